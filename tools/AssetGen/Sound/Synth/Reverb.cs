namespace Tolva.AssetGen.Sound.Synth;

/// <summary>
/// Small stereo room (parallel damped combs into series allpasses, Schroeder/Moorer style).
/// In looping mode it runs over the buffer twice and keeps the second pass, so the reverb
/// state at the loop point is the one left by the end of the loop: the seam stays seamless.
/// </summary>
public sealed class Reverb(double roomSize = 0.82, double damping = 0.35, float wet = 0.22f)
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    public void Apply(AudioBuffer buffer)
    {
        int channels = buffer.Channels.Length;
        double scale = buffer.SampleRate / 44100.0;
        var outputs = new float[channels][];
        float[] input = MonoSum(buffer);
        for (int c = 0; c < channels; c++)
        {
            int spread = c * StereoSpread;
            var combs = CombTunings.Select(t => new CombFilter((int)((t + spread) * scale), roomSize, damping)).ToArray();
            var allpasses = AllpassTunings.Select(t => new AllpassFilter((int)((t + spread) * scale))).ToArray();
            outputs[c] = new float[buffer.Length];
            int passes = buffer.Loop ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
            {
                for (int i = 0; i < buffer.Length; i++)
                {
                    double x = input[i] * 0.015;
                    double y = 0;
                    foreach (var comb in combs)
                    {
                        y += comb.Process(x);
                    }

                    foreach (var ap in allpasses)
                    {
                        y = ap.Process(y);
                    }

                    outputs[c][i] = (float)y;
                }
            }
        }

        for (int c = 0; c < channels; c++)
        {
            var ch = buffer.Channels[c];
            for (int i = 0; i < ch.Length; i++)
            {
                ch[i] = ch[i] * (1 - wet * 0.5f) + outputs[c][i] * wet * 3f;
            }
        }
    }

    private static float[] MonoSum(AudioBuffer buffer)
    {
        var sum = new float[buffer.Length];
        foreach (var ch in buffer.Channels)
        {
            for (int i = 0; i < sum.Length; i++)
            {
                sum[i] += ch[i];
            }
        }

        return sum;
    }
}
