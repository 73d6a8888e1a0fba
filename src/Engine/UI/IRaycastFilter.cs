using System.Numerics;

namespace Tolva.Engine;

/// <summary>A graphic that implements this is asked whether a touch inside its rectangle really hits it.</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
