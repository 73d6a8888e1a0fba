/*
 * Advances routines by stepping their enumerators, with each routine's wait kept on its
 * RoutineRunner. Start runs a routine at once up to its first wait; ResumeAll then steps those
 * whose frame, time, inner routine and condition all allow it. Finish only marks a runner
 * inactive: it stays on the running list until the end of a ResumeAll pass, which moves it to the
 * pool for Start to reuse.
 */
using System.Collections;

namespace Tolva.Engine;

/// <summary>Runs routines: sequences of steps that wait for a frame, for seconds, or for another routine.</summary>
public sealed class RoutineScheduler
{
    private static readonly Predicate<RoutineRunner> IsFinished = static r => !r.Active;
    private readonly Runtime runtime;
    private readonly List<RoutineRunner> running = new();
    private readonly Stack<RoutineRunner> pool = new();

    internal RoutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in running) if (r.Active) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator routine)
    {
        var runner = pool.Count > 0 ? pool.Pop() : new RoutineRunner(this);
        // A new generation makes handles from the runner's earlier use report that they are not
        // running.
        runner.Generation++;
        runner.Active = true;
        runner.Owner = owner;
        runner.Stack.Clear();
        runner.Stack.Add(routine);
        runner.Condition = null;
        runner.Inner = default;
        owner.RunningRoutines++;
        running.Add(runner);
        var handle = new Routine(runner);
        Step(runner);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        // Finish does not change the running list, so this loop can go on over it.
        foreach (var r in running)
            if (r.Active && r.Owner == owner) Finish(r);
    }

    internal void Finish(RoutineRunner runner)
    {
        // A second call must not lower the owner's count again.
        if (!runner.Active) return;
        runner.Active = false;
        runner.Owner.RunningRoutines--;
        runner.Stack.Clear();
        runner.Condition = null;
    }

    internal void ResumeAll()
    {
        // Routines started during the pass have already taken their first step and are left for
        // the next pass.
        var count = running.Count;
        var frame = runtime.Time.FrameCount;
        var now = (double)runtime.Time.Time;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            // With the margin, a wait ending at 5.0 is over when the clock reads 4.99995.
            if (!r.Active || frame < r.ResumeFrame || now + Deadline.Margin < r.ResumeTime) continue;
            if (r.Inner.IsRunning) continue;
            if (r.Condition is { } condition && StillWaiting(condition)) continue;
            Step(r);
        }
        // Done only after the loop, as removing a runner inside it would shift the indexes still
        // to visit.
        if (running.Count > 0 && HasFinished())
        {
            foreach (var r in running)
                if (!r.Active) pool.Push(r);
            running.RemoveAll(IsFinished);
        }
    }

    /// <summary>A condition that throws is logged and counts as done, so the routine goes on.</summary>
    private static bool StillWaiting(IYieldCondition condition)
    {
        try { return condition.KeepWaiting; }
        catch (Exception e)
        {
            Log.Exception(e, "Routine wait condition");
            return false;
        }
    }

    private bool HasFinished()
    {
        foreach (var r in running) if (!r.Active) return true;
        return false;
    }

    private void Step(RoutineRunner r)
    {
        var generation = r.Generation;
        r.Condition = null;
        r.Inner = default;
        // Zero lets the clock test in ResumeAll pass, so only WaitForSeconds waits on time.
        r.ResumeTime = 0;
        while (r.Active && r.Generation == generation && r.Stack.Count > 0)
        {
            var top = r.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, "Routine on \"" + r.Owner.SceneObject.Name + "\"");
                // Ends the enclosing enumerators too, not just the one that threw.
                Finish(r);
                return;
            }
            // The step may have stopped its own routine, which empties the stack; removing the
            // last entry below would then fail on index -1.
            if (!r.Active || r.Generation != generation) return;
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    r.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                case WaitForSeconds wait:
                    r.ResumeFrame = runtime.Time.FrameCount + 1;
                    r.ResumeTime = runtime.Time.Time + (double)wait.Seconds;
                    return;
                // A nested enumerator runs in this same call, and once it ends its parent goes on
                // without losing a frame.
                case IEnumerator inner:
                    r.Stack.Add(inner);
                    continue;
                case Routine other:
                    r.Inner = other;
                    r.ResumeFrame = runtime.Time.FrameCount;
                    if (!other.IsRunning) continue;
                    return;
                case IYieldCondition condition:
                    r.Condition = condition;
                    r.ResumeFrame = runtime.Time.FrameCount;
                    if (!StillWaiting(condition)) continue;
                    return;
                default:
                    r.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
            }
        }
        if (r.Active && r.Generation == generation) Finish(r);
    }
}
