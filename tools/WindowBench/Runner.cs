using System.Diagnostics;

namespace Tolva.WindowBench;

/// <summary>
/// Runs one program once in the current display: start-up to its first frame, then an idle window and the latency of
/// single presses from the X server's pointer to the first changed pixel in the middle of what was pressed, a playing
/// window (a real X click on a board cell every 300 ms), then stops it.
/// </summary>
internal sealed class Runner : IDisposable
{
    private const int TapMilliseconds = 300;
    private const int TapLimitMilliseconds = 400;
    private const int TapSettleMilliseconds = 1200;
    private readonly BenchSettings settings;
    // One data folder per game for the whole bench, as a returning player has one: what a run leaves there for the
    // next start (the list of methods to compile ahead, the logs) is there; the preferences are written anew each run.
    private readonly Dictionary<string, string> dataFolders = new();

    public Runner(BenchSettings settings)
    {
        this.settings = settings;
    }

    /// <summary>Runs one program once; every program of a repetition gets the same cells tapped while playing.</summary>
    public Sample? Run(Contender contender, int repetition)
    {
        // The floor keeps nothing.
        if (contender.IsFloor) return RunIn(contender, "", repetition);
        if (!dataFolders.TryGetValue(contender.Name, out var data))
            dataFolders[contender.Name] = data = Directory.CreateTempSubdirectory("windowbench-").FullName;
        return RunIn(contender, data, repetition);
    }

