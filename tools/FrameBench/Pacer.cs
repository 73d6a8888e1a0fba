/*
 * Each Wait moves a deadline on by one period, sleeps until shortly before it, then yields until
 * it passes. When more than a period late, it restarts from now instead of rushing frames to catch
 * up.
 */
using System.Diagnostics;
/// <summary>Holds the loop to 60 frames a second of wall time.</summary>
internal sealed class Pacer
{
    private readonly long period = Stopwatch.Frequency / 60;
    private long next = Stopwatch.GetTimestamp();

    public void Wait()
    {
        next += period;
        while (Stopwatch.GetTimestamp() < next)
        {
            var left = (next - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
            if (left > 1) Thread.Sleep((int)left - 1);
            else Thread.Yield();
        }
        if (Stopwatch.GetTimestamp() - next > period) next = Stopwatch.GetTimestamp();
    }
}
