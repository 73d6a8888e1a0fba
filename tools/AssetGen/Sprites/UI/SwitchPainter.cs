/*
 * Paints the switch back to front: track shadow, track, rim, knob shadow, knob, knob edge. The
 * flag picks only the track colours and the knob's side; the rest of the geometry follows from the
 * track rectangle.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>An on/off switch: a rounded track with a white knob, green with the knob right when on, grey with it left when off.</summary>
public static class SwitchPainter
{
    public static void Paint(SKCanvas canvas, int w, int h, bool on)
    {
        // The larger margin at the bottom leaves room for the shadow, which is drawn 1.5 lower.
        var track = new SKRect(6f, 5f, w - 6f, h - 7f);
        float radius = track.Height / 2f;
        using var shape = Shapes.RoundRect(track, radius);
        using (var shadow = Paints.Glow(Colors.Alpha(Colors.Hex(0x140E3A), 0.3f), 1.5f))
        {
            canvas.Save();
            canvas.Translate(0, 1.5f);
            canvas.DrawPath(shape, shadow);
            canvas.Restore();
        }

        var colours = on
            ? new[] { Colors.Hex(0x8BE36A), Colors.Hex(0x3DBA4E), Colors.Hex(0x25923A) }
            : new[] { Colors.Hex(0xC9CBD8), Colors.Hex(0xA3A6BA), Colors.Hex(0x8A8DA3) };
        using (var fill = Paints.Fill(Paints.Vertical(track.Top, track.Bottom, colours)))
        {
            canvas.DrawPath(shape, fill);
        }

        using (var rim = Paints.Stroke(Colors.Alpha(Colors.Ink, 0.35f), 1.5f))
        {
            canvas.DrawPath(shape, rim);
        }

        // The knob shares its centre with the track's rounded end and stays 5 inside it. An 80 by
        // 44 canvas gives radius 16, knob 11, and kx 58 when on or 22 when off. h must exceed 22
        // for a positive knob radius.
        float knob = radius - 5f;
        float kx = on ? track.Right - radius : track.Left + radius, ky = track.MidY;
        using (var knobShadow = Paints.Glow(Colors.Alpha(Colors.Hex(0x140E3A), 0.35f), 1.6f))
        {
            canvas.DrawCircle(kx, ky + 1.5f, knob, knobShadow);
        }

        using (var face = Paints.Fill(Paints.Vertical(ky - knob, ky + knob, SKColors.White, Colors.Hex(0xE6E3F2))))
        {
            canvas.DrawCircle(kx, ky, knob, face);
        }

        using var edge = Paints.Stroke(Colors.Alpha(Colors.Ink, 0.25f), 1.2f);
        canvas.DrawCircle(kx, ky, knob, edge);
    }
}
