using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// Holds the loop to a fixed frame rate where vsync does not (no compositor, a skipped draw, a fast
/// display): each frame waits for its own deadline with the kernel's nanosecond sleep, so frames come
/// at the rate asked for, not at whole-millisecond steps and without spinning a core. A loop that falls
/// more than a frame behind starts over instead of running a burst of frames to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly long period;
    private long deadline;

    public FramePacer(double framesPerSecond)
    {
        period = (long)(Stopwatch.Frequency / framesPerSecond);
    }

    /// <summary>Waits until the current frame's deadline, then sets the next one.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        if (deadline == 0 || now - deadline > period)
        {
            deadline = now + period;
            return;
        }
        SleepUntil(deadline);
        deadline += period;
    }

    private static void SleepUntil(long deadline)
    {
        while (true)
        {
            var left = deadline - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            var seconds = left / (double)Stopwatch.Frequency;
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            {
                var span = new Timespec { Seconds = (long)seconds, Nanoseconds = (long)(seconds % 1.0 * 1e9) };
                // An interrupted sleep returns early; the loop sleeps the rest.
                NanoSleep(ref span, IntPtr.Zero);
            }
            else if (seconds > 0.0015)
            {
                Thread.Sleep((int)((seconds - 0.001) * 1000.0));
            }
            else
            {
                Thread.Yield();
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(ref Timespec request, IntPtr remaining);
}
