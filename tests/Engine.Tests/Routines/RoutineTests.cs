/*
 * Checks how routines advance, end and fail, using small iterators that write a line with the
 * frame number into a list. Each test starts them on a host component, steps the runtime by fixed
 * frames and compares the list, so both the order of the lines and their frames matter. A
 * routine's first part runs inside StartRoutine, which is why some lines are expected before the
 * first step.
 */
using System.Collections;

namespace Tolva.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static IEnumerator Steps(List<string> log, Runtime rt)
    {
        log.Add("a@" + rt.Time.FrameCount);
        yield return null;
        log.Add("b@" + rt.Time.FrameCount);
        yield return new WaitForSeconds(0.1f);
        log.Add("c@" + rt.Time.FrameCount);
        // An inner routine costs no extra frame at either end: "d1" comes in the frame of "c" and
        // "e" in the frame of "d2".
        yield return Inner(log, rt);
        log.Add("e@" + rt.Time.FrameCount);
    }

    private static IEnumerator Inner(List<string> log, Runtime rt)
    {
        log.Add("d1@" + rt.Time.FrameCount);
        yield return null;
        log.Add("d2@" + rt.Time.FrameCount);
    }

    [Fact]
    public void RunsAtOnceToItsFirstWaitThenByFramesSecondsAndInnerRoutines()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var log = new List<string>();
        var routine = host.StartRoutine(Steps(log, rt));
        Assert.Equal(new[] { "a@0" }, log);

        rt.StepFrames(8, 0.02f);
        // Frame 1 resumes the frame wait; 0.1 s of 0.02 s frames elapses at frame 6.
        Assert.Equal(new[] { "a@0", "b@1", "c@6", "d1@6", "d2@7", "e@7" }, log);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryRoutineOfAnObjectEndsWhenItIsDeactivatedOrDestroyed(bool destroy)
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("host");
        var host = obj.AddComponent<Host>();
        var log = new List<string>();
        var first = host.StartRoutine(Steps(log, rt));
        var second = host.StartRoutine(Inner(log, rt));

        if (destroy) SceneObject.Destroy(obj);
        else obj.SetActive(false);
        rt.StepFrames(3, 0.02f);

        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);
        // Deactivation ends the routines at once, so nothing follows their first lines.
        // Destruction waits for the end of the frame, so both routines still resume once in frame
        // 1 before they end.
        Assert.Equal(destroy ? new[] { "a@0", "d1@0", "b@1", "d2@1" } : new[] { "a@0", "d1@0" }, log);
    }

    [Fact]
    public void AFailingStepIsLoggedAndEndsOnlyThatRoutine()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Failing());
        var healthy = host.StartRoutine(Steps(log, rt));
        rt.StepFrames(2, 0.02f);
        // After two frames of 0.02 s the healthy routine is still inside its 0.1 s wait, well
        // after the other one threw.
        Assert.True(healthy.IsRunning);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Error, "routine broke"));
    }

    private sealed class Broken : IYieldCondition
    {
        public bool KeepWaiting => throw new InvalidOperationException("condition broke");
    }

    private static IEnumerator WaitsOnABrokenCondition(List<string> log)
    {
        // This wait puts the broken condition into a later frame, while ImmediatelyBroken meets
        // its own inside StartRoutine. That is why "at once" comes first although its routine was
        // started second.
        yield return null;
        yield return new Broken();
        log.Add("after");
    }

    [Fact]
    public void AWaitConditionThatThrowsIsLoggedAndCountsAsDone()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(WaitsOnABrokenCondition(log));
        host.StartRoutine(ImmediatelyBroken(log));
        rt.StepFrames(2, 0.02f);
        Assert.Equal(new[] { "at once", "after" }, log);
        Assert.Equal(2, rt.LogCapture!.Count(LogLevel.Error, "condition broke"));
    }

    private static IEnumerator ImmediatelyBroken(List<string> log)
    {
        yield return new Broken();
        log.Add("at once");
    }

    [Fact]
    public void AStaleHandleCannotStopARoutineThatReusedItsRunner()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var log = new List<string>();
        var old = host.StartRoutine(Inner(log, rt));
        // Inner finishes in the first of these frames, so the handle in old is already spent when
        // the next routine starts.
        rt.StepFrames(3, 0.02f);
        var fresh = host.StartRoutine(Steps(log, rt));
        old.Stop();
        Assert.True(fresh.IsRunning);
    }

    private static IEnumerator Failing()
    {
        // Waiting a frame first makes the exception come out of a frame step instead of the
        // StartRoutine call.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }
}
