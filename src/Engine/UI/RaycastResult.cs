using System.Numerics;

namespace Tolva.Engine;

/// <summary>One graphic under a screen point.</summary>
public struct RaycastResult
{
    public Graphic? Graphic;
    public SceneObject? SceneObject;
    public Canvas? Canvas;

    /// <summary>Drawing position within the canvas: higher is drawn later, on top.</summary>
    public int Depth;

    public int SortingOrder;
    public Vector2 ScreenPosition;

    public readonly bool IsValid => SceneObject != null;
}
