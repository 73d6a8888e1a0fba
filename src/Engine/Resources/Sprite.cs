using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// A region of a texture. Rect is in pixels with the origin at the texture's top-left; Pivot is a
/// fraction of the size from the bottom-left; Border (left, bottom, right, top, pixels) drives nine-slicing.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        (Texture, Rect, Pivot) = (texture, rect, pivot);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public Sprite(Texture2D texture, string name = "")
        : this(texture, new RectF(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, default, name)
    {
    }

    public Texture2D Texture { get; }
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public string Name { get; }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);
    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);
}
