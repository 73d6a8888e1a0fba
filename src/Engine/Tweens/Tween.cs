/*
 * Holds the state of one animation and moves its values to and from the target. TweenRunner.Create
 * resets it, raises the generation and fills in the target that matches the property. The runner
 * then calls Read at most once for the start value and Write for each step. Single numbers travel
 * in the X component, so one vector path serves both kinds.
 */
using System.Numerics;

namespace Tolva.Engine;

/// <summary>One running value animation. Pooled by the runner; reached through a <see cref="TweenHandle"/>.</summary>
internal sealed class Tween
{
    public int Generation;
    public bool Active;
    public TweenProperty Property;
    public SceneObject Owner = null!;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public IFillTarget? FillTarget;
    public Action<float>? Setter;
    public Vector3 From;
    public Vector3 To;
    public bool HasFrom;
    public bool Started;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool Snapping;
    public Action? OnComplete;

    /// <summary>
    /// Generation is left alone, because the runner counts it up on each reuse and older handles
    /// compare against it.
    /// </summary>
    public void Reset()
    {
        Active = false;
        Owner = null!;
        Transform = null;
        ColorTarget = null;
        FillTarget = null;
        Setter = null;
        From = To = Vector3.Zero;
        HasFrom = false;
        Started = false;
        Duration = Delay = Elapsed = 0f;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        Snapping = false;
        OnComplete = null;
    }

    /// <summary>
    /// A Value tween has no source to sample, so it gives back From.
    /// </summary>
    public Vector3 Read() => Property switch
    {
        TweenProperty.Position => Transform!.Position,
        TweenProperty.LocalPosition => Transform!.LocalPosition,
        TweenProperty.LocalScale => Transform!.LocalScale,
        TweenProperty.Alpha => new Vector3(ColorTarget!.Color.A, 0f, 0f),
        TweenProperty.FillAmount => new Vector3(FillTarget!.FillAmount, 0f, 0f),
        _ => From,
    };

    public void Write(Vector3 value)
    {
        // MathF.Round takes halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
        if (Snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        switch (Property)
        {
            case TweenProperty.Position: Transform!.Position = value; break;
            case TweenProperty.LocalPosition: Transform!.LocalPosition = value; break;
            case TweenProperty.LocalScale: Transform!.LocalScale = value; break;
            case TweenProperty.Alpha: ColorTarget!.Color = ColorTarget.Color.WithAlpha(value.X); break;
            case TweenProperty.FillAmount: FillTarget!.FillAmount = value.X; break;
            case TweenProperty.Value: Setter!(value.X); break;
        }
    }
}
