/*
 * Exercises the hand-over between the worker that sets up the start screen and the thread that
 * asks for the result. Each test gives a fresh runtime to a hand-over, starts a set-up with Begin
 * and then reads Runtime, which waits for the worker and throws what it threw, before it looks at
 * Fonts.
 */
using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>The start screen is set up on a worker; the runtime and the fonts are had from the hand-over only once it is done.</summary>
public sealed class StartScreenHandoverTests
{
    [Fact]
    public void TheRuntimeIsHadOnlyOnceTheSetUpEndedWithTheRuntimeCurrentOnItsWorker()
    {
        using var runtime = NewRuntime();
        using var handover = new StartScreenHandover(runtime);
        Assert.Same(runtime, handover.Runtime);
        // Without a Begin there is no set-up to wait for: Runtime answers at once, but Fonts
        // throws.
        Assert.Throws<InvalidOperationException>(() => handover.Fonts);

        using var mayFinish = new ManualResetEventSlim();
        var finished = false;
        Runtime? currentThere = null;
        handover.Begin(r =>
        {
            currentThere = Runtime.Current;
            mayFinish.Wait();
            finished = true;
            return new FontLibrary(r.Resources);
        });
        // The release comes from another thread because this one is about to wait inside Runtime.
        ThreadPool.QueueUserWorkItem(_ => mayFinish.Set());

        Assert.Same(runtime, handover.Runtime);
        Assert.True(finished);
        Assert.Same(runtime, currentThere);
        Assert.NotNull(handover.Fonts);
    }

    [Fact]
    public void ASetUpThatFailedIsThrownToTheFirstToAskAsIfItFailedThere()
    {
        using var runtime = NewRuntime();
        using var handover = new StartScreenHandover(runtime);
        handover.Begin(_ => throw new InvalidOperationException("the start screen is broken"));

        var failure = Assert.Throws<InvalidOperationException>(() => handover.Runtime);

        Assert.Equal("the start screen is broken", failure.Message);
        // The failure is thrown once: the second read returns the runtime, while Fonts still
        // throws because the set-up returned none.
        Assert.Same(runtime, handover.Runtime);
        Assert.Throws<InvalidOperationException>(() => handover.Fonts);
    }

    private static Runtime NewRuntime() =>
        new(new RuntimeOptions { CaptureLog = true, LogToConsole = false, InMemoryPreferences = true, DataPath = Path.GetTempPath() });
}
