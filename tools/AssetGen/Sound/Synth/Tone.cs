namespace Tolva.AssetGen.Sound.Synth;

/// <summary>
/// A struck or plucked tone made of exponentially decaying partials (kalimba, marimba, bell),
/// with a short attack ramp so it never clicks.
/// </summary>
public static class Tone
{
    /// <summary>Kalimba-like pluck: strong fundamental, a quick octave and a metallic inharmonic tick.</summary>
    public static readonly Partial[] Pluck = [new(1, 1.0, 2.6), new(2, 0.28, 6), new(3.01, 0.08, 11), new(5.43, 0.1, 22)];

    /// <summary>Glassy bell for chimes and jingles.</summary>
    public static readonly Partial[] Bell = [new(1, 1.0, 4.5), new(2.0, 0.45, 7), new(2.76, 0.3, 9), new(4.07, 0.18, 14), new(5.4, 0.12, 20)];

    /// <summary>Soft rounded marimba-ish tone.</summary>
    public static readonly Partial[] Mallet = [new(1, 1.0, 5), new(3.93, 0.22, 16), new(9.2, 0.05, 40)];

    public static void Play(AudioBuffer buffer, double start, double hz, float velocity, float pan, Partial[] partials, double length, double attack = 0.004)
    {
        int sr = buffer.SampleRate;
        int n = (int)(length * sr);
        int first = buffer.ToIndex(start);
        double nyquist = sr * 0.45;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            double s = 0;
            foreach (var p in partials)
            {
                double f = hz * p.Ratio;
                if (f < nyquist)
                {
                    s += p.Level * Math.Exp(-t * p.Decay) * Math.Sin(2 * Math.PI * f * t);
                }
            }

            double env = t < attack ? t / attack : 1.0;
            double tail = (double)(n - i) / Math.Min(n, sr * 0.05);
            buffer.AddPanned(first + i, (float)(s * env * Math.Min(1.0, tail) * velocity), pan);
        }
    }
}
