/*
 * Builds a domed look by painting layers over one path: body gradient, bottom shade, inner rim
 * light, highlight cap, and the rim last. Positions come from the path's bounds, so any shape
 * works. The three middle layers are clipped to the shape, and the rim is drawn after the clip is
 * lifted.
 */
using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Paints a shape as a glossy, slightly domed surface (body gradient, bottom shade, top highlight, rim).</summary>
public static class GlossyShape
{
    /// <param name="highlightRadius">Corner radius of the highlight cap; use a large value for round shapes.</param>
    public static void Draw(SKCanvas canvas, SKPath shape, GlossStyle style, float highlightRadius)
    {
        SKRect b = shape.Bounds;
        using (var body = Paints.Fill(Paints.Vertical(b.Top, b.Bottom, [style.Light, style.Mid, style.Dark], [0f, 0.55f, 1f])))
        {
            canvas.DrawPath(shape, body);
        }

        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);

        using (var shade = Paints.Glow(Colors.Alpha(Colors.Darken(style.Dark, 0.4f), style.Shade), b.Height * 0.07f))
        {
            // The oval is wider than the shape and extends below it, so the clip leaves just a
            // soft dark band along the bottom.
            canvas.DrawOval(new SKRect(b.Left - b.Width * 0.1f, b.Bottom - b.Height * 0.16f, b.Right + b.Width * 0.1f, b.Bottom + b.Height * 0.2f), shade);
        }

        // The stroke is centred on the path and the clip removes its outer half. With a rim of 2.5
        // it is 4 wide: 2 remain inside, and the rim later covers 1.25 of those.
        using (var rimLight = Paints.Stroke(SKColors.White, Math.Max(2f, style.RimWidth * 1.6f)))
        {
            rimLight.Shader = Paints.Vertical(b.Top, b.Top + b.Height * 0.5f, Colors.White(0.55f), Colors.White(0f));
            canvas.DrawPath(shape, rimLight);
        }

        float inset = Math.Max(style.RimWidth + 1.5f, b.Width * 0.07f);
        var cap = new SKRect(b.Left + inset, b.Top + inset * 0.75f, b.Right - inset, b.Top + b.Height * 0.5f);
        // Limits the radius to half the cap's shorter side, so a large value gives fully rounded
        // ends.
        float r = Math.Min(highlightRadius, Math.Min(cap.Width, cap.Height) / 2f);
        using (var gloss = Paints.Fill(Paints.Vertical(cap.Top, cap.Bottom, Colors.White(style.Highlight), Colors.White(0.06f))))
        {
            canvas.DrawRoundRect(new SKRoundRect(cap, r, r), gloss);
        }

        canvas.Restore();

        // Comes after Restore because the clip would cut off the outer half of the rim.
        using var rim = Paints.Stroke(style.Rim, style.RimWidth);
        canvas.DrawPath(shape, rim);
    }
}
