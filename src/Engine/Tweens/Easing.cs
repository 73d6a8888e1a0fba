namespace Tolva.Engine;

/// <summary>One table of curves: each family has an in curve; out and in-out are derived from it.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var family = (int)ease switch
        {
            0 => -1,
            _ => ((int)ease - 1) / 3,
        };
        if (family < 0) return t;
        var mode = ((int)ease - 1) % 3;
        return mode switch
        {
            0 => In(family, t),
            1 => 1f - In(family, 1f - t),
            _ => t < 0.5f ? In(family, 2f * t) * 0.5f : 1f - In(family, 2f - 2f * t) * 0.5f,
        };
    }

    private static float In(int family, float t) => family switch
    {
        0 => t * t,
        1 => t * t * t,
        2 => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        3 => t * t * (2.70158f * t - 1.70158f),
        _ => 1f - MathF.Cos(t * MathF.PI * 0.5f),
    };
}