    public void Dispose()
    {
        foreach (var data in dataFolders.Values)
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private Sample? RunIn(Contender contender, string data, int repetition)
    {
        var info = new ProcessStartInfo(contender.RunsOnDotnet ? "dotnet" : contender.Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = settings.RepoRoot,
        };
        if (contender.RunsOnDotnet) info.ArgumentList.Add(contender.Program);
        foreach (var a in contender.Arguments) info.ArgumentList.Add(a);
        if (!contender.IsFloor)
        {
            // A returning player on level 1: no first-play guide over the board.
            File.WriteAllText(Path.Combine(data, "preferences.json"),
                "{\"PlayerPrefs_SaveGame_Data\":{\"type\":\"string\",\"value\":\"{\\\"Level\\\":1,\\\"TotalScore\\\":0,\\\"guideClickBlock\\\":true,\\\"isNewPlayer\\\":false}\"}}");
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data);
            info.ArgumentList.Add("--seed");
            info.ArgumentList.Add("5");
        }
        var lines = new StatsLines();
        var started = DateTime.UtcNow;
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => lines.Read(e.Data);
        process.ErrorDataReceived += (_, e) => lines.Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var firstFrame = WaitFor(() => lines.FirstFrameAt, process, TimeSpan.FromSeconds(60));
            if (firstFrame == null)
            {
                Console.Error.WriteLine(contender.Name + ": no first frame within 60 s; run skipped.");
                return null;
            }
            var window = XTaps.FindWindow(process.Id, TimeSpan.FromSeconds(10));
            SleepUntil(started + TimeSpan.FromSeconds(settings.WarmupSeconds));

            var idleFrom = DateTime.UtcNow;
            var idleCpu = ProcFs.CpuSeconds(process.Id);
            SleepUntil(idleFrom + TimeSpan.FromSeconds(settings.Seconds));
            var idleTo = DateTime.UtcNow;
            var idleCores = (ProcFs.CpuSeconds(process.Id) - idleCpu) / (idleTo - idleFrom).TotalSeconds;

            var taps = window != null ? TapLatencies(window, contender.IsFloor) : [];

            var playFrom = DateTime.UtcNow;
            var playCpu = ProcFs.CpuSeconds(process.Id);
            // The same taps for every build of a repetition: what a tap clears decides most of a playing window's cost.
            var random = new Random(repetition + 1);
            var nextTap = playFrom;
            while (DateTime.UtcNow < playFrom + TimeSpan.FromSeconds(settings.Seconds))
            {
                if (window != null && DateTime.UtcNow >= nextTap)
                {
                    // Cell centres of the 10 × 10 field (69.5 design units apart), in the design area fitted to the window.
                    var (x, y) = BoardCell(random.Next(10), random.Next(10));
                    XTaps.Tap(window, x, y);
                    nextTap += TimeSpan.FromMilliseconds(TapMilliseconds);
                }
                Thread.Sleep(10);
            }
            var playTo = DateTime.UtcNow;
            var playCores = (ProcFs.CpuSeconds(process.Id) - playCpu) / (playTo - playFrom).TotalSeconds;
            var rss = ProcFs.MaxRssMb(process.Id);
            // Stats lines are reported a little after the second they cover.
            Thread.Sleep(1200);
            var idle = lines.Between(idleFrom, idleTo);
            var play = lines.Between(playFrom, playTo);
            return new Sample((firstFrame.Value - started).TotalMilliseconds, idleCores, idle.Fps, idle.Bytes,
                playCores, play.Fps, play.Bytes, rss, Percentile(taps, 0.5), Percentile(taps, 0.95), taps.Count);
        }
        finally
        {
            Stop(process);
        }
    }

    /// <summary>
    /// Times single presses from the X server's pointer to the first change of the pixels in the middle of what was
    /// pressed. The game clears a group from its leftmost column, bottom first, so the cells are pressed in that order,
    /// column by column from the bottom-left, and the scan starts again after each clear: the first cell of the scan
    /// that clears anything is the first of its group to go (the ones before it changed nothing, so the board did not
    /// change under the scan). The floor recolours the sprite pressed, the bottom-left one each time.
    /// </summary>
    private List<double> TapLatencies(string window, bool floor)
    {
        var found = new List<double>();
        using var probe = XProbe.TryOpen();
        if (probe == null) return found;
        var cell = 0;
        for (var attempt = 0; attempt < settings.Taps * 8 && found.Count < settings.Taps; attempt++)
        {
            var (x, y) = floor ? FloorBottomLeft() : BoardCell(cell / 10, 9 - cell % 10);
            if (probe.OnScreen(window, x, y) is not { } at) break;
            if (probe.PressUntilChanged(at.X, at.Y, ProbeSide(floor), TimeSpan.FromMilliseconds(TapLimitMilliseconds)) is { } ms)
            {
                found.Add(ms);
                cell = 0;
                // Let the clear, its falls and effects end before the next press.
                Thread.Sleep(TapSettleMilliseconds);
            }
            else
            {
                cell = (cell + 1) % 100;
            }
        }
        return found;
    }

    /// <summary>
    /// The side of the square read for a press: the middle half of the cell or sprite pressed. The game's blocks and
    /// their clear burst are both white in the middle (a block's sign, the burst's spark), so a few pixels under the
    /// pointer can stay the same while the block is gone around them; the outer quarter is left out, as a
    /// neighbour's hint pulse reaches into it.
    /// </summary>
    private int ProbeSide(bool floor) =>
        (floor ? FloorSpriteSize : (int)(Tolva.ScreenLayout.For(settings.Width, settings.Height).BoardOnScreen.Width / 10f)) / 2;

    /// <summary>The window point of a cell of the game's 10 × 10 board (column from the left, row from the top).</summary>
    private (int X, int Y) BoardCell(int column, int row)
    {
        var area = Tolva.ScreenLayout.For(settings.Width, settings.Height).BoardOnScreen;
        var cell = area.Width / 10f;
        return ((int)MathF.Round(area.X + (column + 0.5f) * cell), (int)MathF.Round(settings.Height - (area.Y + (9 - row + 0.5f) * cell)));
    }

    /// <summary>The middle of the floor's bottom-left sprite (ten a row from 200 down, a tenth of the width or of the height below 200).</summary>
    private (int X, int Y) FloorBottomLeft()
    {
        var size = FloorSpriteSize;
        return (size / 2, 200 + 9 * size + size / 2);
    }

    private int FloorSpriteSize => Math.Min(settings.Width, settings.Height - 200) / 10;

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];
    }

    private static DateTime? WaitFor(Func<DateTime?> probe, Process process, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !process.HasExited)
        {
            if (probe() is { } at) return at;
            Thread.Sleep(5);
        }
        return probe();
    }

    private static void SleepUntil(DateTime at)
    {
        var left = at - DateTime.UtcNow;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    private static void Stop(Process process)
    {
        if (process.HasExited) return;
        try
        {
            Process.Start("kill", "-TERM " + process.Id)?.WaitForExit();
            if (!process.WaitForExit(5000)) process.Kill(true);
        }
        catch (InvalidOperationException)
        {
        }
    }
}
