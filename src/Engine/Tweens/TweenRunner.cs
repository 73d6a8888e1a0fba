/*
 * Owns the running tweens and recycles them through a pool. Create takes a tween from the pool and
 * appends it to the active list, and Advance moves each one on, starting it once its delay has
 * passed. Release only marks a tween inactive; the end of Advance moves marked ones back to the
 * pool, so the list keeps its indices while setters and callbacks run.
 */
using System.Numerics;

namespace Tolva.Engine;

/// <summary>Advances every tween once per frame, after the routines.</summary>
public sealed class TweenRunner
{
    private static readonly Predicate<Tween> IsInactive = static t => !t.Active;
    private readonly Runtime runtime;
    private readonly List<Tween> active = new();
    private readonly Stack<Tween> pool = new();
    private bool anyReleased;

    internal TweenRunner(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// Released tweens stay in the list until the next sweep, so the active flags are counted
    /// rather than the list length.
    /// </summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active) if (t.Active) n++;
            return n;
        }
    }

    internal TweenHandle Create(TweenProperty property, SceneObject owner, Vector3 to, float duration,
        Transform? transform = null, IColorTarget? color = null, IFillTarget? fill = null, Action<float>? setter = null)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset();
        // A new generation cuts off handles from the tween's previous use.
        t.Generation++;
        t.Active = true;
        (t.Property, t.Owner, t.To, t.Duration) = (property, owner, to, duration);
        (t.Transform, t.ColorTarget, t.FillTarget, t.Setter) = (transform, color, fill, setter);
        active.Add(t);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Makes tweens ahead until this many can run at once without building one: a host's warm-up calls it
    /// so the first board that falls and slides everywhere does not grow the pool inside a frame.
    /// </summary>
    public void Reserve(int count)
    {
        if (active.Capacity < count) active.Capacity = count;
        // Tweens in the active list count too, since they return to the pool: with 2 pooled and 3
        // listed, Reserve(8) builds 3.
        for (var n = pool.Count + active.Count; n < count; n++) pool.Push(new Tween());
    }

    internal void Release(Tween t)
    {
        if (!t.Active) return;
        t.Active = false;
        anyReleased = true;
    }

    internal void CompleteNow(Tween t)
    {
        // The start value must be known first, because a yoyo may end on it.
        if (!t.Started) Begin(t);
        // An even number of yoyo passes ends where it began: 2 loops go out and back, 3 finish at
        // To.
        var end = t.LoopType == LoopType.Yoyo && t.Loops > 0 && t.Loops % 2 == 0 ? t.From : t.To;
        Finish(t, end);
    }

    /// <summary>Kills every tween driving the given object.</summary>
    public void KillAll(SceneObject owner)
    {
        foreach (var t in active)
            if (t.Active && t.Owner == owner) Release(t);
    }

    internal void Advance(float delta)
    {
        // The count is fixed up front, so a tween created by a setter or callback during this pass
        // first advances on the next call.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Active) continue;
            if (t.Owner.IsDestroyed)
            {
                Release(t);
                continue;
            }
            t.Elapsed += delta;
            if (t.Elapsed < t.Delay) continue;
            if (!t.Started) Begin(t);
            // Begin releases the tween when reading the start value throws.
            if (!t.Active) continue;
            var run = t.Elapsed - t.Delay;
            var duration = t.Duration;
            if (duration <= 0f)
            {
                Finish(t, t.LoopType == LoopType.Yoyo && t.Loops > 0 && t.Loops % 2 == 0 ? t.From : t.To);
                continue;
            }
            // With a duration of 0.5 and 1.25 seconds run, loop is 2 and fraction 0.5. A yoyo
            // plays odd loops backwards, so this one runs forwards.
            var loop = (int)(run / duration);
            if (t.Loops > 0 && loop >= t.Loops)
            {
                var backwards = t.LoopType == LoopType.Yoyo && t.Loops % 2 == 0;
                Finish(t, backwards ? t.From : t.To);
                continue;
            }
            var fraction = (run - loop * duration) / duration;
            if (t.LoopType == LoopType.Yoyo && loop % 2 == 1) fraction = 1f - fraction;
            var k = Easing.Evaluate(t.Ease, fraction);
            Write(t, Vector3.Lerp(t.From, t.To, k));
        }
        if (anyReleased)
        {
            // Pooling has to come before RemoveAll, which drops the references.
            foreach (var t in active)
                if (!t.Active) pool.Push(t);
            active.RemoveAll(IsInactive);
            anyReleased = false;
        }
    }

    private void Begin(Tween t)
    {
        t.Started = true;
        if (t.HasFrom) return;
        try { t.From = t.Read(); }
        catch (Exception e)
        {
            Log.Exception(e, "Tween start on \"" + t.Owner.Name + "\"");
            Release(t);
        }
    }

    private void Write(Tween t, Vector3 value)
    {
        try { t.Write(value); }
        catch (Exception e)
        {
            Log.Exception(e, "Tween on \"" + t.Owner.Name + "\"");
            Release(t);
        }
    }

    private void Finish(Tween t, Vector3 end)
    {
        Write(t, end);
        var callback = t.OnComplete;
        // Released before the callback, so the handle already reads as inactive inside it.
        Release(t);
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "Tween completion on \"" + t.Owner.Name + "\""); }
    }
}
