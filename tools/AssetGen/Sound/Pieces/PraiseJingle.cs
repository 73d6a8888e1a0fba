/*
 * Plays a bell arpeggio up Ladder, doubled an octave lower by a mallet, then starts the chord, pad
 * and glitter at the moment the last note lands, and ends with reverb over the mix. Note count,
 * spacing, length and layers follow from level, which also goes into the seed, so a level renders
 * the same each time.
 */
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sound.Synth;

namespace Tolva.AssetGen.Sound.Pieces;

/// <summary>
/// Rising praise jingles for bigger clears. Each level adds notes to the arpeggio, a warmer
/// chord underneath and more glitter, and lasts a little longer.
/// </summary>
public static class PraiseJingle
{
    private static readonly int[] Ladder = [72, 76, 79, 84, 88, 91, 96];

    /// <param name="level">1 (smallest) to 4 (biggest).</param>
    public static AudioBuffer Render(int level)
    {
        if (level is < 1 or > 4)
        {
            throw new ArgumentOutOfRangeException(nameof(level));
        }

        double length = 0.6 + 0.2 * (level - 1);
        var buffer = new AudioBuffer(44100, 1, length);
        var rng = new Rng(0x9A15E000UL + (ulong)level);

        // Levels 1 to 4 play 3, 4, 5 and 7 notes. The lower two skip the first rung, so level 1
        // plays 76, 79, 84 while level 4 climbs the whole ladder.
        int count = level + 2 + (level == 4 ? 1 : 0);
        int offset = level >= 3 ? 0 : 1;
        double step = 0.085 - 0.008 * level;
        for (int i = 0; i < count; i++)
        {
            int note = Ladder[Math.Min(Ladder.Length - 1, i + offset)];
            bool last = i == count - 1;
            // The time left after this note starts, so early notes ring longest.
            double ring = length - i * step;
            Tone.Play(buffer, i * step, Pitch.Hz(note), last ? 0.5f : 0.38f, 0, Tone.Bell, ring);
            Tone.Play(buffer, i * step, Pitch.Hz(note - 12), 0.18f, 0, Tone.Mallet, ring);
        }

        double landing = (count - 1) * step;
        if (level >= 2)
        {
            foreach (int note in new[] { 60, 64, 67 }.Take(level))
            {
                Tone.Play(buffer, landing, Pitch.Hz(note), 0.16f, 0, Tone.Mallet, length - landing);
            }
        }

        if (level >= 3)
        {
            // Pad.Play adds its release after the duration, so 0.25 s is taken off first to make
            // the pad end with the buffer.
            Pad.Play(buffer, landing, length - landing - 0.25, [60, 64, 67, 72], 0.035f, 0.05, 0.25);
            Glitter(buffer, landing, length - landing, 6 * (level - 2), rng);
        }

        new Reverb(roomSize: 0.7, damping: 0.3, wet: 0.2f).Apply(buffer);
        return buffer;
    }

    /// <summary>Tiny high bell pings scattered over a window, like sparkles.</summary>
    private static void Glitter(AudioBuffer buffer, double start, double span, int count, Rng rng)
    {
        for (int i = 0; i < count; i++)
        {
            // Even spacing over the first 70% of the window, each ping nudged by up to 10 ms.
            double at = start + span * 0.7 * i / count + 0.01 * rng.NextDouble();
            double midi = 96 + rng.Next(10);
            Tone.Play(buffer, at, Pitch.Hz(midi), 0.05f, 0, Tone.Bell, 0.25);
        }
    }
}
