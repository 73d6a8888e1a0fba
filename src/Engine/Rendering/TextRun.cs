namespace Tolva.Engine;

/// <summary>
/// Text to draw inside a screen box (pixels, origin bottom-left). The host measures and aligns it;
/// Size is the font size in screen pixels, Scale the extra scale of the owning transform.
/// </summary>
public struct TextRun
{
    public string Text;
    public Font? Font;
    public float Size;
    public Color Color;
    public RectF Box;
    public TextAnchor Alignment;
    public float Rotation;
    public Color OutlineColor;
    public float OutlineWidth;
    public float LineSpacing;
}
