using SkiaSharp;
using Tolva.AssetGen.Sprites.Blocks;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Icons;

/// <summary>The program's icon: four glossy blocks on a rounded night-sky tile, painted at any size.</summary>
public static class AppIconPainter
{
    private static readonly BlockKind[] Corners = [BlockKind.Red, BlockKind.Blue, BlockKind.Yellow, BlockKind.Green];

    public static void Paint(SKCanvas canvas, float size)
    {
        // At least a pixel and a half clear all round, so even the smallest size has a soft edge, not a cut one.
        float inset = Math.Max(1.5f, size * 0.04f);
        var tile = new SKRect(inset, inset, size - inset, size - inset);
        using (var path = Shapes.RoundRect(tile, size * 0.2f))
        {
            using var sky = Paints.Fill(Paints.Vertical(tile.Top, tile.Bottom, Colors.Hex(0x1A1857), Colors.Hex(0x3A2680), Colors.Hex(0x6B3B9E)));
            canvas.DrawPath(path, sky);
            using var rim = Paints.Stroke(Colors.White(0.35f), Math.Max(1f, size * 0.012f));
            canvas.DrawPath(path, rim);
        }

        // Two by two, a small gap between; small sizes keep the blocks large rather than the gap.
        float gap = size * 0.035f;
        float block = (tile.Width - size * 0.12f - gap) / 2f;
        float left = size / 2f - block - gap / 2f;
        float top = size / 2f - block - gap / 2f;
        for (int i = 0; i < Corners.Length; i++)
        {
            canvas.Save();
            canvas.Translate(left + i % 2 * (block + gap), top + i / 2 * (block + gap));
            BlockPainter.Paint(canvas, Corners[i], block);
            canvas.Restore();
        }
    }
}
