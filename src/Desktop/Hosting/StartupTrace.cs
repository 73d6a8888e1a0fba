using System.Diagnostics;
using System.Globalization;

namespace Tolva.Desktop;

/// <summary>
/// With TOLVA_STARTUP_TRACE set, writes to the standard error how long after the process started each step of
/// the start-up up to the first frame ended, with the methods compiled just in time and the JIT's time so far
/// ("startup 123.4 ms: window (jit 310 methods, 41.0 ms)"). Off, a mark costs one static field read.
/// </summary>
internal static class StartupTrace
{
    private static readonly bool Enabled = Environment.GetEnvironmentVariable("TOLVA_STARTUP_TRACE") is { Length: > 0 };
    private static readonly long StartedAt = Enabled ? ProcessStartTimestamp() : 0;
    private static bool done;

    public static void Mark(string step)
    {
        if (!Enabled || done) return;
        var ms = (Stopwatch.GetTimestamp() - StartedAt) * 1000.0 / Stopwatch.Frequency;
        // What ahead-compiling did not cover shows as methods jitted between two marks.
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {ms,7:F1} ms: {step} (jit {jitted} methods, {jitMs:F1} ms)"));
    }

    /// <summary>The last mark: the first frame is drawn, later calls write nothing.</summary>
    public static void Finish(string step)
    {
        Mark(step);
        done = true;
    }

    // The process's start on the stopwatch's clock: the wall clock's distance to it, taken back from now.
    private static long ProcessStartTimestamp()
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        return Stopwatch.GetTimestamp() - (long)(since.TotalSeconds * Stopwatch.Frequency);
    }
}
