namespace Tolva.Engine;

/// <summary>Plays nothing; used when there is no sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int next;

    public int Play(AudioClip clip, float volume, bool loop) => ++next;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void Update() { }
}
