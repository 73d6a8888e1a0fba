namespace Tolva.Engine;

/// <summary>A voice as the recording backend saw it start, with what happened to it since.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(int id, AudioClip clip, float volume, bool loop, float time)
    {
        Id = id;
        Clip = clip;
        StartVolume = Volume = volume;
        Loop = loop;
        Time = time;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public string ClipName => Clip.Name;
    public float StartVolume { get; }

    /// <summary>The volume now, after every change the engine sent.</summary>
    public float Volume { get; internal set; }

    public bool Loop { get; }

    /// <summary>Game time at which the voice started.</summary>
    public float Time { get; }

    public bool Stopped { get; internal set; }

    /// <summary>The engine let the voice run to the end of its clip.</summary>
    public bool Ended { get; internal set; }

    public bool IsPlaying => !Stopped && !Ended;

    public override string ToString() => ClipName + " @" + Time + " vol " + Volume + (Loop ? " loop" : "") + (IsPlaying ? "" : Stopped ? " stopped" : " ended");
}
