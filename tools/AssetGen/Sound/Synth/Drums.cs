/*
 * Synthesises each hit from a start time and mixes it into the buffer, on top of what is there.
 * Kick and Shaker write through AddPanned, so a tail past the end wraps in a looping buffer and is
 * dropped in others.
 */
using Tolva.AssetGen.Core;

namespace Tolva.AssetGen.Sound.Synth;

/// <summary>Gentle percussion: a round low kick, a shaker and a soft rim tick.</summary>
public static class Drums
{
    public static void Kick(AudioBuffer buffer, double start, float velocity)
    {
        int sr = buffer.SampleRate;
        int first = buffer.ToIndex(start);
        int n = (int)(0.35 * sr);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            // Falls from 143 Hz towards 48 Hz, which gives the thump.
            double f = 48 + 95 * Math.Exp(-t * 28);
            phase += 2 * Math.PI * f / sr;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t * 11);
            buffer.AddPanned(first + i, (float)(Math.Sin(phase) * env * velocity), 0);
        }
    }

    /// <summary>Band-limited noise burst; <paramref name="rng"/> keeps it reproducible.</summary>
    public static void Shaker(AudioBuffer buffer, double start, float velocity, float pan, Rng rng, double decay = 55)
    {
        // Each sample takes one value from rng, so changing the hit's length also changes the
        // random values later callers get.
        int sr = buffer.SampleRate;
        int first = buffer.ToIndex(start);
        int n = (int)(0.12 * sr);
        double prev = 0, low = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            double white = rng.Signed();
            // Subtracting the previous sample removes the lows; the smoothing below then softens
            // the top.
            double high = white - prev;
            prev = white;
            low += 0.55 * (high - low);
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t * decay);
            buffer.AddPanned(first + i, (float)(low * env * velocity), pan);
        }
    }

    public static void Rim(AudioBuffer buffer, double start, float velocity, float pan)
    {
        // Two partials, at 1650 Hz and 1650 * 1.62 = 2673 Hz; the ratio isn't whole, so it sounds
        // like a knock rather than a note.
        Tone.Play(buffer, start, 1650, velocity, pan, [new(1, 1.0, 60), new(1.62, 0.6, 80)], 0.08, 0.0008);
    }
}
