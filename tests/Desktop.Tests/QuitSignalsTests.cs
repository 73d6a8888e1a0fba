/*
 * Checks when a termination signal has its default action cancelled to let a running loop finish.
 */
using System.Runtime.InteropServices;

namespace Tolva.Desktop.Tests;

public sealed class QuitSignalsTests
{
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    public void ASignalWaitsForTheLoopOnlyWhileTheLoopRunsAndHasNotBeenAskedYet(bool looping, int signal, bool waitsForLoop)
    {
        using var signals = new QuitSignals();
        if (looping) signals.LoopRunning();

        PosixSignalContext? last = null;
        // Each pass makes a fresh context, so only the final signal's answer is checked: with two
        // signals in a running loop, the second must leave Cancel false.
        for (var i = 0; i < signal; i++) signals.OnSignal(last = new PosixSignalContext(PosixSignal.SIGTERM));

        Assert.Equal(waitsForLoop, last!.Cancel);
        Assert.Equal(looping, signals.Requested);
    }
}
