/*
 * Delays a signal through a ring buffer, so samples must arrive in order and each signal needs its
 * own instance.
 */
namespace Tolva.AssetGen.Sound.Synth;

/// <summary>Schroeder allpass that diffuses the comb echoes.</summary>
internal sealed class AllpassFilter(int size)
{
    private readonly double[] _line = new double[size];
    private int _pos;

    public double Process(double x)
    {
        // Stored size calls ago, or zero at first.
        double b = _line[_pos];
        double y = b - x;
        _line[_pos] = x + b * 0.5;
        _pos = (_pos + 1) % _line.Length;
        return y;
    }
}
