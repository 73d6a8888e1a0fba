using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>Gently swells and shrinks its object for as long as it is shown (the guide's hand).</summary>
public sealed class PulseScale : Component
{
    private const float Amount = 1.12f;
    private const float Period = 0.45f;

    private TweenHandle pulse;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        pulse = Transform.TweenLocalScale(new Vector3(Amount, Amount, 1f), Period).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    protected override void OnDisable()
    {
        pulse.Kill();
        Transform.LocalScale = Vector3.One;
    }
}
