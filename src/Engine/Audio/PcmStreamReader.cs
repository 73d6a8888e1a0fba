namespace Tolva.Engine;

/// <summary>
/// Reads a streamed clip's samples from its file as 16-bit little-endian bytes, a buffer at a time. A looping
/// reader wraps from the last sample straight to the first inside one read, so the seam is sample-exact. A file
/// that cannot be read or ends before its samples do gives one log line and then silence (the reader ends),
/// never an exception.
/// </summary>
public sealed class PcmStreamReader : IDisposable
{
    private readonly StreamedPcm source;
    private readonly string name;
    private FileStream? file;
    private long position;
    private bool failed;

    public PcmStreamReader(StreamedPcm source, string name)
    {
        this.source = source;
        this.name = name;
    }

    public bool Loop { get; set; }

    /// <summary>True once a reader that does not loop has given its last sample, or the file failed.</summary>
    public bool Ended => failed || (!Loop && position >= source.DataLength);

    /// <summary>Back to the first sample (the file stays open).</summary>
    public void Rewind() => position = 0;

    /// <summary>
    /// Fills <paramref name="into"/> with whole frames (its length is rounded down to a frame) and returns the
    /// bytes written: the whole buffer while the samples last or the reader loops, less at the end, 0 once ended.
    /// </summary>
    public int Read(byte[] into)
    {
        var frame = source.Channels * 2;
        var wanted = into.Length - into.Length % frame;
        var written = 0;
        var wrappedEmpty = false;
        while (written < wanted && !Ended)
        {
            if (position >= source.DataLength)
            {
                // Looping: the next pass starts in this same buffer. A pass that gave nothing would spin forever.
                if (wrappedEmpty) break;
                position = 0;
                wrappedEmpty = true;
            }
            var got = ReadPart(into, written, wanted - written);
            if (got < 0) break;
            if (got > 0) wrappedEmpty = false;
            written += got;
        }
        return written;
    }

    /// <summary>Reads up to <paramref name="count"/> output bytes at the current position; -1 when the file failed.</summary>
    private int ReadPart(byte[] into, int at, int count)
    {
        try
        {
            file ??= new FileStream(source.File, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            var wide = source.BitsPerSample == 8;
            var fileBytes = (int)Math.Min(wide ? count / 2 : count, source.DataLength - position);
            if (fileBytes <= 0) return 0;
            file.Position = source.DataOffset + position;
            // 8-bit samples are read into the second half of the span, then widened front to back.
            var target = wide ? into.AsSpan(at + fileBytes, fileBytes) : into.AsSpan(at, fileBytes);
            var read = file.ReadAtLeast(target, target.Length, throwOnEndOfStream: false);
            if (read < fileBytes)
            {
                Fail("ends before its samples do");
                return -1;
            }
            position += read;
            if (!wide) return read;
            for (var i = 0; i < read; i++)
            {
                var sample = (short)((into[at + read + i] - 128) << 8);
                into[at + 2 * i] = (byte)sample;
                into[at + 2 * i + 1] = (byte)(sample >> 8);
            }
            return 2 * read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("cannot be read (" + e.Message + ")");
            return -1;
        }
    }

    private void Fail(string why)
    {
        if (!failed) Log.Warning("Audio file " + source.File + " of \"" + name + "\" " + why + "; it goes silent.");
        failed = true;
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
