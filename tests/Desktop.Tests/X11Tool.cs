/*
 * Runs one command-line tool to its end, without a shell, so arguments need no quoting. A missing
 * tool or a run over 30 s becomes an exception, while a non-zero exit code is returned for the
 * caller to judge.
 */
using System.Diagnostics;

namespace Tolva.Desktop.Tests;

/// <summary>Runs an X client (xdotool, import) against a display and returns what it printed.</summary>
internal static class X11Tool
{
    public static ProcessResult Run(string display, string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException(tool + " did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(tool + " is not installed (apt-get install -y xdotool imagemagick): " + e.Message);
        }
        using (process)
        {
            // Both streams are read while the tool runs; a full pipe nobody empties would block it
            // until the time-out.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                process.Kill();
                throw new TimeoutException(tool + " " + string.Join(' ', args) + " hung.");
            }
            // Result waits for each stream to be read to its end.
            return new ProcessResult(process.ExitCode, output.Result, error.Result);
        }
    }
}
