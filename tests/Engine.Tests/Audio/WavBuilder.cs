/*
 * Builds a WAV file in memory from the inside out: the fmt body and the chunks are finished first,
 * so that their lengths are known when the size fields in front of them are written. Pcm16 handles
 * ordinary 16-bit samples by way of Build, which writes the header values it is given without
 * checking them.
 */
namespace Tolva.Engine.Tests;

/// <summary>Writes small RIFF WAV files byte by byte, so tests can also write broken ones.</summary>
internal static class WavBuilder
{
    public static byte[] Pcm16(short[] samples, int channels, int rate) =>
        Build(1, channels, rate, 16, Bytes(samples));

    public static byte[] Build(int format, int channels, int rate, int bits, byte[] data, bool dataFirst = false)
    {
        var fmt = new List<byte>();
        Int16(fmt, format);
        Int16(fmt, channels);
        Int32(fmt, rate);
        // Bytes per second, followed by bytes per frame: 16-bit stereo at 8 frames a second gives
        // 32 and 4.
        Int32(fmt, rate * channels * bits / 8);
        Int16(fmt, channels * bits / 8);
        Int16(fmt, bits);
        var chunks = new List<byte>();
        if (dataFirst) Chunk(chunks, "data", data);
        // A chunk the decoder has to step over. Its odd length of five also makes it step over the
        // padding byte.
        Chunk(chunks, "LIST", new byte[] { (byte)'I', (byte)'N', (byte)'F', (byte)'O', 1 });
        Chunk(chunks, "fmt ", fmt.ToArray());
        if (!dataFirst) Chunk(chunks, "data", data);
        var file = new List<byte>();
        Ascii(file, "RIFF");
        // The RIFF size leaves out its own eight-byte header but includes the four letters of
        // WAVE.
        Int32(file, 4 + chunks.Count);
        Ascii(file, "WAVE");
        file.AddRange(chunks);
        return file.ToArray();
    }

    public static byte[] Bytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), samples[i]);
        return bytes;
    }

    private static void Chunk(List<byte> into, string id, byte[] body)
    {
        Ascii(into, id);
        Int32(into, body.Length);
        into.AddRange(body);
        // Chunks start at even offsets, so an odd body gets one more byte, which the length field
        // does not count.
        if ((body.Length & 1) == 1) into.Add(0);
    }

    private static void Ascii(List<byte> into, string text)
    {
        foreach (var c in text) into.Add((byte)c);
    }

    private static void Int16(List<byte> into, int value) => into.AddRange(BitConverter.GetBytes((short)value));

    private static void Int32(List<byte> into, int value) => into.AddRange(BitConverter.GetBytes(value));
}
