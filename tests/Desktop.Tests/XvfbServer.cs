using System.Diagnostics;

namespace Tolva.Desktop.Tests;

/// <summary>A private X server on a display number Xvfb picks itself, so parallel runs never collide.</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process process;

    private XvfbServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    public static XvfbServer Start(int width = 1280, int height = 1024)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: a server whose last client left resets itself, and a game started again in that moment
        // (the tests that run it twice on one server) finds no display.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(
                "Xvfb is not installed (apt-get install -y xvfb xdotool imagemagick); the window smoke test cannot run: " + e.Message);
        }
        var error = process.StandardError.ReadToEndAsync();
        // Xvfb writes its display number once it accepts connections.
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            var stderr = error.Wait(TimeSpan.FromSeconds(2)) ? error.Result : "";
            throw new InvalidOperationException("Xvfb could not start a display:\n" + stderr);
        }
        return new XvfbServer(process, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
