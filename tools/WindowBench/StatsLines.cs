using System.Globalization;
using System.Text.RegularExpressions;

namespace Tolva.WindowBench;

/// <summary>
/// Reads a program's output: the "First frame drawn" line and the "Frame stats" lines (frames drawn
/// per second, bytes allocated per frame) that both the game's --frame-stats and the floor print.
/// </summary>
internal sealed partial class StatsLines
{
    private readonly object gate = new();
    private readonly List<(DateTime At, double Fps, double Bytes)> stats = new();

    public DateTime? FirstFrameAt { get; private set; }

    public void Read(string? line)
    {
        if (line == null) return;
        if (line.Contains("First frame drawn", StringComparison.Ordinal))
        {
            lock (gate) FirstFrameAt ??= DateTime.UtcNow;
            return;
        }
        var m = StatsPattern().Match(line);
        if (!m.Success) return;
        var fps = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var bytes = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        lock (gate) stats.Add((DateTime.UtcNow, fps, bytes));
    }

    /// <summary>Mean frames per second and bytes per frame of the reports that came in the window.</summary>
    public (double Fps, double Bytes) Between(DateTime from, DateTime to)
    {
        lock (gate)
        {
            var inside = stats.Where(s => s.At > from && s.At <= to).ToList();
            if (inside.Count == 0) return (double.NaN, double.NaN);
            return (inside.Average(s => s.Fps), inside.Average(s => s.Bytes));
        }
    }

    [GeneratedRegex(@"Frame stats: ([\d.]+) frames/s.*?([\d.]+) bytes allocated per frame")]
    private static partial Regex StatsPattern();
}
