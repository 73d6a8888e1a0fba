using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>A white cog with eight teeth and a hole, the settings sign.</summary>
public static class GearIcon
{
    public static void Paint(SKCanvas canvas, float cx, float cy, float size)
    {
        float outer = size * 0.5f, root = size * 0.37f, hole = size * 0.15f;
        const int teeth = 8;
        using var gear = new SKPath { FillType = SKPathFillType.EvenOdd };
        for (int i = 0; i < teeth * 4; i++)
        {
            // Each tooth: rise, top, fall, valley; the top is a little narrower than the gap.
            float a = (i / (float)(teeth * 4)) * MathF.PI * 2f - MathF.PI / 2f;
            float r = (i % 4) is 1 or 2 ? outer : root;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) gear.MoveTo(x, y);
            else gear.LineTo(x, y);
        }
        gear.Close();
        gear.AddCircle(cx, cy, hole);

        RoundButtonPainter.IconShadow(canvas, gear, size);

        using var white = Paints.Fill(SKColors.White);
        white.PathEffect = SKPathEffect.CreateCorner(size * 0.03f);
        canvas.DrawPath(gear, white);
    }
}
