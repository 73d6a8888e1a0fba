using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>What keyboard play shows: the board cursor, the focus ring around a button, the glow behind an armed item.</summary>
public static class FocusPainter
{
    /// <summary>A bright rounded frame around one board cell, open in the middle, with a soft golden glow.</summary>
    public static void BoardCursor(SKCanvas canvas, int size)
    {
        var rect = new SKRect(22f, 22f, size - 22f, size - 22f);
        using var shape = Shapes.RoundRect(rect, size * 0.16f);
        using (var glow = Paints.Stroke(Colors.Alpha(Colors.Hex(0xFFE15A), 0.8f), 12f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.DrawPath(shape, glow);
        }

        using (var dark = Paints.Stroke(Colors.Alpha(Colors.Hex(0x2B1A00), 0.75f), 9f))
        {
            canvas.DrawPath(shape, dark);
        }

        using var ring = Paints.Stroke(SKColors.White, 5.5f);
        ring.Shader = Paints.Vertical(rect.Top, rect.Bottom, SKColors.White, Colors.Hex(0xFFF1A0), Colors.Hex(0xFFC83A));
        canvas.DrawPath(shape, ring);
        Glints.Sparkle(canvas, rect.Right - 4f, rect.Top + 4f, 10f, Colors.Hex(0xFFF1A0), 0, 0.5f);
    }

    /// <summary>A stretchable glowing ring drawn just outside a focused button.</summary>
    public static void FocusRing(SKCanvas canvas, int size)
    {
        var rect = new SKRect(9f, 9f, size - 9f, size - 9f);
        using var shape = Shapes.RoundRect(rect, 22f);
        using (var glow = Paints.Stroke(Colors.Alpha(Colors.Hex(0xFFE15A), 0.85f), 10f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            canvas.DrawPath(shape, glow);
        }

        // A dark edge keeps the ring visible on the light window panels as well as on the night sky.
        using (var dark = Paints.Stroke(Colors.Alpha(Colors.Ink, 0.8f), 8f))
        {
            canvas.DrawPath(shape, dark);
        }

        using var ring = Paints.Stroke(Colors.Hex(0xFFD23C), 4.5f);
        canvas.DrawPath(shape, ring);
    }

    /// <summary>A round golden halo with a clear middle, pulsed behind an item that is armed.</summary>
    public static void ItemGlow(SKCanvas canvas, int size)
    {
        float c = size / 2f;
        using var halo = Paints.Fill(Paints.Radial(new SKPoint(c, c), c,
            [Colors.Alpha(Colors.Hex(0xFFE15A), 0f), Colors.Alpha(Colors.Hex(0xFFE15A), 0f), Colors.Alpha(Colors.Hex(0xFFD23C), 0.95f), Colors.Alpha(Colors.Hex(0xFFB020), 0f)],
            [0f, 0.52f, 0.68f, 1f]));
        canvas.DrawCircle(c, c, c, halo);
    }
}
