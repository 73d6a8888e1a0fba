/*
 * Draws small highlights in layers, a blurred halo first and the crisp shape over it, so the glow
 * shows only around the edges. Sizes and most blurs follow the radius, which lets callers scale an
 * accent with one number; Dot takes its blur directly.
 */
using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Small light accents: glowing four-point sparkles, soft dots and stars.</summary>
public static class Glints
{
    public static void Sparkle(SKCanvas canvas, float cx, float cy, float radius, SKColor tint, float rotation = 0f, float glow = 0.55f)
    {
        using (var halo = Paints.Glow(Colors.Alpha(tint, glow), radius * 0.35f))
        {
            canvas.DrawCircle(cx, cy, radius * 0.45f, halo);
        }

        using var shape = Shapes.Sparkle(cx, cy, radius, 0.16f, rotation);
        // Pure white holds out to a quarter of the radius, then fades to the tint at the tips.
        using var fill = Paints.Fill(Paints.Radial(new SKPoint(cx, cy), radius, [SKColors.White, SKColors.White, tint], [0f, 0.25f, 1f]));
        canvas.DrawPath(shape, fill);
    }

    public static void Dot(SKCanvas canvas, float cx, float cy, float radius, SKColor color, float glowSigma)
    {
        if (glowSigma > 0)
        {
            // The halo takes 60% of the colour's own alpha, so a faint dot glows faintly: alpha
            // 128 gives about 0.3. Sparkle and Star instead set the halo's alpha from glow alone.
            using var halo = Paints.Glow(Colors.Alpha(color, color.Alpha / 255f * 0.6f), glowSigma);
            canvas.DrawCircle(cx, cy, radius * 1.6f, halo);
        }

        using var core = Paints.Fill(color);
        canvas.DrawCircle(cx, cy, radius, core);
    }

    /// <summary>A rounded five-point star with a white core fading to the tint and a thin darker edge.</summary>
    public static void Star(SKCanvas canvas, float cx, float cy, float radius, SKColor tint, float rotation = 0f, float glow = 0.5f)
    {
        if (glow > 0)
        {
            using var halo = Paints.Glow(Colors.Alpha(tint, glow), radius * 0.45f);
            canvas.DrawCircle(cx, cy, radius * 0.8f, halo);
        }

        using var star = Shapes.RoundStar(cx, cy, radius, radius * 0.5f, radius * 0.18f, 5, rotation);
        // The gradient's centre sits 15% of the radius above the star's, so the white core looks
        // lit from above.
        using var fill = Paints.Fill(Paints.Radial(new SKPoint(cx, cy - radius * 0.15f), radius, [SKColors.White, Colors.Lighten(tint, 0.35f), tint], [0f, 0.35f, 1f]));
        canvas.DrawPath(star, fill);
        // The 0.8 minimum takes over below a radius of about 11.4 and keeps the edge visible on
        // small stars.
        using var edge = Paints.Stroke(Colors.Alpha(Colors.Darken(tint, 0.25f), 0.7f), Math.Max(0.8f, radius * 0.07f));
        canvas.DrawPath(star, edge);
    }
}
