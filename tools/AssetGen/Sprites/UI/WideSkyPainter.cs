using SkiaSharp;
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>
/// The night sky of a wide window: only the smooth parts of the portrait sky (gradient, nebula glows, a blurred cloud
/// bank, vignette), painted small, since a smooth picture loses nothing when it is stretched over a 4K screen. The
/// stars, which would blur, are drawn over it as sprites of their own at their own size.
/// </summary>
public static class WideSkyPainter
{
    public const int Width = 640;
    public const int Height = 360;

    // Painted in the portrait sky's units: the design's 1334 rows, as wide as a 16:9 window.
    private const float DesignHeight = 1334f;
    private const float DesignWidth = DesignHeight * 16f / 9f;

    public static void Paint(SKCanvas canvas)
    {
        var rng = new Rng(0x5C1E5_0002UL);
        canvas.Scale(Width / DesignWidth, Height / DesignHeight);
        var full = new SKRect(0, 0, DesignWidth, DesignHeight);
        using (var sky = Paints.Fill(Paints.Vertical(0, DesignHeight,
            [Colors.Hex(0x0A0F33), Colors.Hex(0x1A1857), Colors.Hex(0x2E2173), Colors.Hex(0x4A2C8C), Colors.Hex(0x6B3B9E)],
            [0f, 0.3f, 0.58f, 0.82f, 1f])))
        {
            canvas.DrawRect(full, sky);
        }

        Nebula(canvas, 1900, 260, 420, Colors.Hex(0x4F46C8), 0.22f);
        Nebula(canvas, 420, 640, 460, Colors.Hex(0x7B3FB8), 0.16f);
        Nebula(canvas, 1500, 980, 480, Colors.Hex(0xB458C8), 0.12f);
        Nebula(canvas, 900, 80, 360, Colors.Hex(0x2E5BC8), 0.12f);
        Clouds(canvas, rng);

        using var vignette = Paints.Fill(Paints.Radial(new SKPoint(DesignWidth / 2f, DesignHeight * 0.45f), DesignWidth * 0.6f,
            [Colors.Alpha(SKColors.Black, 0f), Colors.Alpha(SKColors.Black, 0f), Colors.Alpha(Colors.Hex(0x05051A), 0.35f)], [0f, 0.6f, 1f]));
        canvas.DrawRect(full, vignette);
    }

    private static void Nebula(SKCanvas canvas, float x, float y, float r, SKColor color, float alpha)
    {
        using var paint = Paints.Fill(Paints.Radial(new SKPoint(x, y), r,
            [Colors.Alpha(color, alpha), Colors.Alpha(color, alpha * 0.45f), Colors.Alpha(color, 0f)], [0f, 0.45f, 1f]));
        canvas.DrawCircle(x, y, r, paint);
    }

    /// <summary>The portrait sky's two cloud layers, blurred more so their edges stay soft when stretched.</summary>
    private static void Clouds(SKCanvas canvas, Rng rng)
    {
        for (int layer = 0; layer < 2; layer++)
        {
            float baseY = DesignHeight - 150 + layer * 70;
            var color = layer == 0 ? Colors.Hex(0x8A63C8) : Colors.Hex(0xA478D8);
            using var paint = Paints.Fill(Paints.Vertical(baseY - 120, DesignHeight, Colors.Alpha(color, 0.34f + 0.12f * layer), Colors.Alpha(color, 0.06f)));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16f + 6f * layer);
            using var puffs = new SKPath();
            for (float x = -40 + layer * 60; x < DesignWidth + 80; x += rng.Range(110, 170))
            {
                float r = rng.Range(60, 105) - layer * 10;
                puffs.AddCircle(x, baseY + rng.Range(-20, 25), r);
            }

            puffs.AddRect(new SKRect(-20, baseY, DesignWidth + 20, DesignHeight + 20));
            using var merged = puffs.Simplify() ?? new SKPath(puffs);
            canvas.DrawPath(merged, paint);
        }
    }

    /// <summary>A star of the wide sky: a white dot with a faint halo, tinted and sized where it is drawn.</summary>
    public static void Star(SKCanvas canvas, int size)
    {
        float c = size / 2f;
        Glints.Dot(canvas, c, c, size * 0.2f, SKColors.White, size * 0.04f);
    }

    /// <summary>A bright four-point sparkle of the wide sky.</summary>
    public static void Sparkle(SKCanvas canvas, int size)
    {
        float c = size / 2f;
        Glints.Sparkle(canvas, c, c, size * 0.46f, Colors.Hex(0xCFC6FF), 0, 0.35f);
    }
}
