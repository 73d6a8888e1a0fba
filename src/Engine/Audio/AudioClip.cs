namespace Tolva.Engine;

/// <summary>Decoded PCM audio: interleaved 16-bit samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public float Length => Channels == 0 || Frequency == 0 ? 0f : Samples.Length / (float)(Channels * Frequency);

    /// <summary>Whatever the host's sound backend made of this clip; set once by the backend.</summary>
    public object? HostHandle { get; set; }
}
