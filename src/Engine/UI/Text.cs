namespace Tolva.Engine;

/// <summary>
/// A label inside its rectangle. The host measures and lays out the glyphs; the engine hands it the
/// rectangle on screen and the size in pixels. Text takes no touches unless asked to.
/// </summary>
public class Text : Graphic
{
    public const string DefaultFontPath = "Fonts/Latin";
    private string value = "";
    private float fontSize = 28f;
    private float lineSpacing = 1f;
    private float outlineWidth;
    private Font? font;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private Color outlineColor = Color.Black;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => value;
        set
        {
            var v = value ?? "";
            if (string.Equals(this.value, v, StringComparison.Ordinal)) return;
            this.value = v;
            MarkDrawChanged();
        }
    }

    /// <summary>The font; null uses the default font resource.</summary>
    public Font? Font { get => font; set { if (font != value) { font = value; MarkDrawChanged(); } } }

    /// <summary>Size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetDrawn(ref fontSize, float.IsFinite(value) && value > 0f ? value : 0f);
    }

    public TextAnchor Alignment { get => alignment; set => SetDrawn(ref alignment, value); }

    public Color OutlineColor { get => outlineColor; set => SetDrawn(ref outlineColor, value); }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => SetDrawn(ref outlineWidth, float.IsFinite(value) && value > 0f ? value : 0f);
    }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => SetDrawn(ref lineSpacing, float.IsFinite(value) && value > 0f ? value : 1f);
    }

    protected override void PopulateMesh(MeshBuilder builder)
    {
    }

    internal void Emit(DrawList list, in ScreenMapping mapping, int sortingOrder, Runtime runtime)
    {
        if (value.Length == 0 || fontSize <= 0f || SceneObject.RectTransform is not { } rect) return;
        var lossy = rect.LossyScale;
        var scale = MathF.Abs(lossy.Y) * mapping.Scale;
        if (scale <= 0f) return;
        // The host rotates the run about the box centre, so the box is the unrotated rectangle there.
        var r = rect.Rect;
        var centre = mapping.ToScreen(rect.TransformPoint(new System.Numerics.Vector3(r.Center, 0f)));
        var w = MathF.Abs(r.Width * lossy.X) * mapping.Scale;
        var h = r.Height * scale;
        var run = new TextRun
        {
            Text = value,
            Font = Font ?? runtime.Rendering.GetDefaultFont(runtime),
            Size = fontSize * scale,
            Color = Color,
            Box = new RectF(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h),
            Alignment = Alignment,
            Rotation = rect.Rotation,
            OutlineColor = OutlineColor,
            OutlineWidth = outlineWidth * scale,
            LineSpacing = lineSpacing,
        };
        list.AddText(run, SceneObject, sortingOrder);
    }
}
