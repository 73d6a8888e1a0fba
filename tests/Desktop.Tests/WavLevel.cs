namespace Tolva.Desktop.Tests;

/// <summary>Reads the WAV file OpenAL Soft's wave driver writes and measures how loud it is.</summary>
internal static class WavLevel
{
    /// <summary>Root-mean-square level in [0, 1] over every sample, or 0 for a file with no audio.</summary>
    public static double Rms(string path) => Measure(path).Rms;

    /// <summary>The largest absolute sample value (1 is full scale; a float file can go beyond it), or 0 for a file with no audio.</summary>
    public static double Peak(string path) => Measure(path).Peak;

    /// <summary>
    /// The RMS level of what was written between two sizes of the file (<see cref="SamplesWritten"/>), read while
    /// the writer still runs: the wave driver writes in real time, so it is the level over that stretch of time.
    /// </summary>
    public static double RmsBetween(string path, long from, long to) => Measure(path, from, to).Rms;

    /// <summary>How far the writer has got: the file's size now.</summary>
    public static long SamplesWritten(string path) => new FileInfo(path).Length;

    /// <summary>Bytes the writer writes a second (the format's byte rate).</summary>
    public static int BytesPerSecond(string path)
    {
        var bytes = File.ReadAllBytes(path);
        for (var at = 12; at + 8 <= bytes.Length; at += 8 + (int)BitConverter.ToUInt32(bytes, at + 4))
            if (ReadTag(bytes, at) == "fmt ") return BitConverter.ToInt32(bytes, at + 16);
        throw new InvalidDataException(path + " has no format chunk.");
    }

    private static (double Rms, double Peak) Measure(string path, long from = 0, long to = long.MaxValue)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || ReadTag(bytes, 0) != "RIFF" || ReadTag(bytes, 8) != "WAVE")
            throw new InvalidDataException(path + " is not a WAV file.");
        int format = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var tag = ReadTag(bytes, at);
            var size = BitConverter.ToUInt32(bytes, at + 4);
            var body = at + 8;
            if (tag == "fmt ")
            {
                format = BitConverter.ToUInt16(bytes, body);
                bits = BitConverter.ToUInt16(bytes, body + 14);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first bytes of its sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BitConverter.ToUInt16(bytes, body + 24);
            }
            else if (tag == "data")
            {
                // A writer that never finished leaves the size unset; the samples run to the end of the file.
                var length = size == 0 || size == uint.MaxValue || body + size > bytes.Length ? bytes.Length - body : (int)size;
                // Whole frames of the stretch asked for (8 bytes cover every format and channel count written here).
                var start = (int)Math.Clamp(from - body, 0, length);
                start -= start % 8;
                var end = (int)Math.Clamp(to - body, start, length);
                end -= (end - start) % 8;
                return Measure(bytes.AsSpan(body + start, end - start), format, bits);
            }
            at = body + (int)size + (int)(size & 1);
        }
        return (0, 0);
    }

    private static (double Rms, double Peak) Measure(ReadOnlySpan<byte> data, int format, int bits)
    {
        double sum = 0, peak = 0;
        long count = 0;
        void Add(double v)
        {
            sum += v * v;
            peak = Math.Max(peak, Math.Abs(v));
            count++;
        }
        if (format == 3 && bits == 32)
        {
            for (var i = 0; i + 4 <= data.Length; i += 4) Add(BitConverter.ToSingle(data.Slice(i, 4)));
        }
        else if (format == 1 && bits == 16)
        {
            for (var i = 0; i + 2 <= data.Length; i += 2) Add(BitConverter.ToInt16(data.Slice(i, 2)) / 32768.0);
        }
        else if (format == 1 && bits == 32)
        {
            for (var i = 0; i + 4 <= data.Length; i += 4) Add(BitConverter.ToInt32(data.Slice(i, 4)) / 2147483648.0);
        }
        else if (format == 1 && bits == 8)
        {
            for (var i = 0; i < data.Length; i++) Add((data[i] - 128) / 128.0);
        }
        else
        {
            throw new InvalidDataException("Unexpected WAV sample format " + format + " with " + bits + " bits.");
        }
        return count == 0 ? (0, 0) : (Math.Sqrt(sum / count), peak);
    }

    private static string ReadTag(byte[] bytes, int at) => System.Text.Encoding.ASCII.GetString(bytes, at, 4);
}
