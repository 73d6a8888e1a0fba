/*
 * Paints the badge back to front: two ribbon tails, the glossy body, a white disc with a tick,
 * then the word. The body follows the canvas size, the disc follows the body's height, and the
 * text box starts just right of the disc, so each step builds on the one before.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Green ribbon badge with a check mark and the word "Target!" (or its Chinese).</summary>
public static class TargetMarkPainter
{
    private static readonly SKColor DeepGreen = Colors.Hex(0x135224);

    public static void Paint(SKCanvas canvas, SKTypeface typeface, int w, int h, string word = "Target!")
    {
        float top = h * 0.3f, bottom = h - 3f, notch = 7f;
        foreach (bool left in new[] { true, false })
        {
            using var tail = new SKPath();
            // The tails run 9 units in behind the body, which is drawn over them.
            float outer = left ? 2.5f : w - 2.5f, inner = left ? 18f : w - 18f;
            tail.MoveTo(inner, top);
            tail.LineTo(outer, top);
            // The notch points towards the middle of the badge on both sides, so its sign flips.
            tail.LineTo(outer + (left ? notch : -notch), (top + bottom) / 2f);
            tail.LineTo(outer, bottom);
            tail.LineTo(inner, bottom);
            tail.Close();
            Outlined.Draw(canvas, tail, Colors.Hex(0x23913E), DeepGreen, 1.2f);
        }

        var body = new SKRect(9f, 3f, w - 9f, h - 10f);
        using var shape = Shapes.RoundRect(body, 10f);
        GlossyShape.Draw(canvas, shape, new GlossStyle(Colors.Hex(0xB4F58A), Colors.Hex(0x52CE4A), Colors.Hex(0x27A33C), DeepGreen, 2f, 0.55f, 0.2f), 8f);

        // For h = 60 the body is 47 high, so cx is 34.5 and r is about 16.
        float cx = body.Left + body.Height / 2f + 2f, cy = body.MidY;
        float r = body.Height * 0.34f;
        using (var disc = Paints.Fill(SKColors.White))
        {
            canvas.DrawCircle(cx, cy, r, disc);
        }

        using (var tick = Paints.Stroke(Colors.Hex(0x23A03A), r * 0.34f))
        {
            using var mark = new SKPath();
            mark.MoveTo(cx - r * 0.5f, cy + r * 0.02f);
            mark.LineTo(cx - r * 0.12f, cy + r * 0.4f);
            mark.LineTo(cx + r * 0.52f, cy - r * 0.38f);
            canvas.DrawPath(mark, tick);
        }

        using var text = Lettering.Build(typeface, word, 40f, 0f, 0f, 0.5f);
        var style = new LetteringStyle([SKColors.White, Colors.Hex(0xF0FFE0)], 0.6f, DeepGreen, 2.2f, SKColors.Transparent, 0f, SKColors.Transparent, 0f, 1.5f, 0f);
        // Fit alters the path itself, so it must come before Draw: the word is built at size 40
        // and only here placed beside the disc.
        Lettering.Fit(text, new SKRect(cx + r + 2f, body.Top + 1f, body.Right - 2f, body.Bottom - 1f), Lettering.Spread(style) + 2f);
        Lettering.Draw(canvas, text, style);
    }
}
