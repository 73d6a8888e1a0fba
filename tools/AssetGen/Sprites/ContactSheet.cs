/*
 * Renders all sprites, in the order given, into a single PNG for checking by eye. Write first has
 * Layout assign the cells, because the canvas height depends on the row count, then draws the
 * title and calls DrawCell for each sprite before encoding and reporting the file. DrawCell fills
 * a checkerboard box, puts the sprite on it through FitInside, and writes two lines of text below.
 * Sprites with a border get a double-width cell whose right half shows a nine-patch stretch.
 */
using SkiaSharp;
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Fonts;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites;

/// <summary>
/// One overview image of every sprite on a checkerboard with its path and size.
/// 9-slice sprites are shown twice: as drawn, and stretched by their borders.
/// </summary>
public static class ContactSheet
{
    private const int Columns = 7;
    private const int CellW = 240;
    private const int CellH = 250;
    private const int LabelH = 40;
    private const int Pad = 10;
    private const int Header = 64;

    public static void Write(IReadOnlyList<RenderedSprite> sprites, FontLibrary fonts, AssetPaths paths, OutputReport report)
    {
        var placements = Layout(sprites, out int rows);
        // Seven columns make the sheet 1680 wide; ten rows would make it 64 + 2500 = 2564 high.
        int width = Columns * CellW, height = Header + rows * CellH;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(Colors.Hex(0x1E1B33));

        using var title = new SKFont(fonts.Latin, 28) { Edging = SKFontEdging.Antialias };
        using var label = new SKFont(fonts.Latin, 13) { Edging = SKFontEdging.Antialias };
        using var white = Paints.Fill(SKColors.White);
        using var grey = Paints.Fill(Colors.Hex(0xB9B4D6));
        canvas.DrawText($"Tolva Blocks sprites ({sprites.Count})", Pad * 2, 42, title, white);

        foreach (var (sprite, cell) in placements)
        {
            DrawCell(canvas, sprite, cell, label, white, grey);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        AssetPaths.Write(paths.ContactSheet, data.AsSpan());
        report.Wrote(paths.ContactSheet, $"{width}x{height}");
    }

    private static List<(RenderedSprite Sprite, SKRect Cell)> Layout(IReadOnlyList<RenderedSprite> sprites, out int rows)
    {
        var result = new List<(RenderedSprite, SKRect)>();
        int col = 0, row = 0;
        foreach (var sprite in sprites)
        {
            // Bordered sprites need two columns for their two views, and sprites wider than 300
            // get two so that they shrink less.
            int span = sprite.Definition.Border is not null || sprite.Definition.Width > 300 ? 2 : 1;
            // A cell is never split across rows: a double one due at column 6 starts the next row
            // and leaves the last column empty, which keeps the sprite order.
            if (col + span > Columns)
            {
                col = 0;
                row++;
            }

            result.Add((sprite, SKRect.Create(col * CellW, Header + row * CellH, span * CellW, CellH)));
            col += span;
        }

        // row is the index of the last row, so the count is one more; an empty list still yields
        // one row.
        rows = row + 1;
        return result;
    }

    private static void DrawCell(SKCanvas canvas, RenderedSprite sprite, SKRect cell, SKFont label, SKPaint white, SKPaint grey)
    {
        // The bottom keeps LabelH free instead of Pad; the two text baselines, 17 and 34 below the
        // box, fall within those 40 pixels.
        var box = new SKRect(cell.Left + Pad, cell.Top + Pad, cell.Right - Pad, cell.Bottom - LabelH);
        DrawChecker(canvas, box);

        using var bitmap = sprite.Image.ToBitmap();
        using var image = SKImage.FromBitmap(bitmap);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        var definition = sprite.Definition;
        if (definition.Border is { } b)
        {
            var left = new SKRect(box.Left, box.Top, box.MidX - Pad / 2f, box.Bottom);
            var right = new SKRect(box.MidX + Pad / 2f, box.Top, box.Right, box.Bottom);
            canvas.DrawImage(image, FitInside(definition.Width, definition.Height, left), sampling);
            // The preview fills the width of its half less 16. Its height is 1.6 times the natural
            // one, but at least both borders plus 20 so some middle remains to stretch, and at
            // most the half's height less 16. A sprite 60 high with borders of 30 and 30 gets
            // max(96, 80) = 96.
            var stretched = SKRect.Create(0, 0, right.Width - 16, Math.Min(right.Height - 16, Math.Max(definition.Height * 1.6f, b.Top + b.Bottom + 20)));
            stretched.Offset(right.MidX - stretched.Width / 2, right.MidY - stretched.Height / 2);
            // Borders are thicknesses, while the nine-patch centre needs edge positions, so right
            // and bottom are subtracted from the size: width 100 with Left 20 and Right 30 gives
            // 20 to 70.
            var centre = new SKRectI(b.Left, b.Top, definition.Width - b.Right, definition.Height - b.Bottom);
            canvas.DrawImageNinePatch(image, centre, stretched, SKFilterMode.Linear);
        }
        else
        {
            canvas.DrawImage(image, FitInside(definition.Width, definition.Height, box), sampling);
        }

        canvas.DrawText(definition.Path, cell.Left + Pad, cell.Bottom - LabelH + 17, label, white);
        // The border is printed as left, bottom, right, top, the order AtlasIndex writes, so the
        // two can be compared directly.
        string size = definition.Border is { } bb ? $"{definition.Width}x{definition.Height}  9-slice [{bb.Left},{bb.Bottom},{bb.Right},{bb.Top}]" : $"{definition.Width}x{definition.Height}";
        canvas.DrawText(size, cell.Left + Pad, cell.Bottom - LabelH + 34, label, grey);
    }

    /// <summary>The sprite's rectangle at natural size, shrunk only if it does not fit.</summary>
    private static SKRect FitInside(int w, int h, SKRect box)
    {
        // The smaller ratio keeps the proportions, and the cap of 1 prevents enlarging: 220 x 400
        // in a 220 x 200 box scales by 0.5 to 110 x 200.
        float scale = Math.Min(1f, Math.Min(box.Width / w, box.Height / h));
        var r = SKRect.Create(0, 0, w * scale, h * scale);
        r.Offset(box.MidX - r.Width / 2, box.MidY - r.Height / 2);
        return r;
    }

    private static void DrawChecker(SKCanvas canvas, SKRect box)
    {
        const int sq = 12;
        using var a = Paints.Fill(Colors.Hex(0x8C8AA0));
        using var b = Paints.Fill(Colors.Hex(0x74728A));
        canvas.Save();
        // Squares of 12 rarely divide the box evenly, so the clip trims the last column and row;
        // Restore then lifts it for the sprite.
        canvas.ClipRect(box);
        canvas.DrawRect(box, a);
        for (float y = box.Top; y < box.Bottom; y += sq)
        {
            for (float x = box.Left; x < box.Right; x += sq)
            {
                // Column plus row is odd on alternate squares; only those are painted, over the
                // base colour already filled in.
                if (((int)((x - box.Left) / sq) + (int)((y - box.Top) / sq)) % 2 == 1)
                {
                    canvas.DrawRect(SKRect.Create(x, y, sq, sq), b);
                }
            }
        }

        canvas.Restore();
    }
}
