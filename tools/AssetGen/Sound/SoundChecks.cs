/*
 * Yields one message per failed rule, and nothing for a sound that passes. Problems is a lazy
 * iterator, so the checks run only as the caller enumerates it. It expects a mastered buffer,
 * since the peak is compared with the level that Mastering.Normalise aims for.
 */
namespace Tolva.AssetGen.Sound;

/// <summary>Level, length, DC and seam checks on the finished (quantised) sample values.</summary>
public static class SoundChecks
{
    public static IEnumerable<string> Problems(SoundDefinition definition, AudioBuffer buffer)
    {
        if (buffer.Seconds < definition.MinSeconds || buffer.Seconds > definition.MaxSeconds)
        {
            yield return $"{definition.FileName}: {buffer.Seconds:F3} s, expected {definition.MinSeconds}-{definition.MaxSeconds} s";
        }

        double peakDb = 20 * Math.Log10(Mastering.Peak(buffer));
        // Accepts peaks from -3.3 to -2.7 dBFS, roughly 0.684 to 0.733. The peak is taken across
        // all channels, so a quieter channel is fine.
        if (Math.Abs(peakDb - Mastering.PeakDb) > 0.3)
        {
            yield return $"{definition.FileName}: peak {peakDb:F2} dBFS";
        }

        foreach (var ch in buffer.Channels)
        {
            double dc = ch.Average(x => (double)x);
            if (Math.Abs(dc) > 1e-3)
            {
                yield return $"{definition.FileName}: DC offset {dc:E2}";
            }

            if (definition.Loop)
            {
                float seam = MathF.Abs(ch[^1] - ch[0]);
                float largestStep = LargestStep(ch);
                // On repeat, playback steps from the last sample to the first. That step passes if
                // the channel already makes one as large elsewhere, so the limit adapts to the
                // material.
                if (seam > largestStep)
                {
                    yield return $"{definition.FileName}: loop seam jumps {seam:F4}, more than any step inside ({largestStep:F4})";
                }
            }
            else if (MathF.Abs(ch[0]) > 1e-3f || MathF.Abs(ch[^1]) > 1e-3f)
            {
                yield return $"{definition.FileName}: does not start and end at silence";
            }
        }
    }

    private static float LargestStep(float[] ch)
    {
        float max = 0;
        for (int i = 1; i < ch.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(ch[i] - ch[i - 1]));
        }

        return max;
    }
}
