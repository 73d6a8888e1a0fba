/*
 * Draws the glossy body first and the emblem over it. Measurements are given for a block of Size
 * 104 and multiplied by k, so at 52 they all halve.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Blocks;

/// <summary>A glossy rounded block with its emblem.</summary>
public static class BlockPainter
{
    public const int Size = 104;
    public const float CornerRadius = 22f;

    public static void Paint(SKCanvas canvas, BlockKind kind, float size = Size)
    {
        float k = size / Size;
        // The rim stroke is centred on this outline and reaches 1.25 outside it, so the 2.2 inset
        // keeps it on the canvas.
        var rect = new SKRect(2.2f * k, 2.2f * k, size - 2.2f * k, size - 2.2f * k);
        using var body = Shapes.RoundRect(rect, CornerRadius * k);
        var style = kind.Gloss with { RimWidth = 2.5f * k };
        GlossyShape.Draw(canvas, body, style, 16f * k);

        EmblemPainter.Draw(canvas, kind, size / 2f, size / 2f + 2f * k, 27f * k);
    }
}
