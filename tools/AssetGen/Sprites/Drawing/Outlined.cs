using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Cartoon shapes: a fill with an even outline that sits entirely outside it.</summary>
public static class Outlined
{
    public static void Draw(SKCanvas canvas, SKPath path, SKShader fill, SKColor ink, float outline)
    {
        using (var stroke = Paints.Stroke(ink, outline * 2f))
        {
            canvas.DrawPath(path, stroke);
        }

        using var paint = Paints.Fill(fill);
        canvas.DrawPath(path, paint);
    }

    public static void Draw(SKCanvas canvas, SKPath path, SKColor fill, SKColor ink, float outline)
    {
        using var shader = SKShader.CreateColor(fill);
        Draw(canvas, path, shader, ink, outline);
    }

    /// <summary>A soft white sheen along the top of a shape, clipped to it.</summary>
    public static void Sheen(SKCanvas canvas, SKPath path, float alpha = 0.55f, float portion = 0.45f)
    {
        SKRect b = path.Bounds;
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var paint = Paints.Fill(Paints.Vertical(b.Top, b.Top + b.Height * portion, Colors.White(alpha), Colors.White(0f)));
        canvas.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * portion), paint);
        canvas.Restore();
    }
}
