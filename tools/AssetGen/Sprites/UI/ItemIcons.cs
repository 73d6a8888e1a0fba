/*
 * Draws three independent item pictures that share one scheme: u is about half the side, shapes
 * are given as fractions of u, and the ink width follows size. Hammer and Palette move the canvas
 * to the centre and tilt it, then restore it. Refresh works in canvas coordinates and needs no
 * transform. Within each picture, later parts cover the joints of earlier ones, so the drawing
 * order is part of the design.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Blocks;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>
/// The three item pictures (hammer, palette, refresh) drawn in a square of side <c>size</c>
/// centred on (cx, cy), with cartoon outlines so they read on any background.
/// </summary>
public static class ItemIcons
{
    public static void Hammer(SKCanvas canvas, float cx, float cy, float size)
    {
        // The tilted hammer leaves empty corners, so it is drawn a little larger to look as big as the others.
        float u = size / 2f * 1.12f;
        // The outline never drops below 1.5 pixels, a floor that takes over for sizes under about
        // 54.
        float ink = Math.Max(1.5f, size * 0.028f);
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(38f);
        // This shift comes after the rotation, so it runs along the handle. The hammer spans
        // -0.76u to 0.92u, with its middle at 0.08u, and the shift brings that middle close to the
        // centre.
        canvas.Translate(0, -0.06f * u);

        using var handle = Shapes.RoundRect(new SKRect(-0.1f * u, -0.32f * u, 0.1f * u, 0.92f * u), 0.1f * u);
        // The gradient runs across the handle from side to side, which makes it look round.
        using (var wood = SKShader.CreateLinearGradient(new SKPoint(-0.1f * u, 0), new SKPoint(0.1f * u, 0), [Colors.Hex(0xF0B676), Colors.Hex(0xC07A3E), Colors.Hex(0x8E5428)], SKShaderTileMode.Clamp))
        {
            Outlined.Draw(canvas, handle, wood, Colors.Ink, ink);
        }

        using var grip = Shapes.RoundRect(new SKRect(-0.115f * u, 0.5f * u, 0.115f * u, 0.9f * u), 0.1f * u);
        using (var red = SKShader.CreateLinearGradient(new SKPoint(-0.12f * u, 0), new SKPoint(0.12f * u, 0), [Colors.Hex(0xFF7A86), Colors.Hex(0xE83A50), Colors.Hex(0xB01E38)], SKShaderTileMode.Clamp))
        {
            Outlined.Draw(canvas, grip, red, Colors.Ink, ink * 0.7f);
        }

        using (var bands = Paints.Stroke(Colors.Alpha(Colors.Hex(0x7A0E24), 0.6f), ink * 0.8f))
        {
            for (int i = 1; i < 4; i++)
            {
                // The bands sit at 0.6u, 0.7u and 0.8u, inside the grip's 0.5u to 0.9u, and each
                // slants by 0.06u.
                float y = (0.5f + i * 0.1f) * u;
                canvas.DrawLine(-0.1f * u, y + 0.03f * u, 0.1f * u, y - 0.03f * u, bands);
            }
        }

        // The head's lower edge at -0.28u covers the handle's top at -0.32u; the collar, drawn
        // later, hides that seam.
        using var head = Shapes.RoundRect(new SKRect(-0.64f * u, -0.76f * u, 0.64f * u, -0.28f * u), 0.13f * u);
        using (var steel = Paints.Vertical(-0.76f * u, -0.28f * u, Colors.Hex(0xF6F9FD), Colors.Hex(0xC3CCDA), Colors.Hex(0x8390A6)))
        {
            Outlined.Draw(canvas, head, steel, Colors.Ink, ink);
        }

        using (var faces = Paints.Fill(Colors.Alpha(Colors.Hex(0x5E6A82), 0.45f)))
        {
            canvas.Save();
            // The two end rectangles are taller than the head, and the clip trims them to its
            // rounded corners.
            canvas.ClipPath(head, SKClipOperation.Intersect, true);
            canvas.DrawRect(new SKRect(-0.64f * u, -0.8f * u, -0.5f * u, -0.2f * u), faces);
            canvas.DrawRect(new SKRect(0.5f * u, -0.8f * u, 0.64f * u, -0.2f * u), faces);
            canvas.Restore();
        }

        Outlined.Sheen(canvas, head, 0.8f, 0.4f);
        using var collar = Shapes.RoundRect(new SKRect(-0.17f * u, -0.34f * u, 0.17f * u, -0.18f * u), 0.05f * u);
        using (var gold = Paints.Vertical(-0.34f * u, -0.18f * u, Colors.Hex(0xFFF0A0), Colors.Hex(0xE8A21A)))
        {
            Outlined.Draw(canvas, collar, gold, Colors.Ink, ink * 0.7f);
        }

        canvas.Restore();
    }

    public static void Palette(SKCanvas canvas, float cx, float cy, float size)
    {
        float u = size / 2f;
        float ink = Math.Max(1.5f, size * 0.028f);
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(-14f);

        using var board = new SKPath();
        board.AddOval(new SKRect(-0.92f * u, -0.72f * u, 0.92f * u, 0.72f * u));
        using var hole = Shapes.Circle(0.36f * u, 0.34f * u, 0.12f * u);
        // The bite's centre lies outside the oval, so it cuts a notch in the rim, while the hole
        // lies wholly inside. If a path operation returns null, a copy of the uncut shape is used.
        using var bite = Shapes.Circle(0.9f * u, 0.5f * u, 0.3f * u);
        using var cut = board.Op(bite, SKPathOp.Difference) ?? new SKPath(board);
        using var shape = cut.Op(hole, SKPathOp.Difference) ?? new SKPath(cut);
        using (var wood = Paints.Vertical(-0.72f * u, 0.72f * u, Colors.Hex(0xFFF2D4), Colors.Hex(0xF6D08E), Colors.Hex(0xDDA24E)))
        {
            Outlined.Draw(canvas, shape, wood, Colors.Ink, ink);
        }

        Outlined.Sheen(canvas, shape, 0.5f, 0.4f);

        (float X, float Y, BlockKind Kind)[] blobs =
        [
            (-0.56f, -0.16f, BlockKind.Red), (-0.3f, -0.46f, BlockKind.Yellow), (0.08f, -0.5f, BlockKind.Green),
            (0.46f, -0.32f, BlockKind.Blue), (-0.4f, 0.28f, BlockKind.Purple),
        ];
        // Each x and y is a blob's centre in units of u. With size 100, u is 50, so the red blob
        // is centred at (-28, -8) and measures 16 by 14. Colours come from the block kinds, so a
        // change there shows here too.
        foreach (var (x, y, kind) in blobs)
        {
            using var blob = new SKPath();
            blob.AddOval(SKRect.Create((x - 0.16f) * u, (y - 0.14f) * u, 0.32f * u, 0.28f * u));
            using var fill = Paints.Vertical((y - 0.14f) * u, (y + 0.14f) * u, kind.Light, kind.Base, kind.Dark);
            Outlined.Draw(canvas, blob, fill, Colors.Alpha(Colors.Ink, 0.85f), ink * 0.6f);
            using var dot = Paints.Fill(Colors.White(0.85f));
            canvas.DrawOval((x - 0.06f) * u, (y - 0.05f) * u, 0.055f * u, 0.04f * u, dot);
        }

        canvas.Restore();
    }

    public static void Refresh(SKCanvas canvas, float cx, float cy, float size)
    {
        float u = size / 2f;
        float ink = Math.Max(1.5f, size * 0.028f);
        using var arrows = new SKPath();
        // The starts are 180 degrees apart and each arc sweeps 118, which leaves 62 degrees before
        // the next one. The arrowhead takes up about 31 of those.
        foreach (float start in new[] { 200f, 20f })
        {
            using var arc = new SKPath();
            float r = 0.6f * u;
            arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, 118f);
            // Butt caps end the band exactly at the arc's angles, so no rounded end adds to its
            // length.
            using var band = Shapes.StrokeOutline(arc, 0.26f * u, SKStrokeCap.Butt);
            float end = (start + 118f) * MathF.PI / 180f;
            // p is the arc's end, n points outward from the centre, and t points along the sweep,
            // clockwise as y grows downward. For start 200 the end is at 318 degrees, so t is
            // about (0.67, 0.74), to the right and down.
            var p = new SKPoint(cx + r * MathF.Cos(end), cy + r * MathF.Sin(end));
            var n = new SKPoint(MathF.Cos(end), MathF.Sin(end));
            var t = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
            using var head = new SKPath();
            // The head's base is set back 0.02u so it overlaps the band and the union joins them
            // without a seam. It is 0.6u wide against the band's 0.26u.
            head.MoveTo(p.X + n.X * 0.3f * u - t.X * 0.02f * u, p.Y + n.Y * 0.3f * u - t.Y * 0.02f * u);
            head.LineTo(p.X + t.X * 0.36f * u, p.Y + t.Y * 0.36f * u);
            head.LineTo(p.X - n.X * 0.3f * u - t.X * 0.02f * u, p.Y - n.Y * 0.3f * u - t.Y * 0.02f * u);
            head.Close();
            using var piece = band.Op(head, SKPathOp.Union) ?? new SKPath(band);
            arrows.AddPath(piece);
        }

        // Both arrows are in one path by now, so a single gradient runs over the pair from top to
        // bottom.
        using (var green = Paints.Vertical(cy - 0.8f * u, cy + 0.8f * u, Colors.Hex(0xB4F77E), Colors.Hex(0x4ECB4C), Colors.Hex(0x1E9A44)))
        {
            Outlined.Draw(canvas, arrows, green, Colors.Ink, ink);
        }

        Outlined.Sheen(canvas, arrows, 0.45f, 0.5f);
    }
}
