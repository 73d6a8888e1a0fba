/*
 * Drives tweens through a headless runtime by stepping time by hand, then checks positions,
 * scales, callbacks and the number of live tweens. The tests share no state: each one that needs a
 * runtime creates it before its scene objects and disposes it at the end. Step lengths are chosen
 * so that a tween is caught at a known fraction of its duration or is certainly past its end.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Spot values worked from the formulas: OutCirc at 0.5 is sqrt(1 - 0.25) = 0.8660254, and
    /// InOutQuad at 0.75 is 1 - 2 * 0.25 * 0.25 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0f, 0f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void CurvesFollowTheirFormula(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void AMoveStartsAfterItsDelayFromWhereTheObjectIsThenAndCallsBackOnce()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("mover");
        var done = 0;
        obj.Transform.TweenPosition(new Vector3(10, 0, 0), 0.2f).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(() => done++);
        rt.Step(0.05f);
        // Moved while the delay is still running, so the tween must take 2 and not 0 as its start.
        obj.Transform.Position = new Vector3(2, 0, 0);
        rt.Step(0.05f);
        rt.Step(0.1f);
        // The delay is used up after two steps of 0.05, and 0.1 of the 0.2 duration has passed: 2
        // + (10 - 2) * 0.5 = 6. A start captured at creation would give 5.
        Assert.Equal(6f, obj.Transform.Position.X, 3);
        rt.StepFrames(5, 0.05f);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        // The five extra frames run well past the end, so a repeated callback would raise the
        // count above one.
        Assert.Equal(1, done);
    }

    [Fact]
    public void YoyoLoopsGoThereAndBackAndAnEvenCountEndsAtTheStart()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("pulse");
        obj.Transform.TweenLocalScale(new Vector3(1.1f, 1.1f, 1.1f), 0.1f).SetLoops(4, LoopType.Yoyo).SetEase(Ease.Linear);
        rt.Step(0.1f);
        rt.Step(0.05f);
        // One loop lasts 0.1, so at 0.15 the second loop is halfway back from 1.1 to 1.
        Assert.Equal(1.05f, obj.Transform.LocalScale.X, 3);
        rt.StepFrames(10, 0.05f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        // Four loops end at 0.4 and the time is now 0.65, so the finished tween must also have
        // left the runtime's list.
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutTheCallbackAndAStaleHandleDoesNothing()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("mover");
        var called = false;
        var handle = obj.Transform.TweenLocalPosition(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear).OnComplete(() => called = true);
        rt.Step(0.5f / 2);
        rt.Step(0.25f);
        handle.Kill();
        rt.StepFrames(10, 0.25f);
        // Killed at 0.5 of 1 second, hence halfway to 10. The 2.5 seconds stepped afterwards would
        // have finished the tween and run its callback had it lived on.
        Assert.Equal(5f, obj.Transform.LocalPosition.Y, 3);
        Assert.False(called);
        Assert.False(handle.IsActive);

        var fresh = obj.Transform.TweenLocalPosition(Vector3.Zero, 1f);
        // A second Kill through the old handle must not reach the newer tween on the same
        // transform.
        handle.Kill();
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void SnappingRoundsToWholeUnitsAndADestroyedTargetEndsSilently()
    {
        using var rt = TestRuntime.Create();
        var snapped = new SceneObject("snapped");
        snapped.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetSnapping();
        var doomed = new SceneObject("doomed");
        var called = false;
        doomed.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 0.5f).OnComplete(() => called = true);
        SceneObject.Destroy(doomed);

        rt.Step(0.33f);
        // The linear value is 3.3, which snapping rounds to 3; the comparison is therefore exact.
        Assert.Equal(3f, snapped.Transform.LocalPosition.X);
        rt.StepFrames(5, 0.1f);
        Assert.False(called);
        // At 0.83 seconds the doomed tween's 0.5 would be over, while the snapped one still has
        // time left. The one remaining tween is therefore the snapped one.
        Assert.Equal(1, rt.Tweens.Count);
        Assert.DoesNotContain(rt.LogCapture!.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndOtherTweensGoOn()
    {
        using var rt = TestRuntime.Create();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.TweenLocalPosition(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("callback broke"));
        b.Transform.TweenLocalPosition(new Vector3(5, 5, 5), 0.2f);
        // The failing callback falls due at 0.1 and b's tween ends at 0.2, so b has to be advanced
        // after the exception to reach its target.
        rt.StepFrames(5, 0.05f);
        Assert.Equal(new Vector3(5, 5, 5), b.Transform.LocalPosition);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Error, "callback broke"));
    }
}
