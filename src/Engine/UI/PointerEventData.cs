using System.Numerics;

namespace Tolva.Engine;

/// <summary>What the handlers of a pointer event are told. The event system reuses one instance.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the current or last press started.</summary>
    public Vector2 PressPosition { get; set; }

    public int Button { get; set; }

    /// <summary>The object that took the press (the handler object, not necessarily the graphic hit).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The topmost graphic under the pointer for this event.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The topmost graphic under the press.</summary>
    public RaycastResult PointerPressRaycast { get; set; }
}
