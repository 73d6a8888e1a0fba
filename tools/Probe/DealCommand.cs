using System.Diagnostics;
using System.Globalization;

namespace Tolva.Probe;

/// <summary>
/// Times free play's deals: N boards per kind, clearable and not, with the mean, the 95th percentile and the
/// slowest. The budget is a new clearable 20 × 15 board in five colours under 200 ms.
/// </summary>
public static class DealCommand
{
    private static readonly BoardShape[] Shapes =
    [
        new(10, 10, 5), new(15, 10, 5), new(20, 15, 5), new(20, 15, 6), new(10, 10, 3), new(20, 15, 3), new(30, 20, 6), new(30, 20, 3),
    ];

    public static int Run(int n)
    {
        // The first deals pay for the JIT; they are not the player's.
        for (var seed = 0; seed < 20; seed++) BoardDealer.Deal(new BoardNumber(new BoardShape(20, 15, 5), seed, true));
        Console.WriteLine("board            deals   mean ms    p95 ms    max ms   steps back");
        var withinBudget = true;
        foreach (var shape in Shapes)
        {
            foreach (var clearable in new[] { false, true })
            {
                var times = new List<double>(n);
                var back = 0;
                for (var seed = 0; seed < n; seed++)
                {
                    var number = new BoardNumber(shape, seed, clearable);
                    var backtracks = 0;
                    var watch = Stopwatch.StartNew();
                    if (clearable) ClearableBoardBuilder.Build(shape, new BoardRandom(BoardDealer.SeedOf(number)), out backtracks);
                    else BoardDealer.Deal(number);
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    back += backtracks;
                }
                times.Sort();
                var max = times[^1];
                if (clearable && shape == FreePlayShapes.Large && max >= 200) withinBudget = false;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,5} {2,9:F2} {3,9:F2} {4,9:F2} {5,12}",
                    shape.SizeText + "·" + shape.Colours + (clearable ? "c" : ""), n, times.Average(), times[(int)(0.95 * (n - 1))], max, clearable ? back : 0));
            }
        }
        Console.WriteLine(withinBudget ? "every clearable 20×15·5 board was dealt under 200 ms" : "a clearable 20×15·5 board took 200 ms or more");
        return withinBudget ? 0 : 1;
    }
}
