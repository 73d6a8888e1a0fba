using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>Gently swells and shrinks its object for as long as it is shown (the guide's hand).</summary>
public sealed class PulseScale : Component
{
    public float amount = 1.12f;
    public float period = 0.45f;

    private TweenHandle pulse;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        pulse = Transform.TweenLocalScale(new Vector3(amount, amount, 1f), period).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    protected override void OnDisable()
    {
        pulse.Kill();
        Transform.LocalScale = Vector3.One;
    }
}
