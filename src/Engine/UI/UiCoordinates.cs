using System.Numerics;

namespace Tolva.Engine;

/// <summary>Conversions between screen pixels, world points and UI rectangles.</summary>
public static class UiCoordinates
{
    /// <summary>
    /// The point of the rectangle's own local space (pivot at the origin) drawn at the screen point.
    /// A rectangle under a canvas maps through the canvas; any other maps through the camera's world.
    /// False when there is nothing to map through.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform? rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        if (rect == null) return false;
        Vector3 space;
        if (FindCanvas(rect) is { } canvas)
        {
            space = new Vector3(canvas.ScreenToCanvas(screenPoint), 0f);
        }
        else if (camera != null)
        {
            space = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        }
        else
        {
            return false;
        }
        var p = rect.InverseTransformPoint(space);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform? rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect!.Rect.Contains(local);

    /// <summary>Projects a world point with the camera; without a camera the point's x and y are taken as pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen-pixel bounds of a rectangle under a canvas (axis-aligned, rotation included).</summary>
    public static RectF GetScreenRect(RectTransform rect)
    {
        if (FindCanvas(rect) is not { } canvas) return default;
        return ScreenBounds(rect, canvas.Mapping);
    }

    /// <summary>The root canvas whose space the transform lives in, or null.</summary>
    public static Canvas? FindCanvas(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
            if (t.IsSpaceRoot) return t.SceneObject.GetComponent<Canvas>();
        return null;
    }

    internal static RectF ScreenBounds(RectTransform rect, in ScreenMapping mapping)
    {
        var r = rect.Rect;
        var a = mapping.ToScreen(rect.TransformPoint(new Vector3(r.X, r.Y, 0f)));
        var b = mapping.ToScreen(rect.TransformPoint(new Vector3(r.X, r.YMax, 0f)));
        var c = mapping.ToScreen(rect.TransformPoint(new Vector3(r.XMax, r.YMax, 0f)));
        var d = mapping.ToScreen(rect.TransformPoint(new Vector3(r.XMax, r.Y, 0f)));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }
}
