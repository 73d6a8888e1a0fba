/*
 * Paints three layers in order: a radial glow, the caller's icon, then three sparkles on top. The
 * icon delegate gets the canvas, the centre x and y, and a side of 68% of the size.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Large item picture for the offer window: the icon on a warm glow with a few sparkles.</summary>
public static class ItemPicturePainter
{
    public static void Paint(SKCanvas canvas, int size, Action<SKCanvas, float, float, float> icon)
    {
        float c = size / 2f;
        // The last stop has zero alpha, so the glow fades out at the circle's edge.
        using (var glow = Paints.Fill(Paints.Radial(new SKPoint(c, c), c - 2f,
            [Colors.Alpha(Colors.Hex(0xFFF6C8), 0.95f), Colors.Alpha(Colors.Hex(0xFFE07A), 0.55f), Colors.Alpha(Colors.Hex(0xFFC94A), 0f)], [0f, 0.5f, 1f])))
        {
            canvas.DrawCircle(c, c, c - 2f, glow);
        }

        icon(canvas, c, c, size * 0.68f);
        Glints.Sparkle(canvas, size * 0.8f, size * 0.2f, size * 0.07f, Colors.Hex(0xFFE680), 0, 0.6f);
        Glints.Sparkle(canvas, size * 0.18f, size * 0.74f, size * 0.05f, Colors.Hex(0xFFE680), 0, 0.6f);
        Glints.Sparkle(canvas, size * 0.22f, size * 0.25f, size * 0.035f, Colors.Hex(0xFFFFFF), 0, 0.6f);
    }
}
