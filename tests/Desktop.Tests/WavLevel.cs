namespace Tolva.Desktop.Tests;

/// <summary>Reads the WAV file OpenAL Soft's wave driver writes and measures how loud it is.</summary>
internal static class WavLevel
{
    /// <summary>Root-mean-square level in [0, 1] over every sample, or 0 for a file with no audio.</summary>
    public static double Rms(string path)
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
                return Measure(bytes.AsSpan(body, length), format, bits);
            }
            at = body + (int)size + (int)(size & 1);
        }
        return 0;
    }

    private static double Measure(ReadOnlySpan<byte> data, int format, int bits)
    {
        double sum = 0;
        long count = 0;
        if (format == 3 && bits == 32)
        {
            for (var i = 0; i + 4 <= data.Length; i += 4, count++) sum += Square(BitConverter.ToSingle(data.Slice(i, 4)));
        }
        else if (format == 1 && bits == 16)
        {
            for (var i = 0; i + 2 <= data.Length; i += 2, count++) sum += Square(BitConverter.ToInt16(data.Slice(i, 2)) / 32768.0);
        }
        else if (format == 1 && bits == 32)
        {
            for (var i = 0; i + 4 <= data.Length; i += 4, count++) sum += Square(BitConverter.ToInt32(data.Slice(i, 4)) / 2147483648.0);
        }
        else if (format == 1 && bits == 8)
        {
            for (var i = 0; i < data.Length; i++, count++) sum += Square((data[i] - 128) / 128.0);
        }
        else
        {
            throw new InvalidDataException("Unexpected WAV sample format " + format + " with " + bits + " bits.");
        }
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    private static double Square(double v) => v * v;

    private static string ReadTag(byte[] bytes, int at) => System.Text.Encoding.ASCII.GetString(bytes, at, 4);
}
