/*
 * Paints panels in layers: a fill, often some light or shade clipped to the shape, and a rim. The
 * shaped panels inset their rectangle so that a rim centred on the path stays within the canvas.
 * HUD and toast share the InnerTopLight step, while the progress fill and the badge leave the body
 * to GlossyShape. Clips and shifts are undone before a rim is drawn.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>The stretchable (9-slice) panels: HUD, windows, toast, bubbles, progress bar parts.</summary>
public static class PanelPainter
{
    /// <summary>Translucent dark-indigo HUD panel with a faint light rim.</summary>
    public static void Hud(SKCanvas canvas, int w, int h, float radius)
    {
        // Half of the 2-wide rim falls outside the path, so an inset of 1.5 puts its outer edge
        // 0.5 inside the canvas.
        var rect = new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f);
        using var shape = Shapes.RoundRect(rect, radius);
        using (var fill = Paints.Fill(Paints.Vertical(rect.Top, rect.Bottom, Colors.Alpha(Colors.Hex(0x2D2A78), 0.78f), Colors.Alpha(Colors.Hex(0x17134A), 0.82f))))
        {
            canvas.DrawPath(shape, fill);
        }

        InnerTopLight(canvas, shape, rect, 0.16f);
        using var rim = Paints.Stroke(Colors.Alpha(Colors.Hex(0xC8C0FF), 0.32f), 2f);
        canvas.DrawPath(shape, rim);
    }

    /// <summary>Darker, plainer panel for short messages.</summary>
    public static void Toast(SKCanvas canvas, int w, int h, float radius)
    {
        var rect = new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f);
        using var shape = Shapes.RoundRect(rect, radius);
        using (var fill = Paints.Fill(Colors.Alpha(Colors.Hex(0x0F0C2E), 0.8f)))
        {
            canvas.DrawPath(shape, fill);
        }

        InnerTopLight(canvas, shape, rect, 0.08f);
        using var rim = Paints.Stroke(Colors.White(0.14f), 1.5f);
        canvas.DrawPath(shape, rim);
    }

    /// <summary>Light window panel: white to pale lavender, lavender rim, white inner bevel, soft inner shade.</summary>
    public static void Window(SKCanvas canvas, int w, int h, float radius)
    {
        var rect = new SKRect(2.5f, 2.5f, w - 2.5f, h - 2.5f);
        using var shape = Shapes.RoundRect(rect, radius);
        using (var fill = Paints.Fill(Paints.Vertical(rect.Top, rect.Bottom, Colors.Hex(0xFFFFFF), Colors.Hex(0xF1ECFF), Colors.Hex(0xE2D9FA))))
        {
            canvas.DrawPath(shape, fill);
        }

        canvas.Save();
        // Clipping keeps the blurred stroke inside the panel. Shifted up by 4, the 10-wide band
        // covers 9 units inside the bottom edge but only 1 inside the top, before blurring, so the
        // shade gathers at the bottom.
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var shade = Paints.Stroke(Colors.Alpha(Colors.Hex(0x7A62C8), 0.25f), 10f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            canvas.Translate(0, -4);
            canvas.DrawPath(shape, shade);
        }

        // Restoring ends both the clip and the shift; otherwise the rim would lose its outer half
        // and sit 4 units too high.
        canvas.Restore();

        // Taking the same 5 off the radius as off the sides keeps the bevel's corners concentric
        // with the panel's: radius 24 gives 19.
        using var bevel = Shapes.RoundRect(SKRect.Inflate(rect, -5f, -5f), radius - 5f);
        using (var inner = Paints.Stroke(Colors.White(0.95f), 2.5f))
        {
            canvas.DrawPath(bevel, inner);
        }

        using var rim = Paints.Stroke(Colors.Hex(0x9D86E6), 4f);
        canvas.DrawPath(shape, rim);
    }

    /// <summary>Puffy rounded bubble with a thick soft rim, used for choosers and hints.</summary>
    public static void Bubble(SKCanvas canvas, int w, int h, float radius, SKColor top, SKColor bottom, SKColor rimColor, float rimWidth)
    {
        // The inset follows the rim, at half its width plus 1: a rim of 6 insets by 4, and its
        // outer edge stays 1 inside the canvas.
        var rect = new SKRect(rimWidth / 2 + 1, rimWidth / 2 + 1, w - rimWidth / 2 - 1, h - rimWidth / 2 - 1);
        using var shape = Shapes.RoundRect(rect, radius);
        using (var fill = Paints.Fill(Paints.Vertical(rect.Top, rect.Bottom, top, bottom)))
        {
            canvas.DrawPath(shape, fill);
        }

        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var shade = Paints.Stroke(Colors.Alpha(rimColor, 0.28f), 8f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.Translate(0, -3);
            canvas.DrawPath(shape, shade);
        }

        canvas.Restore();
        using var rim = Paints.Stroke(rimColor, rimWidth);
        canvas.DrawPath(shape, rim);
    }

    /// <summary>Dark recessed track for progress bars.</summary>
    public static void ProgressFrame(SKCanvas canvas, int w, int h)
    {
        var rect = new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f);
        float radius = rect.Height / 2f;
        using var shape = Shapes.RoundRect(rect, radius);
        using (var fill = Paints.Fill(Paints.Vertical(rect.Top, rect.Bottom, Colors.Alpha(Colors.Hex(0x0C0A2A), 0.85f), Colors.Alpha(Colors.Hex(0x241E5E), 0.85f))))
        {
            canvas.DrawPath(shape, fill);
        }

        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var inset = Paints.Stroke(Colors.Alpha(SKColors.Black, 0.45f), 5f))
        {
            inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            // Shifted down rather than up, so the dark band lies inside the top edge and is mostly
            // clipped away at the bottom, which makes the track look sunken.
            canvas.Translate(0, 2.5f);
            canvas.DrawPath(shape, inset);
        }

        canvas.Restore();
        using var rim = Paints.Stroke(Colors.Alpha(Colors.Hex(0xD6CEFF), 0.55f), 2f);
        canvas.DrawPath(shape, rim);
    }

    /// <summary>Bright glossy bar: the gradient runs vertically so the bar can be cropped horizontally.</summary>
    public static void ProgressFill(SKCanvas canvas, int w, int h)
    {
        var rect = new SKRect(1f, 1f, w - 1f, h - 1f);
        using var shape = Shapes.RoundRect(rect, rect.Height / 2f);
        var style = new GlossStyle(Colors.Hex(0xFFF59A), Colors.Hex(0xFFC928), Colors.Hex(0xFF8F1F), Colors.Hex(0xC25A0C), 1.5f, 0.7f, 0.2f);
        GlossyShape.Draw(canvas, shape, style, rect.Height / 2f);
    }

    /// <summary>Red counter badge (circle or pill) with a white rim.</summary>
    public static void Badge(SKCanvas canvas, int w, int h)
    {
        var rect = new SKRect(2.5f, 2.5f, w - 2.5f, h - 2.5f);
        // When w equals h this radius makes a circle: a 20-pixel badge has a 15-unit square and a
        // radius of 7.5. A greater w gives a pill.
        using var shape = Shapes.RoundRect(rect, rect.Height / 2f);
        using (var shadow = Paints.Glow(Colors.Alpha(Colors.Hex(0x5A0A1A), 0.35f), 1f))
        {
            canvas.DrawPath(shape, shadow);
        }

        var style = new GlossStyle(Colors.Hex(0xFF7A80), Colors.Hex(0xF2354A), Colors.Hex(0xC81C34), SKColors.White, 3f, 0.55f, 0.2f);
        GlossyShape.Draw(canvas, shape, style, rect.Height / 2f);
    }

    /// <summary>
    /// Clear fills the canvas up to its current clip, so w and h have no effect.
    /// </summary>
    public static void White(SKCanvas canvas, int w, int h) => canvas.Clear(SKColors.White);

    private static void InnerTopLight(SKCanvas canvas, SKPath shape, SKRect rect, float alpha)
    {
        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using var light = Paints.Stroke(SKColors.White, 3f);
        // The shader supplies the colour, and the opaque white paint leaves its alpha unchanged.
        // The light fades to nothing 18 units below the top.
        light.Shader = Paints.Vertical(rect.Top, rect.Top + 18f, Colors.White(alpha), Colors.White(0f));
        // On the path itself, half of the 3-wide stroke would be clipped off; moving it down 1.5
        // brings its full width inside the top edge.
        canvas.Translate(0, 1.5f);
        canvas.DrawPath(shape, light);
        canvas.Restore();
    }
}
