using System.Diagnostics;
using System.Globalization;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// With --frame-stats, logs the frame rate and the bytes the main thread allocated per frame every few
/// seconds; steady play should show zero.
/// </summary>
internal sealed class FrameStats
{
    private const double ReportSeconds = 3.0;
    private long windowStart = Stopwatch.GetTimestamp();
    private long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private int frames;

    public void FrameDone()
    {
        frames++;
        var now = Stopwatch.GetTimestamp();
        var seconds = (now - windowStart) / (double)Stopwatch.Frequency;
        if (seconds < ReportSeconds) return;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        var perFrame = allocated / (double)frames;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frame stats: {frames / seconds:F0} frames/s, {perFrame:F1} bytes allocated per frame."));
        frames = 0;
        windowStart = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }
}
