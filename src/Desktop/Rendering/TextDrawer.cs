using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Engine;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Lays out a text run inside its box (line by line, each line aligned on its own) and hands the glyph
/// quads FontStashSharp makes to the renderer, so text keeps its place in the command order.
/// </summary>
internal sealed class TextDrawer : IFontStashRenderer2
{
    private const float MinPixelSize = 4f;
    private const float MaxPixelSize = 256f;
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private readonly DrawListRenderer renderer;
    private readonly FontLibrary fonts;
    private readonly StringBuilder line = new(256);

    // Placement of the run being drawn: glyphs come in y-down coordinates relative to the box's top-left.
    private float originX;
    private float originY;
    private float pivotX;
    private float pivotY;
    private float cos = 1f;
    private float sin;
    private bool clip;
    private Rectangle scissor;

    public TextDrawer(DrawListRenderer renderer, GraphicsDevice device, FontLibrary fonts)
    {
        this.renderer = renderer;
        this.fonts = fonts;
        GraphicsDevice = device;
    }

    public GraphicsDevice GraphicsDevice { get; }

    public void Draw(in TextRun run, bool clipped, Rectangle clipRect)
    {
        if (string.IsNullOrEmpty(run.Text) || run.Size <= 0f || run.Color.A <= 0f) return;
        var system = fonts.Get(run.Font);
        if (system == null) return;

        // Glyphs are rasterised at whole pixel sizes and scaled, so a tweened size reuses a few cached sizes.
        var pixelSize = Math.Clamp(MathF.Round(run.Size), MinPixelSize, MaxPixelSize);
        var font = system.GetFont(pixelSize);
        var scale = new Vector2(run.Size / pixelSize);
        var spacing = run.LineSpacing > 0f ? run.LineSpacing : 1f;
        var lineHeight = font.LineHeight * scale.Y * spacing;

        var box = run.Box;
        originX = box.X;
        originY = box.YMax;
        pivotX = box.X + box.Width * 0.5f;
        pivotY = box.Y + box.Height * 0.5f;
        var radians = run.Rotation * (MathF.PI / 180f);
        cos = MathF.Cos(radians);
        sin = MathF.Sin(radians);
        clip = clipped;
        scissor = clipRect;

        var lines = CountLines(run.Text);
        var blockHeight = lines * lineHeight;
        var top = VerticalOffset(run.Alignment, box.Height, blockHeight);

        var text = run.Text;
        var start = 0;
        for (var index = 0; index < lines; index++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var whole = start == 0 && end == text.Length && text.IndexOf('\r') < 0;
            if (!whole)
            {
                line.Clear();
                for (var c = start; c < end; c++)
                    if (text[c] != '\r') line.Append(text[c]);
            }
            var width = whole ? font.MeasureString(text, scale).X : font.MeasureString(line, scale).X;
            var position = new Vector2(HorizontalOffset(run.Alignment, box.Width, width), top + index * lineHeight);

            if (run.OutlineWidth > 0f && run.OutlineColor.A > 0f)
            {
                var outline = DrawListRenderer.ToXna(run.OutlineColor.WithAlpha(run.OutlineColor.A * run.Color.A));
                for (var o = 0; o < OutlineOffsets.Length; o++)
                {
                    var at = position + OutlineOffsets[o] * run.OutlineWidth;
                    if (whole) font.DrawText(this, text, at, outline, 0f, default, scale);
                    else font.DrawText(this, line, at, outline, 0f, default, scale);
                }
            }
            var color = DrawListRenderer.ToXna(run.Color);
            if (whole) font.DrawText(this, text, position, color, 0f, default, scale);
            else font.DrawText(this, line, position, color, 0f, default, scale);
            start = end + 1;
        }
    }

    public void DrawQuad(XnaTexture texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Place(ref topLeft);
        Place(ref topRight);
        Place(ref bottomLeft);
        Place(ref bottomRight);
        renderer.AddQuad(texture, topLeft, topRight, bottomLeft, bottomRight, clip, scissor);
    }

    /// <summary>From box-local y-down layout to y-up frame pixels, turned about the box centre.</summary>
    private void Place(ref VertexPositionColorTexture vertex)
    {
        var x = originX + vertex.Position.X - pivotX;
        var y = originY - vertex.Position.Y - pivotY;
        vertex.Position = new Vector3(pivotX + x * cos - y * sin, pivotY + x * sin + y * cos, 0f);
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
