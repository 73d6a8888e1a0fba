namespace Tolva.Engine;

/// <summary>Values that must lie in [0, 1] (volumes, fill amounts).</summary>
public static class Fraction
{
    /// <summary>The value clamped to [0, 1]; not a number counts as 0.</summary>
    public static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
