/*
 * Starts one xdotool process per request and waits for it to end, so a tap has been sent by the
 * time Tap returns.
 */
using System.Diagnostics;

namespace Tolva.WindowBench;

/// <summary>Real X pointer input through xdotool: finds a program's window and clicks in it.</summary>
internal static class XTaps
{
    public static string? FindWindow(int pid, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            // Output stays empty until the program shows a window, hence the polling.
            var found = Run("search --onlyvisible --pid " + pid).Trim();
            // Several matches come one per line; the first is used.
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        return null;
    }

    public static void Tap(string window, int x, int y) => Run($"mousemove --window {window} {x} {y} click 1");

    private static string Run(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Read before waiting: a child blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
