/*
 * Draws the title picture back to front: the row of blocks, one joint outline with its glow for
 * the whole title, then each letter's own coloured fill. Fit moves the joint path into the top 160
 * units and returns the matrix used, which is then applied to each glyph so that the fills land on
 * the outline.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Blocks;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Title lettering with each letter in a block colour, over a row of little tumbling blocks.</summary>
public static class LogoPainter
{
    public const int Width = 600;
    public const int Height = 220;
    public const string Title = "Tolva Blocks";

    public static void Paint(SKCanvas canvas, SKTypeface typeface)
    {
        DrawBlockRow(canvas);

        var glyphs = Lettering.BuildGlyphs(typeface, Title, 100f, 10f, 4f, 3f);
        using var all = new SKPath();
        // AddPath copies the geometry, so the joint path stays intact while the glyphs are
        // transformed and disposed one by one below.
        foreach (var g in glyphs)
        {
            all.AddPath(g);
        }

        var style = new LetteringStyle([SKColors.White], 3.5f, Colors.Hex(0x1E1650), 6f, SKColors.White, 5f, Colors.Alpha(Colors.Hex(0xB9A8FF), 0.55f), 10f, 5f);
        float margin = Lettering.Spread(style) + style.GlowSigma * 2f;
        var fit = Lettering.Fit(all, new SKRect(0, 0, Width, 160f), margin);

        // Outlining the whole title before any letter is filled keeps one letter's border off its
        // neighbour's face.
        var outlineOnly = style with { Fill = [style.Outline, style.Outline], Gloss = 0f };
        Lettering.Draw(canvas, all, outlineOnly);

        for (int i = 0; i < glyphs.Count; i++)
        {
            var kind = BlockKind.All[i % BlockKind.All.Count];
            glyphs[i].Transform(fit);
            var letter = new LetteringStyle([Colors.Lighten(kind.Light, 0.3f), kind.Base, kind.Dark], style.Embolden, style.Outline, 0f, SKColors.Transparent, 0f, SKColors.Transparent, 0f, 0f, 0.6f);
            Lettering.Draw(canvas, glyphs[i], letter);
            glyphs[i].Dispose();
        }
    }

    private static void DrawBlockRow(SKCanvas canvas)
    {
        const float size = 44f;
        float gap = 10f;
        // Five kinds would give 5 × 44 + 4 × 10 = 260, so the row would start at x = 170.
        float total = BlockKind.All.Count * size + (BlockKind.All.Count - 1) * gap;
        float x = (Width - total) / 2f;
        // Both arrays are read by block index, so they need at least one entry per block kind.
        float[] tilt = [-10f, 6f, -4f, 8f, -7f];
        float[] lift = [6f, 0f, 4f, -1f, 5f];
        for (int i = 0; i < BlockKind.All.Count; i++)
        {
            canvas.Save();
            float cx = x + i * (size + gap) + size / 2f, cy = 186f - lift[i];
            using (var shadow = Paints.Glow(Colors.Alpha(Colors.Hex(0x100A30), 0.45f), 3f))
            {
                canvas.DrawOval(cx, 186f + size / 2f - 2f, size * 0.42f, 4f, shadow);
            }

            canvas.Translate(cx, cy);
            canvas.RotateDegrees(tilt[i]);
            canvas.Translate(-size / 2f, -size / 2f);
            BlockPainter.Paint(canvas, BlockKind.All[i], size);
            canvas.Restore();
        }
    }
}
