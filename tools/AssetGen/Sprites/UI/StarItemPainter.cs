/*
 * Paints a rounded star with a glossy finish, then a small white sparkle up and left of the middle
 * as a highlight. The star's centre sits 4% of the size below the canvas centre.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>The small glossy golden star that flies to the score.</summary>
public static class StarItemPainter
{
    public static void Paint(SKCanvas canvas, int size)
    {
        float c = size / 2f;
        using var star = Shapes.RoundStar(c, c + size * 0.04f, size * 0.45f, size * 0.23f, size * 0.06f);
        var style = new GlossStyle(Colors.Hex(0xFFF6A8), Colors.Hex(0xFFCC2A), Colors.Hex(0xF39A00), Colors.Hex(0xA55C00), 2f, 0.65f, 0.2f);
        GlossyShape.Draw(canvas, star, style, size * 0.1f);
        Glints.Sparkle(canvas, c - size * 0.12f, c - size * 0.08f, size * 0.09f, SKColors.White, 0, 0.2f);
    }
}
