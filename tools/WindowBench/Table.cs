/*
 * Reduces the samples of repeated runs to one median per measure and compares each game with the
 * floor program. Render walks the Rows list to build a Markdown table, with a value and a floor
 * ratio for each game. Budgets works on one game at a time, prints each ratio beside its limit and
 * returns the names of the budgets that were missed. Both go through Median, which drops NaN, the
 * mark a run leaves for something it could not measure.
 */
using System.Globalization;
using System.Text;

namespace Tolva.WindowBench;

/// <summary>Medians per program and the game/floor ratios, as a Markdown table; plus the budget checks.</summary>
internal static class Table
{
    /// <summary>
    /// The order here is the order of the table's rows. Each selector feeds Median, so the tap
    /// count is widened to double like the rest.
    /// </summary>
    private static readonly (string Label, Func<Sample, double> Value, string Format)[] Rows =
    [
        ("start-up to first frame, ms", s => s.StartupMs, "F0"),
        ("idle on the board, CPU cores", s => s.IdleCores, "F3"),
        ("idle, frames drawn per second", s => s.IdleFps, "F1"),
        ("idle, bytes allocated per frame", s => s.IdleBytesPerFrame, "F1"),
        ("playing (a tap every 300 ms), CPU cores", s => s.PlayCores, "F3"),
        ("playing, frames drawn per second", s => s.PlayFps, "F1"),
        ("playing, bytes allocated per frame", s => s.PlayBytesPerFrame, "F1"),
        ("max RSS, MB", s => s.MaxRssMb, "F0"),
        ("tap to first changed pixel, median ms", s => s.TapMedianMs, "F1"),
        ("tap to first changed pixel, 95th percentile ms", s => s.TapP95Ms, "F1"),
        ("taps that changed the pixels under them", s => s.TapsMeasured, "F0"),
    ];

    /// <summary>
    /// NaN is filtered out first, so a run without taps or stats reports does not distort the
    /// others; if nothing is left the result is NaN. An even count averages the middle pair: 1, 2,
    /// 4, 9 gives mid = 2 and (2 + 4) / 2 = 3.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// The dictionary must hold the floor and every game in the list, or the indexer throws; an
    /// empty sample list only yields dashes.
    /// </summary>
    public static string Render(Contender floor, IReadOnlyList<Contender> games, IReadOnlyDictionary<Contender, List<Sample>> samples)
    {
        var text = new StringBuilder();
        text.Append("| | ").Append(floor.Name);
        foreach (var g in games) text.Append(" | ").Append(g.Name).Append(" | ").Append(g.Name).Append(" / floor");
        text.AppendLine(" |");
        text.Append("|---|---");
        foreach (var _ in games) text.Append("|---|---");
        text.AppendLine("|");
        foreach (var (label, value, format) in Rows)
        {
            var f = Median(samples[floor].Select(value));
            text.Append("| ").Append(label).Append(" | ").Append(Format(f, format));
            foreach (var g in games)
            {
                var v = Median(samples[g].Select(value));
                // The test is false for a zero and for a NaN floor, so neither is divided by.
                text.Append(" | ").Append(Format(v, format)).Append(" | ").Append(f > 0 ? Format(v / f, "F2") + "×" : "–");
            }
            text.AppendLine(" |");
        }
        return text.ToString();
    }

    /// <summary>The window budgets of one game against the floor; returns the failures.</summary>
    public static List<string> Budgets(Contender game, List<Sample> gameSamples, List<Sample> floorSamples)
    {
        var failures = new List<string>();
        void Check(string what, double value, double floor, double limit)
        {
            var ratio = value / floor;
            // Idle CPU of 0.03 against 0.25 gives 0.12, within 0.15. A NaN ratio compares false,
            // so a missing measurement counts as over budget.
            var ok = ratio <= limit;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {game.Name}: {what} {ratio:F2}× the floor (budget ≤ {limit:F2}×) {(ok ? "ok" : "OVER")}"));
            if (!ok) failures.Add(game.Name + " " + what);
        }
        Check("idle CPU", Median(gameSamples.Select(s => s.IdleCores)), Median(floorSamples.Select(s => s.IdleCores)), 0.15);
        Check("playing CPU", Median(gameSamples.Select(s => s.PlayCores)), Median(floorSamples.Select(s => s.PlayCores)), 1.1);
        Check("max RSS", Median(gameSamples.Select(s => s.MaxRssMb)), Median(floorSamples.Select(s => s.MaxRssMb)), 1.2);
        Check("start-up", Median(gameSamples.Select(s => s.StartupMs)), Median(floorSamples.Select(s => s.StartupMs)), 1.1);
        Check("tap to pixel, median", Median(gameSamples.Select(s => s.TapMedianMs)), Median(floorSamples.Select(s => s.TapMedianMs)), 1.05);
        Check("tap to pixel, 95th percentile", Median(gameSamples.Select(s => s.TapP95Ms)), Median(floorSamples.Select(s => s.TapP95Ms)), 1.1);
        var idleBytes = Median(gameSamples.Select(s => s.IdleBytesPerFrame));
        var playBytes = Median(gameSamples.Select(s => s.PlayBytesPerFrame));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {game.Name}: {idleBytes:F1} bytes per idle frame (budget 0), {playBytes:F1} per playing frame (budget ≤ 256)"));
        // These limits are absolute, with no floor involved. NaN compares false here too, which in
        // this form adds no failure.
        if (idleBytes > 0) failures.Add(game.Name + " idle bytes");
        if (playBytes > 256) failures.Add(game.Name + " playing bytes");
        return failures;
    }

    private static string Format(double v, string format) => double.IsNaN(v) ? "–" : v.ToString(format, CultureInfo.InvariantCulture);
}
