namespace Tolva.Testing;

/// <summary>
/// Holds warm work to allocating nothing on the calling thread. The thread's byte counter also moves when the
/// runtime, not the work, retires the thread's allocation buffer: on a busy machine (the suite's other threads,
/// the JIT's worker installing optimised code) one call now and then counts the unused rest of that buffer, a few
/// hundred bytes up to 8 KB, with no collection and nothing compiled on the thread. So a window that counted
/// something is run again, up to <see cref="Windows"/> times in all; work that allocates does so in every window
/// and still fails, with each window's count in the message.
/// </summary>
internal static class SteadyStateAllocation
{
    public const int Windows = 5;

    /// <param name="window">The work measured; the same frames each time it runs.</param>
    /// <param name="again">Puts back what a window used up (a reserve, say) before the next one.</param>
    public static void AssertNone(Action window, Action? again = null)
    {
        var counts = new long[Windows];
        for (var i = 0; i < Windows; i++)
        {
            if (i > 0) again?.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            counts[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (counts[i] == 0) return;
        }
        Assert.Fail("Every window allocated, in bytes: " + string.Join(", ", counts) + ".");
    }
}
