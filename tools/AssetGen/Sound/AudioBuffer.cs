namespace Tolva.AssetGen.Sound;

/// <summary>
/// Floating-point audio, one array per channel. A looping buffer wraps writes past its end back to
/// the start, so notes that ring over the loop point continue seamlessly at the head.
/// </summary>
public sealed class AudioBuffer
{
    public AudioBuffer(int sampleRate, int channels, double seconds, bool loop = false)
    {
        SampleRate = sampleRate;
        Loop = loop;
        int length = (int)Math.Round(seconds * sampleRate);
        Channels = Enumerable.Range(0, channels).Select(_ => new float[length]).ToArray();
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public float[][] Channels { get; }

    public int Length => Channels[0].Length;

    public double Seconds => (double)Length / SampleRate;

    public void Add(int channel, long index, float value)
    {
        if (index < 0)
        {
            return;
        }

        if (index >= Length)
        {
            if (!Loop)
            {
                return;
            }

            index %= Length;
        }

        Channels[channel][index] += value;
    }

    /// <summary>Adds a mono sample to every channel with an equal-power pan (-1 left … 1 right).</summary>
    public void AddPanned(long index, float value, float pan)
    {
        if (Channels.Length == 1)
        {
            Add(0, index, value);
            return;
        }

        double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        Add(0, index, value * (float)Math.Cos(angle) * MathF.Sqrt(2f));
        Add(1, index, value * (float)Math.Sin(angle) * MathF.Sqrt(2f));
    }

    public int ToIndex(double seconds) => (int)Math.Round(seconds * SampleRate);
}
