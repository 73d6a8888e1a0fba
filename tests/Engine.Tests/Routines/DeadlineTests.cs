using System.Collections;

namespace Tolva.Engine.Tests;

public class DeadlineTests
{
    private sealed class Host : Component
    {
    }

    private static IEnumerator Wait(float seconds, Runtime rt, List<int> ended)
    {
        yield return new WaitForSeconds(seconds);
        ended.Add(rt.Time.FrameCount);
    }

    // A component that checks a deadline in its Update must end in the frame a routine waiting as long
    // would, whatever the frame length: effects and holds moved from routines to deadlines rely on it.
    [Theory]
    [InlineData(0f, 1f / 60f)]
    [InlineData(0.1f, 0.02f)]
    [InlineData(0.45f, 1f / 60f)]
    [InlineData(0.5f, 1f / 30f)]
    [InlineData(0.7f, 0.02f)]
    [InlineData(1.7f, 1f / 60f)]
    public void EndsInTheFrameARoutineWaitingAsLongResumes(float seconds, float delta)
    {
        using var rt = TestRuntime.Create();
        rt.Step(delta);
        var host = new SceneObject("host").AddComponent<Host>();
        var routineEnded = new List<int>();
        host.StartRoutine(Wait(seconds, rt, routineEnded));
        var deadline = Deadline.After(rt.Time, seconds);
        int? reachedIn = null;

        for (var frame = 0; frame < 200 && (routineEnded.Count == 0 || reachedIn == null); frame++)
        {
            rt.Step(delta);
            if (reachedIn == null && deadline.IsReached(rt.Time)) reachedIn = rt.Time.FrameCount;
        }

        Assert.Equal(routineEnded.Single(), reachedIn);
        Assert.False(Deadline.Never.IsReached(rt.Time));
    }
}
