using System.Buffers.Binary;

namespace Tolva.Engine;

/// <summary>
/// Decoded PCM audio: interleaved 16-bit samples, kept as little-endian bytes, the form a sound device takes,
/// so handing a clip over copies nothing.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
        : this(name, ToPcm(samples), channels, frequency)
    {
    }

    /// <param name="pcm">Interleaved 16-bit little-endian samples; the clip keeps the array.</param>
    public AudioClip(string name, byte[] pcm, int channels, int frequency)
    {
        Name = name;
        Pcm = pcm;
        SampleCount = pcm.Length / 2;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>A clip read from its file while it plays (<see cref="PcmStreamReader"/>); it holds no samples.</summary>
    public AudioClip(string name, StreamedPcm streamed, int frequency)
    {
        Name = name;
        Pcm = [];
        Streamed = streamed;
        SampleCount = (int)Math.Min(streamed.SampleCount, int.MaxValue);
        Channels = streamed.Channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Where the samples of a clip played from its file are; null for a clip held in memory.</summary>
    public StreamedPcm? Streamed { get; }

    /// <summary>The samples as bytes; empty once a sound device took its own copy (<see cref="ReleasePcm"/>).</summary>
    public byte[] Pcm { get; private set; }

    /// <summary>Samples over all channels, kept when the bytes are released.</summary>
    public int SampleCount { get; }

    public int Channels { get; }
    public int Frequency { get; }
    public float Length => Channels == 0 || Frequency == 0 ? 0f : SampleCount / (float)(Channels * Frequency);

    /// <summary>Whatever the host's sound backend made of this clip; set once by the backend.</summary>
    public object? HostHandle { get; set; }

    /// <summary>A copy of the samples as numbers (empty after <see cref="ReleasePcm"/>).</summary>
    public short[] CopySamples()
    {
        var samples = new short[Pcm.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(Pcm.AsSpan(2 * i));
        return samples;
    }

    /// <summary>
    /// Lets go of the bytes once a sound device holds its own copy of them (the music alone is megabytes);
    /// the clip still knows its length and format.
    /// </summary>
    public void ReleasePcm() => Pcm = [];

    private static byte[] ToPcm(short[] samples)
    {
        var pcm = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2 * i), samples[i]);
        return pcm;
    }
}
