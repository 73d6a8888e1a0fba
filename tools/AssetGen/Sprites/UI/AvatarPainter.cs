/*
 * Draws the avatar from back to front, with each measure a fraction of the disc radius so that it
 * scales with size. The disc is filled first and then becomes the clip for the person, the face
 * and the edge shading. That clip stays active until the final Restore.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Friendly default avatar: a white head-and-shoulders silhouette on a soft sky circle.</summary>
public static class AvatarPainter
{
    public static void Paint(SKCanvas canvas, int size)
    {
        // The 1.5 pixel margin keeps the antialiased rim inside the image: size 128 gives c = 64
        // and r = 62.5.
        float c = size / 2f, r = c - 1.5f;
        using var disc = Shapes.Circle(c, c, r);
        using (var sky = Paints.Fill(Paints.Vertical(c - r, c + r, Colors.Hex(0xB8E6FF), Colors.Hex(0x86C2F6), Colors.Hex(0x6A9CEB))))
        {
            canvas.DrawPath(disc, sky);
        }

        canvas.Save();
        canvas.ClipPath(disc, SKClipOperation.Intersect, true);
        using (var person = Paints.Fill(Paints.Vertical(c - r * 0.6f, c + r, SKColors.White, Colors.Hex(0xE8F2FF))))
        {
            canvas.DrawCircle(c, c - r * 0.2f, r * 0.34f, person);
            // The shoulders reach from c + 0.37r down to c + 1.53r, well below the disc, and the
            // clip trims them to its curve.
            canvas.DrawOval(c, c + r * 0.95f, r * 0.68f, r * 0.58f, person);
        }

        using (var cheeks = Paints.Fill(Colors.Alpha(Colors.Hex(0xFFB0C0), 0.55f)))
        {
            canvas.DrawCircle(c - r * 0.17f, c - r * 0.12f, r * 0.06f, cheeks);
            canvas.DrawCircle(c + r * 0.17f, c - r * 0.12f, r * 0.06f, cheeks);
        }

        using (var eyes = Paints.Fill(Colors.Alpha(Colors.Hex(0x5A78B8), 0.85f)))
        {
            canvas.DrawCircle(c - r * 0.12f, c - r * 0.25f, r * 0.035f, eyes);
            canvas.DrawCircle(c + r * 0.12f, c - r * 0.25f, r * 0.035f, eyes);
        }

        using (var smile = Paints.Stroke(Colors.Alpha(Colors.Hex(0x5A78B8), 0.85f), r * 0.03f))
        {
            using var mouth = new SKPath();
            mouth.MoveTo(c - r * 0.09f, c - r * 0.1f);
            mouth.QuadTo(c, c - r * 0.02f, c + r * 0.09f, c - r * 0.1f);
            canvas.DrawPath(mouth, smile);
        }

        // The stroke is centred on the disc's rim, so the clip hides its outer half and leaves a
        // soft shade inside the edge.
        using (var inner = Paints.Stroke(Colors.Alpha(Colors.Hex(0x3A5AA8), 0.25f), 5f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawCircle(c, c, r, inner);
        }

        canvas.Restore();
    }
}
