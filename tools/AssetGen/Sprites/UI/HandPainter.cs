using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.UI;

/// <summary>
/// Cartoon pointing hand (white glove look, dark outline, blue cuff) whose index fingertip is at
/// the top-left of the image. The hand is built pointing straight up and then tilted.
/// </summary>
public static class HandPainter
{
    public const int Width = 120;
    public const int Height = 140;
    public const float Tilt = -24f;

    /// <summary>Where the fingertip lands, in image pixels (x right, y down).</summary>
    public static SKPoint Fingertip => Placement().MapPoint(0, -64f);

    public static void Paint(SKCanvas canvas)
    {
        canvas.Save();
        var placement = Placement();
        canvas.Concat(in placement);
        var ink = Colors.Ink;
        const float line = 2.6f;

        using var cuff = Shapes.RoundRect(new SKRect(-20f, 38f, 36f, 62f), 7f);
        using (var blue = Paints.Vertical(38f, 62f, Colors.Hex(0x8FD2FF), Colors.Hex(0x3F92F0)))
        {
            Outlined.Draw(canvas, cuff, blue, ink, line);
        }

        using var hand = HandShape();
        using (var glove = Paints.Vertical(-64f, 42f, SKColors.White, SKColors.White, Colors.Hex(0xE6E1F5)))
        {
            Outlined.Draw(canvas, hand, glove, ink, line);
        }

        canvas.Save();
        canvas.ClipPath(hand, SKClipOperation.Intersect, true);
        using (var shade = Paints.Glow(Colors.Alpha(Colors.Hex(0x8C80C0), 0.4f), 4f))
        {
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(26f, -14f, 46f, 44f), 8f), shade);
            canvas.DrawRect(new SKRect(-30f, 34f, 50f, 50f), shade);
        }

        canvas.Restore();

        using var creases = Paints.Stroke(Colors.Alpha(ink, 0.75f), 2.2f);
        using var lines = new SKPath();
        foreach (float y in new[] { 2f, 13f, 24f })
        {
            lines.MoveTo(16f, y);
            lines.QuadTo(30f, y - 2f, 36f, y + 3f);
        }

        lines.MoveTo(-4f, -50f);
        lines.QuadTo(0f, -53f, 4f, -50f);
        canvas.DrawPath(lines, creases);

        using (var nailShine = Paints.Fill(Colors.Hex(0xE8E4FF)))
        {
            canvas.DrawOval(0f, -56f, 5.5f, 4f, nailShine);
        }

        canvas.Restore();
    }

    /// <summary>Index finger, fist and thumb as one outline, local coordinates, finger up.</summary>
    private static SKPath HandShape()
    {
        using var finger = Shapes.RoundRect(new SKRect(-11f, -64f, 12f, 10f), 11.5f);
        using var fist = Shapes.RoundRect(new SKRect(-16f, -16f, 38f, 42f), 20f);
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRoundRect(new SKRect(-30f, -6f, 2f, 12f), 9f));
        thumb.Transform(SKMatrix.CreateRotationDegrees(28f, -14f, 3f));
        using var a = finger.Op(fist, SKPathOp.Union) ?? new SKPath(finger);
        return a.Op(thumb, SKPathOp.Union) ?? new SKPath(a);
    }

    private static SKMatrix Placement()
    {
        // Tilt about the hand's middle, then move it so the tilted drawing sits inside the image.
        return SKMatrix.CreateRotationDegrees(Tilt, 0, 0).PostConcat(SKMatrix.CreateTranslation(Width * 0.42f, Height * 0.5f + 2f));
    }
}
