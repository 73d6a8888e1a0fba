using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Path builders for the recurring shapes. Emblem shapes are built in a unit box [-1, 1] and scaled.</summary>
public static class Shapes
{
    public static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(rect, radius, radius));
        return path;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    /// <summary>A star with the given number of points; the first point faces up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0f)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }

        path.Close();
        return path;
    }

    /// <summary>A star whose tips and valleys are rounded by the given corner radius.</summary>
    public static SKPath RoundStar(float cx, float cy, float outer, float inner, float corner, int points = 5, float rotation = 0f)
    {
        using var sharp = Star(cx, cy, outer, inner, points, rotation);
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        paint.GetFillPath(sharp, rounded);
        return rounded;
    }

    /// <summary>Four-pointed sparkle with concave sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float radius, float waist = 0.18f, float rotation = 0f)
    {
        var path = new SKPath();
        float w = radius * waist;
        for (int i = 0; i < 4; i++)
        {
            float a = rotation - MathF.PI / 2 + i * MathF.PI / 2;
            float b = a + MathF.PI / 4;
            var tip = new SKPoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
            var ctl = new SKPoint(cx + w * MathF.Cos(b), cy + w * MathF.Sin(b));
            var nextTip = new SKPoint(cx + radius * MathF.Cos(a + MathF.PI / 2), cy + radius * MathF.Sin(a + MathF.PI / 2));
            if (i == 0)
            {
                path.MoveTo(tip);
            }

            path.QuadTo(ctl, nextTip);
        }

        path.Close();
        return path;
    }

    public static SKPath Heart()
    {
        var p = new SKPath();
        p.MoveTo(0, 0.92f);
        p.CubicTo(-0.35f, 0.62f, -1.0f, 0.18f, -1.0f, -0.32f);
        p.CubicTo(-1.0f, -0.78f, -0.62f, -0.98f, -0.48f, -0.98f);
        p.CubicTo(-0.22f, -0.98f, -0.06f, -0.82f, 0, -0.6f);
        p.CubicTo(0.06f, -0.82f, 0.22f, -0.98f, 0.48f, -0.98f);
        p.CubicTo(0.62f, -0.98f, 1.0f, -0.78f, 1.0f, -0.32f);
        p.CubicTo(1.0f, 0.18f, 0.35f, 0.62f, 0, 0.92f);
        p.Close();
        return p;
    }

    public static SKPath Drop()
    {
        var p = new SKPath();
        p.MoveTo(0, -1.0f);
        p.CubicTo(0.16f, -0.66f, 0.72f, -0.12f, 0.72f, 0.3f);
        p.CubicTo(0.72f, 0.72f, 0.4f, 1.0f, 0, 1.0f);
        p.CubicTo(-0.4f, 1.0f, -0.72f, 0.72f, -0.72f, 0.3f);
        p.CubicTo(-0.72f, -0.12f, -0.16f, -0.66f, 0, -1.0f);
        p.Close();
        return p;
    }

    /// <summary>A leaf pointing to the upper right with a short stem at the lower left.</summary>
    public static SKPath Leaf()
    {
        var p = new SKPath();
        p.MoveTo(0, -1.0f);
        p.CubicTo(0.62f, -0.62f, 0.68f, 0.45f, 0, 0.86f);
        p.CubicTo(-0.68f, 0.45f, -0.62f, -0.62f, 0, -1.0f);
        p.Close();
        p.Transform(SKMatrix.CreateRotationDegrees(40));
        return p;
    }

    /// <summary>A crescent moon opening to the right, tilted a little.</summary>
    public static SKPath Crescent()
    {
        using var full = Circle(0, 0, 0.95f);
        using var bite = Circle(0.46f, -0.2f, 0.78f);
        var p = full.Op(bite, SKPathOp.Difference) ?? new SKPath();
        p.Transform(SKMatrix.CreateRotationDegrees(-12));
        return p;
    }

    /// <summary>Cut-cornered gem with a flat table on top.</summary>
    public static SKPath Diamond()
    {
        var p = new SKPath();
        p.MoveTo(-0.5f, -0.72f);
        p.LineTo(0.5f, -0.72f);
        p.LineTo(0.96f, -0.2f);
        p.LineTo(0, 0.94f);
        p.LineTo(-0.96f, -0.2f);
        p.Close();
        return p;
    }

    /// <summary>Returns a copy of a unit-box path scaled by <paramref name="scale"/> and centred at (cx, cy).</summary>
    public static SKPath Place(SKPath unit, float cx, float cy, float scale)
    {
        var p = new SKPath(unit);
        p.Transform(SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return p;
    }

    /// <summary>The outline of a stroke as a fillable path.</summary>
    public static SKPath StrokeOutline(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        var outline = new SKPath();
        paint.GetFillPath(path, outline);
        return outline;
    }
}
