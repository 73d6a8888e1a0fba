namespace Tolva.AssetGen.Sound.Synth;

/// <summary>Feedback comb with a one-pole low-pass in the loop (darker, more natural decay).</summary>
internal sealed class CombFilter(int size, double feedback, double damp)
{
    private readonly double[] _line = new double[size];
    private int _pos;
    private double _store;

    public double Process(double x)
    {
        double y = _line[_pos];
        _store = y * (1 - damp) + _store * damp;
        _line[_pos] = x + _store * feedback;
        _pos = (_pos + 1) % _line.Length;
        return y;
    }
}
