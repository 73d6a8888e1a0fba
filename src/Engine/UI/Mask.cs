using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Clips the children of its object to its shape on screen: the rectangle as an axis-aligned scissor
/// (nested masks intersect), or the ellipse inscribed in it, to which the children's images and sprites
/// are cut in the draw list (text runs keep to the ellipse's bounding box). Touches outside the shape
/// do not reach the masked children.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask object's own graphic is drawn.</summary>
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set => SetDrawn(ref showMaskGraphic, value);
    }

    private bool showMaskGraphic = true;

    public MaskShape Shape { get; set; } = MaskShape.Rectangle;

    internal bool IsClipping => IsActiveAndEnabled && SceneObject.RectTransform != null;

    /// <summary>The inscribed ellipse on screen: its centre and its two half axes (rotation and scale included).</summary>
    internal void ScreenEllipse(in ScreenMapping mapping, out Vector2 centre, out Vector2 halfAxisX, out Vector2 halfAxisY)
    {
        var rect = SceneObject.RectTransform!;
        var r = rect.Rect;
        var middle = new Vector3(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f);
        centre = mapping.ToScreen(rect.TransformPoint(middle));
        halfAxisX = mapping.ToScreen(rect.TransformPoint(middle + new Vector3(r.Width * 0.5f, 0f, 0f))) - centre;
        halfAxisY = mapping.ToScreen(rect.TransformPoint(middle + new Vector3(0f, r.Height * 0.5f, 0f))) - centre;
    }

    internal bool ContainsScreenPoint(Vector2 point, in ScreenMapping mapping)
    {
        var rect = SceneObject.RectTransform!;
        if (Shape == MaskShape.Rectangle) return UiCoordinates.ScreenBounds(rect, mapping).Contains(point);
        var r = rect.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        var local = rect.InverseTransformPoint(new Vector3(mapping.FromScreen(point), 0f));
        var dx = (local.X - (r.X + r.Width * 0.5f)) / (r.Width * 0.5f);
        var dy = (local.Y - (r.Y + r.Height * 0.5f)) / (r.Height * 0.5f);
        return dx * dx + dy * dy <= 1f;
    }
}
