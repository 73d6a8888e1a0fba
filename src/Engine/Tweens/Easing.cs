namespace Tolva.Engine;

/// <summary>
/// One table of curves by name: each family has an in curve, and its out and in-out curves are made
/// from it, so the order of <see cref="Ease"/> never changes a curve.
/// </summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => Quad(t),
            Ease.OutQuad => Out(Quad, t),
            Ease.InOutQuad => InOut(Quad, t),
            Ease.InCubic => Cubic(t),
            Ease.OutCubic => Out(Cubic, t),
            Ease.InOutCubic => InOut(Cubic, t),
            Ease.InCirc => Circ(t),
            Ease.OutCirc => Out(Circ, t),
            Ease.InOutCirc => InOut(Circ, t),
            Ease.InBack => Back(t),
            Ease.OutBack => Out(Back, t),
            Ease.InOutBack => InOut(Back, t),
            Ease.InSine => Sine(t),
            Ease.OutSine => Out(Sine, t),
            Ease.InOutSine => InOut(Sine, t),
            _ => t,
        };
    }

    private static float Out(Func<float, float> curveIn, float t) => 1f - curveIn(1f - t);

    private static float InOut(Func<float, float> curveIn, float t) =>
        t < 0.5f ? curveIn(2f * t) * 0.5f : 1f - curveIn(2f - 2f * t) * 0.5f;

    private static float Quad(float t) => t * t;

    private static float Cubic(float t) => t * t * t;

    private static float Circ(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));

    private static float Back(float t) => t * t * (2.70158f * t - 1.70158f);

    private static float Sine(float t) => 1f - MathF.Cos(t * MathF.PI * 0.5f);
}
