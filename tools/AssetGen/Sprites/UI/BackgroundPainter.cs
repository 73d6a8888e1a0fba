/*
 * Paints the 750 by 1334 portrait sky back to front: gradient, four nebula glows, stars, clouds,
 * then a vignette that darkens the edges of it all. One fixed-seed generator feeds the stars first
 * and the clouds after them, so each run repeats the same picture.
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
        NightSky.Gradient(canvas, Width, Height);
        NightSky.Nebula(canvas, 560, 260, 330, Colors.Hex(0x4F46C8), 0.22f);
        NightSky.Nebula(canvas, 120, 640, 360, Colors.Hex(0x7B3FB8), 0.16f);
        NightSky.Nebula(canvas, 640, 980, 380, Colors.Hex(0xB458C8), 0.12f);
        NightSky.Nebula(canvas, 300, 80, 260, Colors.Hex(0x2E5BC8), 0.12f);

        // Adding or removing a random draw in here also reshapes the clouds, which continue the
        // same sequence.
        Stars(canvas, rng);
        NightSky.Clouds(canvas, rng, Width, Height, blur: 5f, blurPerLayer: 3f);
        NightSky.Vignette(canvas, Width, Height, Height * 0.78f);
    }

    private static void Stars(SKCanvas canvas, Rng rng)
    {
        for (int i = 0; i < 200; i++)
        {
            float x = rng.Range(4, Width - 4);
            // The power crowds stars towards the top: a draw of 0.5 gives about 0.33, so y is near
            // 405 rather than 614.
            float y = (float)Math.Pow(rng.NextDouble(), 1.6) * Height * 0.92f;
            float depth = 1f - y / Height;
            float r = rng.Range(0.6f, 1.6f) * (rng.NextDouble() < 0.12 ? 1.6f : 1f);
            var tint = rng.NextDouble() < 0.3 ? Colors.Hex(0xD8D0FF) : Colors.Hex(0xFFF6E0);
            Glints.Dot(canvas, x, y, r, Colors.Alpha(tint, rng.Range(0.3f, 0.95f) * (0.5f + 0.5f * depth)), r > 1.8f ? 3f : 0f);
        }

        (float X, float Y, float R)[] bright = [(96, 150, 11), (640, 96, 8), (520, 420, 7), (210, 560, 6), (690, 700, 9), (60, 930, 6), (420, 210, 5)];
        foreach (var (x, y, r) in bright)
        {
            Glints.Sparkle(canvas, x, y, r, Colors.Alpha(Colors.Hex(0xCFC6FF), 0.8f), 0, 0.35f);
        }
    }
}
