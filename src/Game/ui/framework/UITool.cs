using System.Numerics;
using Tolva.Engine;

/// <summary>Whether the touch lies over UI, and where a world point falls on a canvas.</summary>
public static class UITool
{
    /// <summary>Whether the press being handled (or, outside a world press, the pointer) lies over UI that takes touches.</summary>
    public static bool IsTouchedUI()
    {
        var runtime = Runtime.Current;
        if (runtime == null) return false;
        // A block's press already knows the answer: the event system cast the same point for the UI first.
        var events = runtime.EventSystem;
        var touched = events.WorldPressOverUI ?? events.IsOverUI(runtime.Input.PointerPosition);
        if (touched) Log.Info("点击到UI");
        return touched;
    }

    public static Vector3 WorldToCanvasPoint(Vector3 worldPoint, Canvas canvas)
    {
        var camera = Camera.Main;
        // A caller can't tell this fallback from a real hit on the canvas origin.
        if (camera == null) return Vector3.Zero;
        var screen = camera.WorldToScreenPoint(worldPoint);
        return UiCoordinates.ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(screen.X, screen.Y), canvas.Camera, out var local)
            ? new Vector3(local, 0f)
            : Vector3.Zero;
    }
}
