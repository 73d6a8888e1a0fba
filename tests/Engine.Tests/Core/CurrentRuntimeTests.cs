namespace Tolva.Engine.Tests;

public sealed class CurrentRuntimeTests
{
    // A host sets its start screen up on a worker: there the runtime must be the current one (scene objects and
    // logs find it), and the worker, a pooled thread, must not keep it afterwards, not even when the work failed.
    [Fact]
    public void WorkRunAsCurrentSeesTheRuntimeAndTheThreadGetsItsOwnBack()
    {
        using var runtime = TestRuntime.Create();
        Runtime? inside = null, after = null, afterFailure = null;

        var worker = new Thread(() =>
        {
            runtime.RunAsCurrent(() =>
            {
                inside = Runtime.Current;
                _ = new SceneObject("made on the worker");
            });
            after = Runtime.Current;
            try { runtime.RunAsCurrent(() => throw new InvalidOperationException("broken start screen")); }
            catch (InvalidOperationException) { }
            afterFailure = Runtime.Current;
        });
        worker.Start();
        worker.Join();

        Assert.Same(runtime, inside);
        Assert.Null(after);
        Assert.Null(afterFailure);
        Assert.NotNull(runtime.Scenes.Find("made on the worker"));
    }
}
