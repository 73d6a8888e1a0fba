/*
 * Layers a blurred gold glow, a thin bright ring, ten sparkles and a faint inner disc around one
 * shared centre. Later layers paint over earlier ones.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Effects;

/// <summary>A golden ring of sparkles that pops where score is earned.</summary>
public static class ScorePopPainter
{
    public const int Size = 128;

    public static readonly SKColor Gold = Colors.Hex(0xFFCF3A);

    public static void Paint(SKCanvas canvas)
    {
        float c = Size / 2f;
        using (var glow = Paints.Stroke(Colors.Alpha(Gold, 0.55f), 8f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.DrawCircle(c, c, 38f, glow);
        }

        using (var ring = Paints.Stroke(Colors.Hex(0xFFF1A8), 2.5f))
        {
            canvas.DrawCircle(c, c, 38f, ring);
        }

        // Sparkles sit 36 degrees apart, starting at the top. Large ones are centred outside the
        // 38 pixel ring and small ones just inside it; the first lands at (64, 20).
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.PI * 2f - MathF.PI / 2f;
            bool big = i % 2 == 0;
            float dist = big ? 44f : 36f;
            Glints.Sparkle(canvas, c + dist * MathF.Cos(a), c + dist * MathF.Sin(a), big ? 12f : 7f, Gold, 0, 0.7f);
        }

        using var inner = Paints.Fill(Paints.Radial(new SKPoint(c, c), 30f, [Colors.Alpha(Colors.Hex(0xFFF3B0), 0.45f), Colors.Alpha(Gold, 0f)]));
        canvas.DrawCircle(c, c, 30f, inner);
    }
}
