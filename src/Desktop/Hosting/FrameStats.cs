using System.Diagnostics;
using System.Globalization;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// With --frame-stats, logs once when the first frame is drawn, then every second the frames drawn,
/// the engine frames run, the bytes the main thread allocated per engine frame (steady play should show zero),
/// and the draw calls and texture changes a whole redraw of the last drawn frame takes.
/// </summary>
internal sealed class FrameStats
{
    private const double ReportSeconds = 1.0;
    private long windowStart = Stopwatch.GetTimestamp();
    private long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private int draws;
    private int updates;
    private bool firstFrameLogged;
    private int batches;
    private int textureChanges;

    public void Updated()
    {
        updates++;
        var now = Stopwatch.GetTimestamp();
        var seconds = (now - windowStart) / (double)Stopwatch.Frequency;
        if (seconds < ReportSeconds) return;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        var perFrame = allocated / (double)updates;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frame stats: {draws / seconds:F1} frames/s, {updates / seconds:F1} updates/s, {perFrame:F1} bytes allocated per frame, {batches} draw calls with {textureChanges} texture changes in the last frame."));
        draws = updates = 0;
        windowStart = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Drawn(int drawCalls, int changes)
    {
        draws++;
        (batches, textureChanges) = (drawCalls, changes);
        if (firstFrameLogged) return;
        firstFrameLogged = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn after {since.TotalMilliseconds:F0} ms."));
    }
}
