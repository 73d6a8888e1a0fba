using System.Diagnostics;

namespace Tolva.Desktop.Tests;

/// <summary>Waits, with a time-out, until a process shows a visible window with a given title on a display.</summary>
internal static class WindowWait
{
    public static string ForTitle(string display, string title, Process process, Func<string> said)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(45))
        {
            if (process.HasExited) Assert.Fail("The program exited with " + process.ExitCode + " before its window showed:\n" + said());
            var found = X11Tool.Run(display, "xdotool", "search", "--onlyvisible", "--name", "^" + title + "$");
            var id = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) return id.Trim();
            Thread.Sleep(200);
        }
        Assert.Fail("No window titled \"" + title + "\" within 45 s:\n" + said());
        return "";
    }
}
