using System.Buffers.Binary;
using NVorbis;

namespace Tolva.Engine;

/// <summary>
/// Reads sound files into clips: RIFF WAV (PCM 8/16-bit) and Ogg Vorbis, mono or stereo.
/// A file it cannot read gives a warning and null, never an exception.
/// </summary>
[ColdPath]
public static class AudioDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// WAV samples longer than this (as 16-bit bytes; about 8 s of stereo at 32 kHz) are played from the file
    /// instead of being held: the music would otherwise sit whole in the sound device's memory for the run.
    /// </summary>
    public const int StreamAboveBytes = 1 << 20;

    public static AudioClip? Decode(string file, string name)
    {
        var isWav = file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase);
        if (!isWav && !file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning("Unsupported audio format: " + file);
            return null;
        }
        try
        {
            if (!isWav) return DecodeOgg(File.ReadAllBytes(file), name);
            // Read from the file straight into the clip's samples: the music is megabytes, and a whole-file
            // buffer beside the samples would only raise the peak of the process's memory.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
            return DecodeWav(stream, name, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Audio file " + file + " cannot be read: " + e.Message);
            return null;
        }
    }

    public static AudioClip? DecodeWav(byte[] data, string name) => DecodeWav(new MemoryStream(data, false), name);

    /// <summary>Reads a RIFF WAV from a seekable stream; the samples go straight into the clip.</summary>
    public static AudioClip? DecodeWav(Stream stream, string name) => DecodeWav(stream, name, null);

    /// <summary>Reads a RIFF WAV; a long one from a file becomes a clip streamed from it.</summary>
    private static AudioClip? DecodeWav(Stream stream, string name, string? file)
    {
        var length = stream.Length;
        Span<byte> head = stackalloc byte[12];
        if (length < 12 || !ReadAt(stream, 0, head) || !Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE"))
        {
            Log.Warning("Not a WAV file: " + name);
            return null;
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        Span<byte> fmt = stackalloc byte[26];
        long pos = 12;
        while (pos + 8 <= length)
        {
            var chunk = head[..8];
            if (!ReadAt(stream, pos, chunk)) break;
            long size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            var body = pos + 8;
            var isData = Tag(chunk, 0, "data");
            if (size < 0 && isData) size = length - body; // a streamed file that never wrote its length
            if (size < 0 || body + size > length)
            {
                Log.Warning("WAV file is truncated: " + name);
                return null;
            }
            if (Tag(chunk, 0, "fmt ") && size >= 16)
            {
                var f = fmt[..(int)Math.Min(size, fmt.Length)];
                if (!ReadAt(stream, body, f)) break;
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(f[14..]);
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
            }
            else if (isData)
            {
                if (format != FormatPcm || channels is < 1 or > 2 || rate < 1 || (bits != 16 && bits != 8))
                {
                    Log.Warning("Unsupported WAV encoding in " + name + " (format " + format + ", " + channels + " channels, " + bits + " bits)");
                    return null;
                }
                var frameBytes = channels * bits / 8;
                var samples = size / frameBytes * channels;
                if (file != null && samples * 2 > StreamAboveBytes)
                    return new AudioClip(name, new StreamedPcm(file, body, size, bits, channels), rate);
                var pcm = new byte[samples * 2];
                stream.Position = body;
                if (bits == 16) stream.ReadExactly(pcm);
                else Widen(stream, pcm);
                return new AudioClip(name, pcm, channels, rate);
            }
            pos = body + size + (size & 1);
        }
        Log.Warning("WAV file without data: " + name);
        return null;
    }

    /// <summary>8-bit samples, unsigned around 128, become 16-bit little-endian ones.</summary>
    private static void Widen(Stream stream, byte[] pcm)
    {
        Span<byte> part = stackalloc byte[1024];
        for (var at = 0; at < pcm.Length;)
        {
            var read = part[..Math.Min(part.Length, (pcm.Length - at) / 2)];
            stream.ReadExactly(read);
            foreach (var b in read)
            {
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(at), (short)((b - 128) << 8));
                at += 2;
            }
        }
    }

    private static bool ReadAt(Stream stream, long at, Span<byte> into)
    {
        if (at + into.Length > stream.Length) return false;
        stream.Position = at;
        stream.ReadExactly(into);
        return true;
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

    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
