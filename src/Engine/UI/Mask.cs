namespace Tolva.Engine;

/// <summary>
/// Clips the children of its object to the object's rectangle on screen (an axis-aligned scissor;
/// nested masks intersect). Touches outside the rectangle do not reach the masked children.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask object's own graphic is drawn.</summary>
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            if (showMaskGraphic == value) return;
            showMaskGraphic = value;
            MarkDrawChanged();
        }
    }

    private bool showMaskGraphic = true;

    internal bool IsClipping => IsActiveAndEnabled && SceneObject.RectTransform != null;
}
