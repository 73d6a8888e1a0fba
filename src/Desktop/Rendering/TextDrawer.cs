using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Lays out a text run inside its box (line by line, each line aligned on its own) and hands the glyph
/// quads FontStashSharp makes to the frame's geometry, so text keeps its place in the command order. A line
/// wider than its box ends in an ellipsis and lines wholly outside the box are not drawn; only as many
/// characters as could show are ever measured, so a huge text costs what a box of it shows. Each
/// object's layout (by the object's id) is kept until its text or shape changes; moving, turning or fading it reuses it.
/// </summary>
internal sealed class TextDrawer : IFontStashRenderer2
{
    private const float MinPixelSize = 4f;
    private const float MaxPixelSize = 256f;
    private const int SweepFrames = 60;
    private const int StaleFrames = 600;
    private const int SpareLayouts = 32;
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private readonly FontLibrary fonts;
    private readonly LineFitter fitter = new();
    private FrameGeometry? target;
    // By the id of each text's object.
    private readonly Dictionary<long, TextLayout> layouts = new();
    private int frame;
    private readonly Stack<TextLayout> spare = new();
    private readonly TextLayout unowned = new();
    private TextLayout? recording;
    private bool recordingOutline;

    // Placement of the run being drawn: glyphs come in y-down coordinates relative to the box's top-left.
    private float originX;
    private float originY;
    private float pivotX;
    private float pivotY;
    private float cos = 1f;
    private float sin;

