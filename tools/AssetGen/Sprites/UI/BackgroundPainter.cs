/*
 * Paints the backdrop in layers, each over the last: sky gradient, nebula glows, stars, clouds,
 * then a vignette that darkens the corners. One random generator with a fixed seed is handed first
 * to Stars and then to Clouds, so the picture is repeatable. Adding, removing or reordering a draw
 * changes everything drawn from it afterwards, including the clouds.
 */
using SkiaSharp;
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Calm night sky: deep indigo to violet, soft nebula glows, faint stars and a low cloud bank.</summary>
public static class BackgroundPainter
{
    public const int Width = 750;
    public const int Height = 1334;

    public static void Paint(SKCanvas canvas)
    {
        var rng = new Rng(0x5C1E5_0001UL);
        var full = new SKRect(0, 0, Width, Height);
        // This fill covers the whole canvas, so the translucent layers above it leave no
        // see-through pixels.
        using (var sky = Paints.Fill(Paints.Vertical(0, Height,
            [Colors.Hex(0x0A0F33), Colors.Hex(0x1A1857), Colors.Hex(0x2E2173), Colors.Hex(0x4A2C8C), Colors.Hex(0x6B3B9E)],
            [0f, 0.3f, 0.58f, 0.82f, 1f])))
        {
            canvas.DrawRect(full, sky);
        }

        Nebula(canvas, 560, 260, 330, Colors.Hex(0x4F46C8), 0.22f);
        Nebula(canvas, 120, 640, 360, Colors.Hex(0x7B3FB8), 0.16f);
        Nebula(canvas, 640, 980, 380, Colors.Hex(0xB458C8), 0.12f);
        Nebula(canvas, 300, 80, 260, Colors.Hex(0x2E5BC8), 0.12f);

        Stars(canvas, rng);
        Clouds(canvas, rng);

        // The centre stays clear out to 60% of the radius, about 624 of 1040 pixels. The bottom
        // corners lie at about 79%, so they darken by roughly 0.17, not the full 0.35.
        using var vignette = Paints.Fill(Paints.Radial(new SKPoint(Width / 2f, Height * 0.45f), Height * 0.78f,
            [Colors.Alpha(SKColors.Black, 0f), Colors.Alpha(SKColors.Black, 0f), Colors.Alpha(Colors.Hex(0x05051A), 0.35f)], [0f, 0.6f, 1f]));
        canvas.DrawRect(full, vignette);
    }

    private static void Nebula(SKCanvas canvas, float x, float y, float r, SKColor color, float alpha)
    {
        // Alpha falls to zero exactly at r, so the circle drawn below shows no edge.
        using var paint = Paints.Fill(Paints.Radial(new SKPoint(x, y), r,
            [Colors.Alpha(color, alpha), Colors.Alpha(color, alpha * 0.45f), Colors.Alpha(color, 0f)], [0f, 0.45f, 1f]));
        canvas.DrawCircle(x, y, r, paint);
    }

    private static void Stars(SKCanvas canvas, Rng rng)
    {
        for (int i = 0; i < 200; i++)
        {
            float x = rng.Range(4, Width - 4);
            // The power above 1 crowds stars towards the top: a draw of 0.5 gives y of about 405,
            // not 614. Stars lower down are also dimmer through depth.
            float y = (float)Math.Pow(rng.NextDouble(), 1.6) * Height * 0.92f;
            float depth = 1f - y / Height;
            float r = rng.Range(0.6f, 1.6f) * (rng.NextDouble() < 0.12 ? 1.6f : 1f);
            var tint = rng.NextDouble() < 0.3 ? Colors.Hex(0xD8D0FF) : Colors.Hex(0xFFF6E0);
            // The base radius tops out at 1.6, so just the enlarged stars can pass 1.8 and get the
            // 3f.
            Glints.Dot(canvas, x, y, r, Colors.Alpha(tint, rng.Range(0.3f, 0.95f) * (0.5f + 0.5f * depth)), r > 1.8f ? 3f : 0f);
        }

        (float X, float Y, float R)[] bright = [(96, 150, 11), (640, 96, 8), (520, 420, 7), (210, 560, 6), (690, 700, 9), (60, 930, 6), (420, 210, 5)];
        foreach (var (x, y, r) in bright)
        {
            Glints.Sparkle(canvas, x, y, r, Colors.Alpha(Colors.Hex(0xCFC6FF), 0.8f), 0, 0.35f);
        }
    }

    /// <summary>Two soft layers of rounded cloud puffs glowing faintly along the bottom.</summary>
    private static void Clouds(SKCanvas canvas, Rng rng)
    {
        for (int layer = 0; layer < 2; layer++)
        {
            // The back layer starts at y = 1184 and the front one at 1254, with smaller puffs,
            // stronger colour and more blur.
            float baseY = Height - 150 + layer * 70;
            var color = layer == 0 ? Colors.Hex(0x8A63C8) : Colors.Hex(0xA478D8);
            using var paint = Paints.Fill(Paints.Vertical(baseY - 120, Height, Colors.Alpha(color, 0.34f + 0.12f * layer), Colors.Alpha(color, 0.06f)));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f + 3f * layer);
            using var puffs = new SKPath();
            for (float x = -40 + layer * 60; x < Width + 80; x += rng.Range(110, 170))
            {
                float r = rng.Range(60, 105) - layer * 10;
                puffs.AddCircle(x, baseY + rng.Range(-20, 25), r);
            }

            // The rectangle fills the space under the puffs and runs past the canvas, which keeps
            // its blurred sides and bottom out of view.
            puffs.AddRect(new SKRect(-20, baseY, Width + 20, Height + 20));
            using var merged = puffs.Simplify() ?? new SKPath(puffs);
            canvas.DrawPath(merged, paint);
        }
    }
}
