using NVorbis;

namespace Tolva.Engine;

/// <summary>
/// Reads sound files into clips: RIFF WAV (PCM 8/16-bit) and Ogg Vorbis, mono or stereo.
/// A file it cannot read gives a warning and null, never an exception.
/// </summary>
public static class AudioDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip? Decode(string file, string name)
    {
        var isWav = file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase);
        if (!isWav && !file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning("Unsupported audio format: " + file);
            return null;
        }
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Audio file " + file + " cannot be read: " + e.Message);
            return null;
        }
        return isWav ? DecodeWav(data, name) : DecodeOgg(data, name);
    }

    public static AudioClip? DecodeWav(byte[] data, string name)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
        {
            Log.Warning("Not a WAV file: " + name);
            return null;
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var size = BitConverter.ToInt32(data, pos + 4);
            var body = pos + 8;
            var isData = Tag(data, pos, "data");
            if (size < 0 && isData) size = data.Length - body; // a streamed file that never wrote its length
            if (size < 0 || (long)body + size > data.Length)
            {
                Log.Warning("WAV file is truncated: " + name);
                return null;
            }
            if (Tag(data, pos, "fmt ") && size >= 16)
            {
                format = BitConverter.ToUInt16(data, body);
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
                if (format == FormatExtensible && size >= 26) format = BitConverter.ToUInt16(data, body + 24);
            }
            else if (isData)
            {
                if (format != FormatPcm || channels is < 1 or > 2 || rate < 1 || (bits != 16 && bits != 8))
                {
                    Log.Warning("Unsupported WAV encoding in " + name + " (format " + format + ", " + channels + " channels, " + bits + " bits)");
                    return null;
                }
                var frameBytes = channels * bits / 8;
                var frames = size / frameBytes;
                var samples = new short[frames * channels];
                if (bits == 16)
                    for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(data, body + i * 2);
                else
                    for (var i = 0; i < samples.Length; i++) samples[i] = (short)((data[body + i] - 128) << 8);
                return new AudioClip(name, samples, channels, rate);
            }
            pos = body + size + (size & 1);
        }
        Log.Warning("WAV file without data: " + name);
        return null;
    }

    public static AudioClip? DecodeOgg(byte[] data, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, false), true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is < 1 or > 2 || rate < 1)
            {
                Log.Warning("Unsupported Ogg Vorbis layout in " + name + " (" + channels + " channels)");
                return null;
            }
            var samples = new List<short>(reader.TotalSamples > 0 && reader.TotalSamples < int.MaxValue / channels ? (int)reader.TotalSamples * channels : 0);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (var i = 0; i < read; i++) samples.Add((short)Math.Clamp(buffer[i] * 32767f, -32768f, 32767f));
            if (samples.Count == 0)
            {
                Log.Warning("Ogg Vorbis file without samples: " + name);
                return null;
            }
            return new AudioClip(name, samples.ToArray(), channels, rate);
        }
        catch (Exception e)
        {
            Log.Warning("Not a readable Ogg Vorbis file: " + name + " (" + e.Message + ")");
            return null;
        }
    }

    private static bool Tag(byte[] data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
