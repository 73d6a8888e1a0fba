/*
 * Builds a complete 16-bit PCM WAV in memory and returns its bytes, leaving storage to the caller.
 * Encode sizes the array from the buffer's length and channel count, fills the 44-byte header by
 * fixed offsets, then converts the samples through ToPcm. The header sizes, the array size and the
 * sample loop all rely on two bytes per sample and must change together.
 */
using System.Buffers.Binary;

namespace Tolva.AssetGen.Sound;

/// <summary>Writes 16-bit PCM RIFF/WAVE files.</summary>
public static class WavFile
{
    public static byte[] Encode(AudioBuffer buffer)
    {
        int channels = buffer.Channels.Length;
        int dataBytes = buffer.Length * channels * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, so the header adds 44 - 8 = 36 to the
        // sample bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], buffer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], buffer.SampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        int offset = 44;
        // Samples are interleaved: every channel of frame i is written before frame i + 1 begins.
        for (int i = 0; i < buffer.Length; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[offset..], ToPcm(buffer.Channels[c][i]));
                offset += 2;
            }
        }

        return bytes;
    }

    /// <summary>
    /// Clamping comes before the cast, so loud samples saturate instead of wrapping: 1.5 gives
    /// 32767 and -1.5 gives -32767.
    /// </summary>
    public static short ToPcm(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32767f, 32767f);
}
