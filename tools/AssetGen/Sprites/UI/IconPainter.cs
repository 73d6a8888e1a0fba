using SkiaSharp;
using Tolva.AssetGen.Sprites.Blocks;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>The window's icon: four of the game's blocks in a square, a red pair on top as a group to clear.</summary>
public static class IconPainter
{
    public const int Size = 128;
    private const float Margin = 3f;

    public static void Paint(SKCanvas canvas)
    {
        float half = (Size - 2f * Margin) / 2f;
        BlockKind[] kinds = [BlockKind.Red, BlockKind.Red, BlockKind.Blue, BlockKind.Yellow];
        for (int i = 0; i < kinds.Length; i++)
        {
            canvas.Save();
            canvas.Translate(Margin + i % 2 * half, Margin + i / 2 * half);
            BlockPainter.Paint(canvas, kinds[i], half);
            canvas.Restore();
        }
    }
}
