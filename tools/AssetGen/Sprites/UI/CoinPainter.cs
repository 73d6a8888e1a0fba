/*
 * Draws a coin around a given centre, and a money button that uses the same coin at its left end.
 * Coin stacks its layers from the dark lower edge up to the gloss, with sizes taken from the
 * radius. MoneyButton derives the coin's size and place from the height, then fits the pill and
 * the amount well around it. The coin goes on last because it must cover the pill's end.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Gold coin with an embossed star, and the gold money pill that carries one.</summary>
public static class CoinPainter
{
    public static void Coin(SKCanvas canvas, float cx, float cy, float r)
    {
        // The rim stops thinning at 1.5 pixels: r = 50 gives 4, while r = 10 would give 0.8 and
        // gets 1.5.
        float rim = Math.Max(1.5f, r * 0.08f);
        using (var edge = Paints.Fill(Colors.Hex(0xB86C00)))
        {
            // Shifted down, this disc shows as a thin lower edge, so the coin reaches cy + 1.06r
            // and needs that room below.
            canvas.DrawCircle(cx, cy + r * 0.06f, r, edge);
        }

        using var face = Shapes.Circle(cx, cy, r - rim * 0.5f);
        using (var gold = Paints.Fill(Paints.Vertical(cy - r, cy + r, Colors.Hex(0xFFF4A8), Colors.Hex(0xFFCC33), Colors.Hex(0xF0A000))))
        {
            canvas.DrawPath(face, gold);
        }

        using (var inner = Paints.Stroke(Colors.Alpha(Colors.Hex(0xC07800), 0.75f), r * 0.07f))
        {
            canvas.DrawCircle(cx, cy, r * 0.72f, inner);
        }

        using (var innerLight = Paints.Stroke(Colors.Alpha(Colors.Hex(0xFFF6C0), 0.8f), r * 0.05f))
        {
            canvas.DrawCircle(cx, cy + r * 0.06f, r * 0.72f, innerLight);
        }

        using var star = Shapes.RoundStar(cx, cy, r * 0.46f, r * 0.22f, r * 0.06f);
        using (var shade = Paints.Fill(Colors.Hex(0xC47A00)))
        {
            canvas.Save();
            canvas.Translate(0, r * 0.06f);
            canvas.DrawPath(star, shade);
            canvas.Restore();
        }

        using (var emboss = Paints.Fill(Paints.Vertical(cy - r * 0.46f, cy + r * 0.4f, Colors.Hex(0xFFFBD8), Colors.Hex(0xFFD95A))))
        {
            canvas.DrawPath(star, emboss);
        }

        // Pulling the radius in by half the stroke puts the outline's outer edge exactly at r.
        using (var outline = Paints.Stroke(Colors.Hex(0x8E5200), rim))
        {
            canvas.DrawCircle(cx, cy, r - rim * 0.5f, outline);
        }

        canvas.Save();
        canvas.ClipPath(face, SKClipOperation.Intersect, true);
        using (var gloss = Paints.Fill(Paints.Vertical(cy - r, cy, Colors.White(0.6f), Colors.White(0f))))
        {
            canvas.DrawOval(cx - r * 0.25f, cy - r * 0.55f, r * 0.55f, r * 0.32f, gloss);
        }

        canvas.Restore();
    }

    /// <summary>Gold pill with a coin overlapping its left end and a slightly darker well for the amount.</summary>
    public static void MoneyButton(SKCanvas canvas, int w, int h)
    {
        // For h = 60 the coin has radius 24 and centre (27, 28), so its left edge is 3 pixels in.
        // The pill begins at the coin's centre, which tucks its left end behind the coin.
        float coinR = h * 0.4f;
        float coinX = coinR + 3f, coinY = h / 2f - 2f;
        PillButtonPainter.Paint(canvas, new SKRect(coinX, 5f, w - 2.5f, h - 3f), PillButtonPainter.Gold);

        // The well has a positive width just when w exceeds 0.8h + 27, which is 75 for h = 60.
        var well = new SKRect(coinX + coinR + 8f, h * 0.25f, w - 16f, h * 0.72f);
        using (var wellPaint = Paints.Fill(Colors.Alpha(Colors.Hex(0x8A4C00), 0.28f)))
        {
            canvas.DrawRoundRect(new SKRoundRect(well, well.Height / 2f), wellPaint);
        }

        using (var shadow = Paints.Glow(Colors.Alpha(Colors.Hex(0x5A3000), 0.35f), 1.5f))
        {
            canvas.DrawCircle(coinX + 1f, coinY + 2.5f, coinR, shadow);
        }

        Coin(canvas, coinX, coinY, coinR);
    }
}
