using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// The affine map from a drawing space to screen pixels: a camera's world or a canvas. Both are a
/// uniform scale about an origin placed at a screen point, so one small struct serves either.
/// </summary>
internal readonly struct ScreenMapping
{
    public ScreenMapping(Vector2 origin, float scale, Vector2 screenCentre)
    {
        Origin = origin;
        Scale = scale;
        ScreenCentre = screenCentre;
    }

    public Vector2 Origin { get; }
    public float Scale { get; }
    public Vector2 ScreenCentre { get; }

    public Vector2 ToScreen(Vector3 p) => new((p.X - Origin.X) * Scale + ScreenCentre.X, (p.Y - Origin.Y) * Scale + ScreenCentre.Y);

    public Vector2 FromScreen(Vector2 s) => (s - ScreenCentre) / Scale + Origin;
}