    public TextDrawer(GraphicsDevice device, FontLibrary fonts)
    {
        this.fonts = fonts;
        GraphicsDevice = device;
        // The score stars' labels are first drawn while playing, a few dozen of them: their layouts are made here.
        for (var i = 0; i < SpareLayouts; i++) spare.Push(new TextLayout());
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>
    /// Called once a frame, with the geometry the frame's glyph quads go to. Drops the layouts of texts not drawn for
    /// a while (gone, or hidden: every drawn frame draws every text on screen), and keeps a few of them (with their
    /// grown arrays) for the next new texts, such as the labels of the next window that opens.
    /// </summary>
    public void BeginFrame(FrameGeometry geometry)
    {
        target = geometry;
        frame++;
        if (frame % SweepFrames != 0) return;
        // Removing while enumerating is allowed for a dictionary; a list of the stale ids grew at the first sweep, half a
        // minute into an idle board.
        foreach (var (source, layout) in layouts)
        {
            if (frame - layout.LastUsedFrame <= StaleFrames) continue;
            layouts.Remove(source);
            if (spare.Count < SpareLayouts) spare.Push(layout);
        }
    }

    /// <param name="sourceId">The id of the text's object (0: none), which its layout is kept by.</param>
    public void Draw(in TextRun run, long sourceId, bool clipped, Rectangle clipRect)
    {
        if (string.IsNullOrEmpty(run.Text) || run.Size <= 0f || run.Color.A <= 0f) return;
        var system = fonts.System(run.Font);
        if (system == null) return;
        var outlineWidth = run.OutlineWidth > 0f && run.OutlineColor.A > 0f ? run.OutlineWidth : 0f;

        TextLayout layout;
        if (sourceId == 0)
        {
            layout = unowned;
            Layout(run, system, outlineWidth, layout);
        }
        else if (!layouts.TryGetValue(sourceId, out var kept))
        {
            layout = spare.Count > 0 ? spare.Pop() : LeastRecentlyDrawn() ?? new TextLayout();
            layouts[sourceId] = layout;
            Layout(run, system, outlineWidth, layout);
        }
        else
        {
            layout = kept;
            if (!layout.Matches(run, system, outlineWidth)) Layout(run, system, outlineWidth, layout);
        }
        layout.LastUsedFrame = frame;
        Emit(layout, run, clipped, clipRect);
    }

    /// <summary>
    /// With no spare layout left, the one of the text drawn longest ago, when that was before the last sweep: the id of a
    /// text says nothing of whether its object still lives, so a new text takes the layout of one most likely gone.
    /// </summary>
    private TextLayout? LeastRecentlyDrawn()
    {
        var oldest = 0L;
        TextLayout? found = null;
        foreach (var (source, layout) in layouts)
        {
            if (frame - layout.LastUsedFrame < SweepFrames || (found != null && layout.LastUsedFrame >= found.LastUsedFrame)) continue;
            (oldest, found) = (source, layout);
        }
        if (found != null) layouts.Remove(oldest);
        return found;
    }

    private void Layout(in TextRun run, FontSystem system, float outlineWidth, TextLayout layout)
    {
        fonts.Cover(system, run.Text);
        layout.Reset(run, system, outlineWidth);
        // Glyphs are rasterised at whole pixel sizes and scaled, so a tweened size reuses a few cached sizes.
        var pixelSize = Math.Clamp(MathF.Round(run.Size), MinPixelSize, MaxPixelSize);
        var font = system.GetFont(pixelSize);
        var scale = new Vector2(run.Size / pixelSize);
        var spacing = run.LineSpacing > 0f ? run.LineSpacing : 1f;
        var lineHeight = font.LineHeight * scale.Y * spacing;
        var box = run.Box;

        var text = run.Text;
        var lines = CountLines(text);
        var top = VerticalOffset(run.Alignment, box.Height, lines * lineHeight);
        recording = layout;
        var start = 0;
        for (var index = 0; index < lines; index++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var lineTop = top + index * lineHeight;
            // Lines wholly above or below the box are not drawn (the first always is, a box may be too short for it).
            var visible = index == 0 || box.Height <= 0f || (lineTop < box.Height && lineTop + lineHeight > 0f);
            if (visible)
            {
                var width = fitter.Fit(font, scale, run.Size, text, start, end, box.Width);
                var line = fitter.Line;
                var position = new Vector2(HorizontalOffset(run.Alignment, box.Width, width), lineTop);
                if (outlineWidth > 0f)
                {
                    recordingOutline = true;
                    for (var o = 0; o < OutlineOffsets.Length; o++)
                        font.DrawText(this, line, position + OutlineOffsets[o] * outlineWidth, XnaColor.White, 0f, default, scale);
                }
                recordingOutline = false;
                font.DrawText(this, line, position, XnaColor.White, 0f, default, scale);
            }
            else if (lineTop >= box.Height)
            {
                break;
            }
            start = end + 1;
        }
        recording = null;
    }

    private void Emit(TextLayout layout, in TextRun run, bool clip, Rectangle scissor)
    {
        var box = run.Box;
        originX = box.X;
        originY = box.YMax;
        pivotX = box.X + box.Width * 0.5f;
        pivotY = box.Y + box.Height * 0.5f;
        var radians = run.Rotation * (MathF.PI / 180f);
        cos = MathF.Cos(radians);
        sin = MathF.Sin(radians);
        var fill = DrawListRenderer.ToXna(run.Color);
        var outline = DrawListRenderer.ToXna(run.OutlineColor.WithAlpha(run.OutlineColor.A * run.Color.A));
        for (var q = 0; q < layout.QuadCount; q++)
        {
            var color = layout.IsOutline(q) ? outline : fill;
            var topLeft = layout.Corner(q, 0);
            var topRight = layout.Corner(q, 1);
            var bottomLeft = layout.Corner(q, 2);
            var bottomRight = layout.Corner(q, 3);
            Place(ref topLeft, color);
            Place(ref topRight, color);
            Place(ref bottomLeft, color);
            Place(ref bottomRight, color);
            target!.AddQuad(layout.TextureOf(q), topLeft, topRight, bottomLeft, bottomRight, clip, scissor);
        }
    }

    public void DrawQuad(XnaTexture texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        recording?.Add(texture, recordingOutline, topLeft, topRight, bottomLeft, bottomRight);
    }

    /// <summary>From box-local y-down layout to y-up frame pixels, turned about the box centre.</summary>
    private void Place(ref VertexPositionColorTexture vertex, XnaColor color)
    {
        var x = originX + vertex.Position.X - pivotX;
        var y = originY - vertex.Position.Y - pivotY;
        vertex.Position = new Vector3(pivotX + x * cos - y * sin, pivotY + x * sin + y * cos, 0f);
        vertex.Color = color;
    }

    internal static int CountLines(string text)
    {
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        return lines;
    }

    internal static float HorizontalOffset(TextAnchor alignment, float boxWidth, float lineWidth) => alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (boxWidth - lineWidth) * 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => boxWidth - lineWidth,
        _ => 0f,
    };

    /// <summary>Distance from the box top down to the first line's top.</summary>
    internal static float VerticalOffset(TextAnchor alignment, float boxHeight, float blockHeight) => alignment switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (boxHeight - blockHeight) * 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => boxHeight - blockHeight,
        _ => 0f,
    };
}
