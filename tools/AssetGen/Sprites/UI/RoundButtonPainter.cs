/*
 * Paints round buttons: each one draws Body first and then its own icon over it. Body stacks a
 * shadow, a white disc, a thin edge and a smaller glossy disc, so the white left showing forms the
 * rim. Item takes its icon as a delegate, while Music, Settings and Close bring their own. Note
 * builds a white icon and has IconShadow lay a shadow beneath it.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>Round glossy buttons with a white rim and a soft shadow, and the icons that sit on them.</summary>
public static class RoundButtonPainter
{
    public static readonly GlossStyle Sky = new(Colors.Hex(0xD4F1FF), Colors.Hex(0x7CC6FF), Colors.Hex(0x4A90EE), Colors.Hex(0x2C5FC0), 2f);
    public static readonly GlossStyle Violet = new(Colors.Hex(0xC9B8FF), Colors.Hex(0x8B72F5), Colors.Hex(0x5C44D6), Colors.Hex(0x3B2A9A), 2f);
    public static readonly GlossStyle Grey = new(Colors.Hex(0xE4E5EF), Colors.Hex(0xAEB1C6), Colors.Hex(0x83879E), Colors.Hex(0x5C607A), 2f);
    public static readonly GlossStyle Red = new(Colors.Hex(0xFF9A9A), Colors.Hex(0xF24B5C), Colors.Hex(0xC9263E), Colors.Hex(0x8A1428), 2f);

    /// <summary>Paints the button filling a square canvas of side <paramref name="size"/>.</summary>
    public static void Body(SKCanvas canvas, float size, GlossStyle style, float rim)
    {
        float c = size / 2f;
        // The 5-unit margin leaves room for the edge line and for the blurred shadow, which sits
        // 1.8 lower.
        float r = c - 5f;
        using (var shadow = Paints.Glow(Colors.Alpha(Colors.Hex(0x140E3A), 0.35f), 1.5f))
        {
            canvas.DrawCircle(c, c + 1.8f, r, shadow);
        }

        using (var ring = Paints.Fill(Paints.Vertical(c - r, c + r, SKColors.White, Colors.Hex(0xE4E0F4))))
        {
            canvas.DrawCircle(c, c, r, ring);
        }

        using (var edge = Paints.Stroke(Colors.Alpha(Colors.Ink, 0.35f), 1.2f))
        {
            canvas.DrawCircle(c, c, r, edge);
        }

        // The rim is what this smaller disc leaves bare: size 100 with a rim of 5 gives radii 45
        // and 40.
        using var body = Shapes.Circle(c, c, r - rim);
        GlossyShape.Draw(canvas, body, style, r);
    }

    /// <summary>
    /// The icon gets the canvas, its centre and its side: for size 100 these are 50, 51 and 64.
    /// </summary>
    public static void Item(SKCanvas canvas, float size, Action<SKCanvas, float, float, float> icon)
    {
        Body(canvas, size, Sky, size * 0.05f);
        icon(canvas, size / 2f, size / 2f + size * 0.01f, size * 0.64f);
    }

    public static void Music(SKCanvas canvas, float size, bool on)
    {
        Body(canvas, size, on ? Violet : Grey, size * 0.05f);
        float c = size / 2f;
        Note(canvas, c, c + size * 0.02f, size * 0.5f);
        if (!on)
        {
            float d = size * 0.25f;
            // The wider white line lies under the red one and leaves a border of 2.75% of the size
            // on each side, which parts the slash from the note.
            using var outline = Paints.Stroke(SKColors.White, size * 0.13f);
            canvas.DrawLine(c - d, c - d, c + d, c + d, outline);
            using var slash = Paints.Stroke(Colors.Hex(0xF0364E), size * 0.075f);
            canvas.DrawLine(c - d, c - d, c + d, c + d, slash);
        }
    }

    public static void Settings(SKCanvas canvas, float size)
    {
        Body(canvas, size, Violet, size * 0.05f);
        GearIcon.Paint(canvas, size / 2f, size / 2f + size * 0.01f, size * 0.54f);
    }

    public static void Close(SKCanvas canvas, float size)
    {
        Body(canvas, size, Red, size * 0.06f);
        float c = size / 2f, d = size * 0.16f;
        using var shadow = Paints.Stroke(Colors.Alpha(Colors.Hex(0x6A0A1C), 0.5f), size * 0.14f);
        // Both shadow lines come before both white ones, so no shadow falls on the cross.
        canvas.DrawLine(c - d, c - d + 2, c + d, c + d + 2, shadow);
        canvas.DrawLine(c + d, c - d + 2, c - d, c + d + 2, shadow);
        using var x = Paints.Stroke(SKColors.White, size * 0.13f);
        canvas.DrawLine(c - d, c - d, c + d, c + d, x);
        canvas.DrawLine(c + d, c - d, c - d, c + d, x);
    }

    /// <summary>Two beamed eighth notes in white with a soft shadow, in a box of side <paramref name="size"/>.</summary>
    public static void Note(SKCanvas canvas, float cx, float cy, float size)
    {
        float u = size / 2f;
        using var note = new SKPath();
        // Offsets count in halves of the box side from its centre, with y downwards, so the right
        // note sits higher.
        foreach (var (hx, hy) in new[] { (-0.42f, 0.5f), (0.42f, 0.36f) })
        {
            using var head = new SKPath();
            head.AddOval(SKRect.Create(-0.26f * u, -0.19f * u, 0.52f * u, 0.38f * u));
            // PostConcat applies the rotation first, while the oval is still centred on the
            // origin, so the head tilts in place before it is moved.
            head.Transform(SKMatrix.CreateRotationDegrees(-22f).PostConcat(SKMatrix.CreateTranslation(cx + hx * u, cy + hy * u)));
            note.AddPath(head);
            note.AddRect(SKRect.Create(cx + (hx + 0.14f) * u, cy + (hy - 0.98f) * u, 0.13f * u, 0.98f * u));
        }

        using var beam = new SKPath();
        beam.MoveTo(cx - 0.28f * u, cy - 0.48f * u);
        beam.LineTo(cx + 0.69f * u, cy - 0.68f * u);
        beam.LineTo(cx + 0.69f * u, cy - 0.44f * u);
        beam.LineTo(cx - 0.28f * u, cy - 0.24f * u);
        beam.Close();
        note.AddPath(beam);
        // Joins the overlapping heads, stems and beam into one outline. Simplify returns null on
        // failure; a copy then stands in, so merged and note remain separate objects to dispose.
        using var merged = note.Simplify() ?? new SKPath(note);

        IconShadow(canvas, merged, size);

        using var white = Paints.Fill(SKColors.White);
        canvas.DrawPath(merged, white);
    }

    /// <summary>The soft shadow a white icon casts just below itself on its round button.</summary>
    internal static void IconShadow(SKCanvas canvas, SKPath icon, float size)
    {
        using var shadow = Paints.Glow(Colors.Alpha(Colors.Ink, 0.4f), 1.2f);
        canvas.Save();
        // Restore undoes this shift, so the icon that the caller draws next is not moved with its
        // shadow.
        canvas.Translate(0, size * 0.04f);
        canvas.DrawPath(icon, shadow);
        canvas.Restore();
    }
}
