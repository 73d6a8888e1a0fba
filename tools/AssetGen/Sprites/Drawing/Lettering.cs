using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Builds bouncy lettering as one path and paints it with outlines, glow and gloss.</summary>
public static class Lettering
{
    /// <summary>
    /// Lays the glyphs of <paramref name="text"/> along a gentle arch and rocks them alternately,
    /// returning a path whose bounds are centred on the origin.
    /// </summary>
    /// <param name="arch">Height of the arch in pixels at the centre (positive bulges upwards).</param>
    /// <param name="rock">Alternating per-letter tilt in degrees.</param>
    /// <param name="tracking">Extra space between letters in pixels.</param>
    public static SKPath Build(SKTypeface typeface, string text, float size, float arch = 0f, float rock = 0f, float tracking = 0f)
    {
        var result = new SKPath();
        foreach (var glyph in BuildGlyphs(typeface, text, size, arch, rock, tracking))
        {
            result.AddPath(glyph);
            glyph.Dispose();
        }

        return result;
    }

    /// <summary>Same layout as <see cref="Build"/>, one path per visible letter.</summary>
    public static List<SKPath> BuildGlyphs(SKTypeface typeface, string text, float size, float arch = 0f, float rock = 0f, float tracking = 0f)
    {
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        ushort[] glyphs = font.GetGlyphs(text);
        float[] widths = font.GetGlyphWidths(glyphs);
        float total = widths.Sum() + tracking * (glyphs.Length - 1);
        float half = Math.Max(total / 2f, 1f);

        var result = new List<SKPath>();
        float x = 0;
        int visible = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            float centre = x + widths[i] / 2f;
            x += widths[i] + tracking;
            if (char.IsWhiteSpace(text[i]))
            {
                continue;
            }

            float u = (centre - half) / half;
            float y = -arch * (1f - u * u);
            float slope = MathF.Atan(2f * arch * u / half) * 180f / MathF.PI;
            float tilt = visible++ % 2 == 0 ? -rock : rock;
            var glyph = font.GetGlyphPath(glyphs[i]);
            if (glyph is null || glyph.IsEmpty)
            {
                glyph?.Dispose();
                continue;
            }

            glyph.Transform(SKMatrix.CreateTranslation(-widths[i] / 2f, size * 0.35f)
                .PostConcat(SKMatrix.CreateRotationDegrees(slope + tilt))
                .PostConcat(SKMatrix.CreateTranslation(centre, y)));
            result.Add(glyph);
        }

        var bounds = SKRect.Empty;
        foreach (var g in result)
        {
            bounds = bounds.IsEmpty ? g.TightBounds : SKRect.Union(bounds, g.TightBounds);
        }

        var centreIt = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY);
        foreach (var g in result)
        {
            g.Transform(centreIt);
        }

        return result;
    }

    /// <summary>Scales (down or up) and moves the path so its painted extent fits in <paramref name="box"/>.</summary>
    public static SKMatrix Fit(SKPath path, SKRect box, float margin)
    {
        SKRect b = path.TightBounds;
        float scale = Math.Min((box.Width - 2 * margin) / b.Width, (box.Height - 2 * margin) / b.Height);
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        path.Transform(m);
        return m;
    }

    /// <summary>Total thickness the style adds around the bare glyph outlines.</summary>
    public static float Spread(LetteringStyle s) => s.Embolden + s.OutlineWidth + s.OuterWidth;

    public static void Draw(SKCanvas canvas, SKPath glyphs, LetteringStyle s)
    {
        float spread = Spread(s);
        using var outer = Expand(glyphs, spread);
        using var outline = Expand(glyphs, s.Embolden + s.OutlineWidth);
        using var body = Expand(glyphs, s.Embolden);
        SKRect b = body.Bounds;

        if (s.Glow.Alpha > 0)
        {
            using var glow = Paints.Glow(s.Glow, s.GlowSigma);
            canvas.DrawPath(outer, glow);
        }

        if (s.ShadowOffset > 0)
        {
            using var shadow = Paints.Glow(Colors.Alpha(Colors.Darken(s.Outline, 0.5f), 0.45f), 2f);
            canvas.Save();
            canvas.Translate(0, s.ShadowOffset);
            canvas.DrawPath(outer, shadow);
            canvas.Restore();
        }

        using (var p = Paints.Fill(s.Outer))
        {
            canvas.DrawPath(outer, p);
        }

        using (var p = Paints.Fill(s.Outline))
        {
            canvas.DrawPath(outline, p);
        }

        using (var p = Paints.Fill(Paints.Vertical(b.Top, b.Bottom, s.Fill)))
        {
            canvas.DrawPath(body, p);
        }

        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using (var gloss = Paints.Fill(Paints.Vertical(b.Top, b.MidY, Colors.White(s.Gloss), Colors.White(0.1f))))
        {
            canvas.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.46f), gloss);
        }

        using (var lip = Paints.Stroke(Colors.Alpha(Colors.Darken(s.Fill[^1], 0.35f), 0.5f), Math.Max(1.5f, s.Embolden * 0.8f)))
        {
            canvas.Translate(0, -s.Embolden * 0.6f);
            canvas.DrawPath(body, lip);
        }

        canvas.Restore();
    }

    /// <summary>The path grown outwards by <paramref name="amount"/> pixels with round joins.</summary>
    public static SKPath Expand(SKPath path, float amount)
    {
        var grown = new SKPath();
        if (amount <= 0)
        {
            grown.AddPath(path);
            return grown;
        }

        using var paint = new SKPaint
        {
            Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = amount * 2f,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        using var raw = new SKPath();
        paint.GetFillPath(path, raw);
        using var simplified = raw.Simplify();
        grown.AddPath(simplified ?? raw);
        return grown;
    }
}
