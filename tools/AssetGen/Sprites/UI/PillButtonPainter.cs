/*
 * Paints a pill in two layers: a flat lip in a darkened rim colour, then the glossy body over it.
 * Both have the same height and radius, with the lip 6 units lower, so only a strip of it shows
 * under the body. The overload with a width and height insets the canvas by 2.5 and passes on to
 * the rectangle version.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Glossy candy pill buttons standing on a darker lip.</summary>
public static class PillButtonPainter
{
    public const float Lip = 6f;

    public static readonly GlossStyle Green = new(Colors.Hex(0xA9F27C), Colors.Hex(0x4CCB46), Colors.Hex(0x25A23A), Colors.Hex(0x16702A), 2.5f);
    public static readonly GlossStyle Orange = new(Colors.Hex(0xFFD67C), Colors.Hex(0xFFA22E), Colors.Hex(0xF57A12), Colors.Hex(0xA8500A), 2.5f);
    public static readonly GlossStyle Blue = new(Colors.Hex(0x92D8FF), Colors.Hex(0x42A4FF), Colors.Hex(0x2373E6), Colors.Hex(0x1547A6), 2.5f);
    public static readonly GlossStyle Gold = new(Colors.Hex(0xFFF0A0), Colors.Hex(0xFFCC2E), Colors.Hex(0xF59E0B), Colors.Hex(0x9A5A06), 2.5f);

    /// <summary>Paints the pill into <paramref name="rect"/> (lip included at the bottom).</summary>
    /// <param name="radius">Corner radius; capped at half the body height (a full pill).</param>
    public static void Paint(SKCanvas canvas, SKRect rect, GlossStyle style, float radius = float.MaxValue)
    {
        var body = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - Lip);
        // An oversized radius, such as the default, ends as a full pill: a 59-high rectangle
        // leaves a 53-high body, so the cap is 26.5.
        radius = Math.Min(radius, body.Height / 2f);
        using (var lipShape = Shapes.RoundRect(new SKRect(rect.Left, rect.Top + Lip, rect.Right, rect.Bottom), radius))
        using (var lip = Paints.Fill(Colors.Darken(style.Rim, 0.05f)))
        {
            canvas.DrawPath(lipShape, lip);
        }

        using var shape = Shapes.RoundRect(body, radius);
        GlossyShape.Draw(canvas, shape, style, radius * 0.8f);
    }

    public static void Paint(SKCanvas canvas, int w, int h, GlossStyle style, float radius) =>
        Paint(canvas, new SKRect(2.5f, 2.5f, w - 2.5f, h - 2.5f), style, radius);
}
