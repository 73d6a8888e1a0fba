/*
 * Builds the tune bar by bar in one stereo buffer, then runs a reverb over the whole mix. For each
 * bar Render plays pad and bass, the melody, the counter-line in the second half, and percussion.
 * Melody and percussion draw from one seeded Rng, so adding, removing or reordering draws shifts
 * the random values that follow.
 */
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sound.Synth;

namespace Tolva.AssetGen.Sound.Pieces;

/// <summary>
/// Arranges <see cref="MusicScore"/> for pad, bass, kalimba melody, a bell counter-line in the
/// second half and light percussion, into a looping stereo buffer (notes ringing past the end
/// wrap round to the start).
/// </summary>
public static class MusicLoop
{
    public const int SampleRate = 32000;

    public static AudioBuffer Render()
    {
        var buffer = new AudioBuffer(SampleRate, 2, MusicScore.LengthSeconds, loop: true);
        var rng = new Rng(0x70_1A_B6_01UL);
        double beat = MusicScore.BeatSeconds;
        double bar = MusicScore.BarSeconds;

        // Bars and Melody share this index, so a bar added to one needs its partner in the other.
        for (int b = 0; b < MusicScore.Bars.Length; b++)
        {
            double t0 = b * bar;
            var (root, pad) = MusicScore.Bars[b];
            Pad.Play(buffer, t0, bar, pad, 0.03f);

            Tone.Play(buffer, t0, Pitch.Hz(root), 0.30f, 0, Tone.Mallet, 1.9, 0.01);
            Tone.Play(buffer, t0 + 2.5 * beat, Pitch.Hz(root + 7), 0.16f, 0, Tone.Mallet, 1.0, 0.01);

            foreach (var (at, note) in MusicScore.Melody[b])
            {
                // Notes off the beat are softer: at = 1.5 leaves a remainder of 0.5, giving 0.34 *
                // 0.8 = 0.272 before the random change of up to 8%.
                float vel = 0.34f * (at % 1 == 0 ? 1f : 0.8f) * (1f + 0.08f * rng.Signed());
                float pan = 0.15f * rng.Signed();
                Tone.Play(buffer, t0 + at * beat, Pitch.Hz(note), vel, pan, Tone.Pluck, 2.4);
            }

            if (b >= 8)
            {
                CounterLine(buffer, t0, beat, pad);
            }

            Percussion(buffer, t0, beat, b, rng);
        }

        new Reverb(roomSize: 0.84, damping: 0.4, wet: 0.3f).Apply(buffer);
        return buffer;
    }

    /// <summary>Quiet rising bell arpeggio of the chord an octave up, on the off-beats.</summary>
    private static void CounterLine(AudioBuffer buffer, double t0, double beat, int[] pad)
    {
        for (int i = 0; i < 4; i++)
        {
            int note = pad[i % pad.Length] + 12;
            Tone.Play(buffer, t0 + (i + 0.5) * beat, Pitch.Hz(note), 0.06f, i % 2 == 0 ? -0.5f : 0.5f, Tone.Bell, 1.2);
        }
    }

    private static void Percussion(AudioBuffer buffer, double t0, double beat, int bar, Rng rng)
    {
        Drums.Kick(buffer, t0, 0.34f);
        Drums.Kick(buffer, t0 + 2 * beat, 0.26f);
        for (int e = 0; e < 8; e++)
        {
            // Odd eighths fall between the beats and get the full accent, so the shaker leans on
            // the off-beats.
            float accent = e % 2 == 1 ? 1f : 0.55f;
            Drums.Shaker(buffer, t0 + e * beat / 2, 0.05f * accent * (1f + 0.15f * rng.Signed()), 0.3f, rng);
        }

        // The rim rests in the first bar of each group of four (b = 0, 4, 8, 12).
        if (bar % 4 != 0)
        {
            Drums.Rim(buffer, t0 + beat, 0.05f, -0.25f);
            Drums.Rim(buffer, t0 + 3 * beat, 0.05f, -0.25f);
        }
    }
}
