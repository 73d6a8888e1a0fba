namespace Tolva.AssetGen.Sound;

/// <summary>Final touches shared by every sound: DC removal, edge fades and peak normalisation.</summary>
public static class Mastering
{
    /// <summary>Target peak level, about -3 dBFS.</summary>
    public const float PeakDb = -3f;

    public static float TargetPeak => MathF.Pow(10f, PeakDb / 20f);

    /// <summary>Subtracts each channel's mean. A constant offset keeps a loop's seam intact, unlike a filter.</summary>
    public static void RemoveDc(AudioBuffer buffer)
    {
        foreach (var ch in buffer.Channels)
        {
            double mean = ch.Average(x => (double)x);
            for (int i = 0; i < ch.Length; i++)
            {
                ch[i] -= (float)mean;
            }
        }
    }

    /// <summary>Short raised-cosine fade-in and fade-out so a one-shot starts and ends exactly at zero.</summary>
    public static void FadeEdges(AudioBuffer buffer, double fadeInSeconds, double fadeOutSeconds)
    {
        int fin = Math.Max(1, buffer.ToIndex(fadeInSeconds));
        int fout = Math.Max(1, buffer.ToIndex(fadeOutSeconds));
        foreach (var ch in buffer.Channels)
        {
            for (int i = 0; i < fin && i < ch.Length; i++)
            {
                ch[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
            }

            for (int i = 0; i < fout && i < ch.Length; i++)
            {
                ch[ch.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
            }
        }
    }

    public static float Peak(AudioBuffer buffer) => buffer.Channels.Max(ch => ch.Max(MathF.Abs));

    public static void Normalise(AudioBuffer buffer)
    {
        float peak = Peak(buffer);
        if (peak <= 0)
        {
            throw new InvalidOperationException("silent sound");
        }

        float gain = TargetPeak / peak;
        foreach (var ch in buffer.Channels)
        {
            for (int i = 0; i < ch.Length; i++)
            {
                ch[i] *= gain;
            }
        }
    }
}
