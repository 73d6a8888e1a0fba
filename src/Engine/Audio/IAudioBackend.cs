namespace Tolva.Engine;

/// <summary>
/// Where sound goes. The engine decides what plays and for how long; a backend only mirrors
/// voices on a device. Every call must return promptly and never throw for a missing device.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its id (any positive number), or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Called once per frame so the backend can recycle voices that ended.</summary>
    void Update();
}
