using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Draws a sprite at its object's transform: sprite pixels / pixels-per-unit in size, placed by the
/// sprite's pivot. World sprites sort by order, then z (farther first), then creation; under a canvas
/// it draws as part of that canvas, in hierarchy order.
/// </summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    private Sprite? sprite;
    private Color color = Color.White;
    private int sortingOrder;
    private bool flipX;
    private bool flipY;

    public Sprite? Sprite { get => sprite; set { if (sprite != value) { sprite = value; MarkDrawChanged(); } } }
    public Color Color { get => color; set { if (color != value) { color = value; MarkDrawChanged(); } } }
    public int SortingOrder { get => sortingOrder; set { if (sortingOrder != value) { sortingOrder = value; MarkDrawChanged(); } } }
    public bool FlipX { get => flipX; set { if (flipX != value) { flipX = value; MarkDrawChanged(); } } }
    public bool FlipY { get => flipY; set { if (flipY != value) { flipY = value; MarkDrawChanged(); } } }

    internal long Sequence { get; private set; }

    /// <summary>The sprite's rectangle in the object's local space (unscaled), or an empty one without a sprite.</summary>
    public RectF LocalBounds
    {
        get
        {
            if (Sprite is not { } s || !(s.PixelsPerUnit > 0f)) return default;
            var w = s.Rect.Width / s.PixelsPerUnit;
            var h = s.Rect.Height / s.PixelsPerUnit;
            return new RectF(-s.Pivot.X * w, -s.Pivot.Y * h, w, h);
        }
    }

    /// <summary>True when the renderer sits below a root canvas and draws with it.</summary>
    public bool IsUnderCanvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.IsSpaceRoot) return true;
            return false;
        }
    }

    internal void Emit(DrawList list, in ScreenMapping mapping, int sortingOrder, bool ui)
    {
        if (Sprite is not { } sprite) return;
        var r = LocalBounds;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var t = Transform;
        var bl = mapping.ToScreen(t.TransformPoint(new Vector3(r.X, r.Y, 0f)));
        var tl = mapping.ToScreen(t.TransformPoint(new Vector3(r.X, r.YMax, 0f)));
        var tr = mapping.ToScreen(t.TransformPoint(new Vector3(r.XMax, r.YMax, 0f)));
        var br = mapping.ToScreen(t.TransformPoint(new Vector3(r.XMax, r.Y, 0f)));
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        if (FlipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (FlipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        list.AddQuad(sprite.Texture, bl, tl, tr, br, uvMin, uvMax, Color, SceneObject, sortingOrder, ui);
    }

    protected internal override void Awake()
    {
        Sequence = Runtime.Rendering.NextSequence();
        Runtime.Rendering.Sprites.Add(this);
    }

    protected internal override void OnDestroy() => Runtime.Rendering.Sprites.Remove(this);
}
