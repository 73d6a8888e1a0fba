/*
 * Draws the layers of a night sky onto the caller's canvas, in the caller's units, and keeps no
 * state between calls. The gradient fills the whole area, so it has to be painted first; the
 * glows, clouds and vignette are translucent and build up over it in call order. Only the clouds
 * are random, and they advance the generator they are given.
 */
using SkiaSharp;
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>The smooth parts of the night sky both skies share: the gradient, nebula glows, the cloud bank, the vignette.</summary>
public static class NightSky
{
    public static void Gradient(SKCanvas canvas, float width, float height)
    {
        using var sky = Paints.Fill(Paints.Vertical(0, height,
            [Colors.Hex(0x0A0F33), Colors.Hex(0x1A1857), Colors.Hex(0x2E2173), Colors.Hex(0x4A2C8C), Colors.Hex(0x6B3B9E)],
            [0f, 0.3f, 0.58f, 0.82f, 1f]));
        canvas.DrawRect(new SKRect(0, 0, width, height), sky);
    }

    public static void Nebula(SKCanvas canvas, float x, float y, float r, SKColor color, float alpha)
    {
        // Opacity reaches zero exactly at the radius, so the circle shows no rim; 0.22 at the
        // centre is about 0.1 at 45% of the way out.
        using var paint = Paints.Fill(Paints.Radial(new SKPoint(x, y), r,
            [Colors.Alpha(color, alpha), Colors.Alpha(color, alpha * 0.45f), Colors.Alpha(color, 0f)], [0f, 0.45f, 1f]));
        canvas.DrawCircle(x, y, r, paint);
    }

    /// <summary>Two soft layers of rounded cloud puffs glowing faintly along the bottom; the blur grows by layer.</summary>
    public static void Clouds(SKCanvas canvas, Rng rng, float width, float height, float blur, float blurPerLayer)
    {
        for (int layer = 0; layer < 2; layer++)
        {
            float baseY = height - 150 + layer * 70;
            var color = layer == 0 ? Colors.Hex(0x8A63C8) : Colors.Hex(0xA478D8);
            using var paint = Paints.Fill(Paints.Vertical(baseY - 120, height, Colors.Alpha(color, 0.34f + 0.12f * layer), Colors.Alpha(color, 0.06f)));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur + blurPerLayer * layer);
            using var puffs = new SKPath();
            // Puffs start and end beyond the sides to leave no gap there. A wider sky takes more
            // draws, which also changes the second layer.
            for (float x = -40 + layer * 60; x < width + 80; x += rng.Range(110, 170))
            {
                float r = rng.Range(60, 105) - layer * 10;
                puffs.AddCircle(x, baseY + rng.Range(-20, 25), r);
            }

            puffs.AddRect(new SKRect(-20, baseY, width + 20, height + 20));
            using var merged = puffs.Simplify() ?? new SKPath(puffs);
            canvas.DrawPath(merged, paint);
        }
    }

    public static void Vignette(SKCanvas canvas, float width, float height, float radius)
    {
        // Nothing darkens within 60% of the radius: for 1040 that is about 624 units around a
        // centre slightly above the middle.
        using var vignette = Paints.Fill(Paints.Radial(new SKPoint(width / 2f, height * 0.45f), radius,
            [Colors.Alpha(SKColors.Black, 0f), Colors.Alpha(SKColors.Black, 0f), Colors.Alpha(Colors.Hex(0x05051A), 0.35f)], [0f, 0.6f, 1f]));
        canvas.DrawRect(new SKRect(0, 0, width, height), vignette);
    }
}
