/*
 * Paints one white disc whose opacity comes from a sampled falloff curve passed to a radial
 * gradient.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Effects;

/// <summary>Soft white radial flash with a smooth, roughly Gaussian falloff.</summary>
public static class FlashPainter
{
    public const int Size = 128;

    public static void Paint(SKCanvas canvas)
    {
        float c = Size / 2f, r = Size / 2f - 1f;
        float[] stops = [0f, 0.12f, 0.3f, 0.5f, 0.7f, 0.85f, 1f];
        // The cubic factor brings alpha to exactly zero at the rim; at s = 0.5 alpha is about
        // 0.31.
        var colors = stops.Select(s => Colors.White(MathF.Exp(-s * s * 4.2f) * (1f - s * s * s))).ToArray();
        using var paint = Paints.Fill(Paints.Radial(new SKPoint(c, c), r, colors, stops));
        canvas.DrawCircle(c, c, r, paint);
    }
}
