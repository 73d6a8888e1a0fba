using System.Numerics;
using Tolva.Engine;

/// <summary>Grows, turns and fades a burst sprite over its life; starts again each time it is shown. It drives its own object's scale, so it sits on a child of the effect.</summary>
public sealed class BurstAnim : Component
{
    public float duration = 0.5f;
    public float fromScale = 0.5f;
    public float toScale = 1.4f;
    public float spin;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        elapsed += Runtime.Time.DeltaTime;
        Apply(duration <= 0f ? 1f : Math.Min(1f, elapsed / duration));
    }

    private void Apply(float t)
    {
        var grow = Easing.Evaluate(Ease.OutCubic, t);
        var s = fromScale + (toScale - fromScale) * grow;
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalRotation = spin * t;
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            var fade = t < 0.35f ? 1f : 1f - (t - 0.35f) / 0.65f;
            renderer.Color = renderer.Color.WithAlpha(Math.Clamp(fade, 0f, 1f));
        }
    }
}
