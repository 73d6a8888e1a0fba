namespace Tolva.AssetGen.Sound.Synth;

/// <summary>
/// Warm sustained chord: each note is a soft additive tone (odd-leaning harmonics falling off fast),
/// doubled with a slight detune spread left and right, with slow attack and release.
/// </summary>
public static class Pad
{
    private static readonly double[] Harmonics = [1.0, 0.32, 0.16, 0.06, 0.035, 0.015];

    public static void Play(AudioBuffer buffer, double start, double duration, IEnumerable<int> notes, float velocity, double attack = 0.7, double release = 1.2)
    {
        int sr = buffer.SampleRate;
        int first = buffer.ToIndex(start);
        int n = (int)((duration + release) * sr);
        foreach (int note in notes)
        {
            double hz = Pitch.Hz(note);
            for (int side = 0; side < 2; side++)
            {
                double f = hz * Pitch.Cents(side == 0 ? -5 : 5);
                float pan = side == 0 ? -0.6f : 0.6f;
                double phase = (note * 0.37 + side * 0.5) % 1.0;
                for (int i = 0; i < n; i++)
                {
                    double t = (double)i / sr;
                    double env = Envelope(t, duration, attack, release);
                    if (env <= 0)
                    {
                        continue;
                    }

                    double s = 0;
                    for (int h = 0; h < Harmonics.Length; h++)
                    {
                        s += Harmonics[h] * Math.Sin(2 * Math.PI * (f * (h + 1) * t + phase * (h + 1)));
                    }

                    buffer.AddPanned(first + i, (float)(s * env * velocity), pan);
                }
            }
        }
    }

    /// <summary>Raised-cosine attack to full level, held until <paramref name="duration"/>, then raised-cosine release.</summary>
    public static double Envelope(double t, double duration, double attack, double release)
    {
        if (t < attack)
        {
            return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        }

        if (t < duration)
        {
            return 1.0;
        }

        double r = (t - duration) / release;
        return r >= 1 ? 0 : 0.5 + 0.5 * Math.Cos(Math.PI * r);
    }
}
