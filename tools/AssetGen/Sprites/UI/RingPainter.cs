/*
 * Draws two centred ring sprites and leaves their middles unpainted, so what lies behind shows
 * through. The avatar frame is a filled band with edge lines, a shine and a sparkle; the choice
 * frame is a blurred stroke under a crisp one.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Rings with a transparent centre: the gold avatar frame and the glowing choice highlight.</summary>
public static class RingPainter
{
    public static void AvatarFrame(SKCanvas canvas, int size)
    {
        float c = size / 2f, outer = c - 2f, inner = outer - size * 0.085f;
        // Under the even-odd rule the inner circle cuts a hole. For size 100 the radii are 48 and
        // 39.5.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(c, c, outer);
        ring.AddCircle(c, c, inner);

        using (var gold = Paints.Fill(Paints.Vertical(c - outer, c + outer, Colors.Hex(0xFFF3A6), Colors.Hex(0xFFC933), Colors.Hex(0xE08E00), Colors.Hex(0xFFD75A))))
        {
            canvas.DrawPath(ring, gold);
        }

        using (var line = Paints.Stroke(Colors.Hex(0x9A5800), 2f))
        {
            canvas.DrawCircle(c, c, outer, line);
            canvas.DrawCircle(c, c, inner, line);
        }

        using (var shine = Paints.Stroke(Colors.White(0.7f), 2.5f))
        {
            float mid = (outer + inner) / 2f;
            using var arc = new SKPath();
            // Angles run clockwise from three o'clock, so 200 to 310 degrees passes over the top
            // from the left.
            arc.AddArc(new SKRect(c - mid, c - mid, c + mid, c + mid), 200f, 110f);
            canvas.DrawPath(arc, shine);
        }

        // With y growing downwards, minus 45 degrees is upper right, just past the end of the
        // shine.
        float a = -MathF.PI / 4f, m = (outer + inner) / 2f;
        Glints.Sparkle(canvas, c + m * MathF.Cos(a), c + m * MathF.Sin(a), size * 0.09f, Colors.Hex(0xFFF3A6), 0, 0.5f);
    }

    public static void ChoiceFrame(SKCanvas canvas, int size)
    {
        // The 13-unit margin holds the outer half of the 9-wide stroke and its blur; the size must
        // exceed 26 for a positive radius.
        float c = size / 2f, r = c - 13f;
        using (var glow = Paints.Stroke(Colors.Alpha(Colors.Hex(0xFFE15A), 0.75f), 9f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.2f);
            canvas.DrawCircle(c, c, r, glow);
        }

        using (var ring = Paints.Stroke(SKColors.White, 4.5f))
        {
            ring.Shader = Paints.Vertical(c - r, c + r, SKColors.White, Colors.Hex(0xFFF1A0), Colors.Hex(0xFFC83A));
            canvas.DrawCircle(c, c, r, ring);
        }

        Glints.Sparkle(canvas, c + r * 0.71f, c - r * 0.71f, 9f, Colors.Hex(0xFFF1A0), 0, 0.5f);
        Glints.Sparkle(canvas, c - r * 0.71f, c + r * 0.71f, 6f, Colors.Hex(0xFFF1A0), 0, 0.5f);
    }
}
