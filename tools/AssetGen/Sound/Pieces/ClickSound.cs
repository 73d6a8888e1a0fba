/*
 * Synthesises a 0.06 s mono click in one pass, summing a falling sine and a burst of smoothed
 * noise. The Rng is created here with a fixed seed, so each render gives the same samples.
 */
using Tolva.AssetGen.Core;

namespace Tolva.AssetGen.Sound.Pieces;

/// <summary>A soft rounded button pop: a quick downward sine blip with a tiny breathy tick.</summary>
public static class ClickSound
{
    public static AudioBuffer Render()
    {
        var buffer = new AudioBuffer(44100, 1, 0.06);
        var rng = new Rng(0xC11C_0001UL);
        var ch = buffer.Channels[0];
        double phase = 0, noiseLow = 0;
        for (int i = 0; i < ch.Length; i++)
        {
            double t = (double)i / buffer.SampleRate;
            double f = 620 + 900 * Math.Exp(-t * 90);
            phase += 2 * Math.PI * f / buffer.SampleRate;
            double env = Math.Min(1, t / 0.0015) * Math.Exp(-t * 75);
            // A one-pole low-pass: noiseLow moves 30% of the way to each new random value, which
            // dulls the hiss before its very fast decay.
            noiseLow += 0.3 * (rng.Signed() - noiseLow);
            double tick = noiseLow * Math.Exp(-t * 600) * 0.35;
            ch[i] = (float)(Math.Sin(phase) * env + tick);
        }

        return buffer;
    }
}
