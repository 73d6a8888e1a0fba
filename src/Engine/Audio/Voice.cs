namespace Tolva.Engine;

/// <summary>One sounding clip as the engine tracks it, kept in a pooled array of the audio system.</summary>
internal struct Voice
{
    public bool Active;
    public int Generation;
    public int BackendId;
    public AudioSource? Source;
    public AudioClip? Clip;
    public float VolumeScale;
    public bool Loop;
    public bool IsMain;
    public float StartTime;
    public float EndTime;
}
