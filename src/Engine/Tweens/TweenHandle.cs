namespace Tolva.Engine;

/// <summary>
/// Handle to a tween, with fluent settings. The generation makes a handle to a finished tween
/// harmless: once the tween object is reused, the old handle neither reads nor stops the new one.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    public bool IsActive => tween != null && tween.Generation == generation && tween.Active;

    private Tween? Live => IsActive ? tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.Delay = seconds;
        return this;
    }

    /// <summary>Number of loops (each one duration long); -1 loops for ever.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = loops == 0 ? 1 : loops;
            t.LoopType = type;
        }
        return this;
    }

    public TweenHandle SetSnapping(bool snapping = true)
    {
        if (Live is { } t) t.Snapping = snapping;
        return this;
    }

    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t) t.OnComplete = callback;
        return this;
    }

    /// <summary>Sets the start value instead of taking the current one when the tween begins.</summary>
    public TweenHandle From(float value) => From(new System.Numerics.Vector3(value, 0f, 0f));

    public TweenHandle From(System.Numerics.Vector3 value)
    {
        if (Live is { } t)
        {
            t.From = value;
            t.HasFrom = true;
        }
        return this;
    }

    /// <summary>Stops where it is: no completion, no callback.</summary>
    public void Kill()
    {
        if (Live is { } t) t.Owner.Runtime.Tweens.Release(t);
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (Live is { } t) t.Owner.Runtime.Tweens.CompleteNow(t);
    }
}
