using System.Numerics;

namespace Tolva.Engine.Tests;

/// <summary>An image that lets touches through a screen rectangle, the way a spotlight cover does.</summary>
public class HoleImage : Image, IRaycastFilter
{
    public RectF Hole { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => !Hole.Contains(screenPoint);
}
