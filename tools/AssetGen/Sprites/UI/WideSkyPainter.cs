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
        NightSky.Gradient(canvas, DesignWidth, DesignHeight);
        NightSky.Nebula(canvas, 1900, 260, 420, Colors.Hex(0x4F46C8), 0.22f);
        NightSky.Nebula(canvas, 420, 640, 460, Colors.Hex(0x7B3FB8), 0.16f);
        NightSky.Nebula(canvas, 1500, 980, 480, Colors.Hex(0xB458C8), 0.12f);
        NightSky.Nebula(canvas, 900, 80, 360, Colors.Hex(0x2E5BC8), 0.12f);
        // Blurred more than the portrait sky's, so the edges stay soft when stretched.
        NightSky.Clouds(canvas, rng, DesignWidth, DesignHeight, blur: 16f, blurPerLayer: 6f);
        NightSky.Vignette(canvas, DesignWidth, DesignHeight, DesignWidth * 0.6f);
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
