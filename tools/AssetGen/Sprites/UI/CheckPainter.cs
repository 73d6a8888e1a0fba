/*
 * Draws a check box and its tick as two separate pictures. Box works in pixels with a fixed 4
 * pixel margin, while Tick scales a design laid out on a 48-unit grid. Both depend on paint order,
 * since later strokes cover parts of earlier ones.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>An empty rounded check box and a bold green tick that sits on it.</summary>
public static class CheckPainter
{
    public static void Box(SKCanvas canvas, int size)
    {
        var rect = new SKRect(4f, 4f, size - 4f, size - 4f);
        using var shape = Shapes.RoundRect(rect, size * 0.22f);
        using (var fill = Paints.Fill(Paints.Vertical(rect.Top, rect.Bottom, Colors.Hex(0xE9E4F7), SKColors.White)))
        {
            canvas.DrawPath(shape, fill);
        }

        canvas.Save();
        // The clip is set before the Translate, so it stays put while the blurred stroke moves 2
        // pixels down. That leaves more shade inside the top edge than the bottom. Restore drops
        // both, and the rim is drawn unclipped.
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var inset = Paints.Stroke(Colors.Alpha(Colors.Hex(0x6A58B8), 0.35f), 4f))
        {
            inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            canvas.Translate(0, 2f);
            canvas.DrawPath(shape, inset);
        }

        canvas.Restore();
        using var rim = Paints.Stroke(Colors.Hex(0x8A76D0), 2.5f);
        canvas.DrawPath(shape, rim);
    }

    public static void Tick(SKCanvas canvas, int size)
    {
        float s = size / 48f;
        using var mark = new SKPath();
        mark.MoveTo(10f * s, 25f * s);
        mark.LineTo(20f * s, 35f * s);
        mark.LineTo(39f * s, 12f * s);
        // The same path is stroked twice, 12 units wide and then 7, which leaves 2.5 units of dark
        // outline on each side.
        using (var outline = Paints.Stroke(Colors.Hex(0x136A2A), 12f * s))
        {
            canvas.DrawPath(mark, outline);
        }

        using var fill = Paints.Stroke(SKColors.White, 7f * s);
        fill.Shader = Paints.Vertical(10f * s, 36f * s, Colors.Hex(0xA8F57A), Colors.Hex(0x3CC24A), Colors.Hex(0x21A03A));
        canvas.DrawPath(mark, fill);
        using var shine = Paints.Stroke(Colors.White(0.55f), 2f * s);
        using var top = new SKPath();
        top.MoveTo(11.5f * s, 24f * s);
        top.LineTo(20f * s, 32.5f * s);
        canvas.DrawPath(top, shine);
    }
}
