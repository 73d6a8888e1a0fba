namespace Tolva.Engine;

/// <summary>Plays nothing; used when there is no sound device. Voices still get ids so sources behave as usual.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (++next <= 0) next = 1;
        return next;
    }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void Update() { }
}
