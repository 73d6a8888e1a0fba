/*
 * Launches an Xvfb process, learns its display number from its output and keeps it as Name until
 * Dispose kills the process and waits for it.
 */
using System.Diagnostics;

namespace Tolva.Probe;

/// <summary>A private X server on a display number it picks itself.</summary>
internal sealed class Xvfb : IDisposable
{
    private readonly Process process;

    private Xvfb(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    public string Name { get; }

    public static Xvfb Start()
    {
        var process = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Standard error is drained and discarded, because a full pipe would block the server.
        _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        // With "-displayfd 1" the server writes the number it chose to standard output, so "99"
        // becomes ":99"; null means the output closed first.
        var line = process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb did not start a display.");
        return new Xvfb(process, ":" + line.Trim());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}
