namespace Tolva.Engine;

/// <summary>
/// Where a long clip's samples lie in its WAV file, so they can be read a little at a time while it plays
/// instead of being held whole (the music is megabytes).
/// </summary>
public sealed class StreamedPcm
{
    public StreamedPcm(string file, long dataOffset, long dataLength, int bitsPerSample, int channels)
    {
        File = file;
        DataOffset = dataOffset;
        BitsPerSample = bitsPerSample;
        Channels = channels;
        var frame = FrameBytesInFile;
        // Whole frames only: a stray partial frame at the end would shift the channels of the next pass.
        DataLength = dataLength - dataLength % frame;
    }

    public string File { get; }

    /// <summary>Where the first sample starts in the file.</summary>
    public long DataOffset { get; }

    /// <summary>The samples' bytes in the file, whole frames.</summary>
    public long DataLength { get; }

    /// <summary>8 or 16; 8-bit samples are widened to 16 as they are read.</summary>
    public int BitsPerSample { get; }

    public int Channels { get; }

    public int FrameBytesInFile => Channels * BitsPerSample / 8;

    /// <summary>Samples over all channels.</summary>
    public long SampleCount => DataLength / (BitsPerSample / 8);
}
