/*
 * Paints one emblem in three steps: a blurred shadow, a body with carved lines, and a thin
 * outline. Draw gets a path in unit coordinates from UnitShape, corrects its size per emblem and
 * places it on the canvas. DrawDetails maps its own unit coordinates with the same centre and
 * corrected scale, so its lines follow the body; a changed shape needs its details adjusted by
 * hand. Nothing is kept between calls.
 */
using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Blocks;

/// <summary>Paints a block's white emblem with a soft drop shadow and a few carved details.</summary>
public static class EmblemPainter
{
    public static void Draw(SKCanvas canvas, BlockKind kind, float cx, float cy, float scale)
    {
        // Corrected before anything else because the shadow offset, outline width and details all
        // derive from it: a Leaf asked for at 50 is drawn at 61.
        scale *= VisualScale(kind.Emblem);
        using var unit = UnitShape(kind.Emblem);
        using var shape = Shapes.Place(unit, cx, cy, scale);
        SKRect b = shape.Bounds;
        SKColor deep = Colors.Darken(kind.Dark, 0.35f);

        using (var shadow = Paints.Glow(Colors.Alpha(deep, 0.45f), 1.6f))
        {
            canvas.Save();
            canvas.Translate(0, scale * 0.09f);
            canvas.DrawPath(shape, shadow);
            canvas.Restore();
        }

        // The body gets a transparent layer of its own, so the details blend against the emblem's
        // alpha alone and not the block already on the canvas. DrawDetails must run before the
        // matching Restore.
        canvas.SaveLayer();
        using (var fill = Paints.Fill(Paints.Vertical(b.Top, b.Bottom, SKColors.White, SKColors.White, Colors.Mix(SKColors.White, kind.Light, 0.35f))))
        {
            canvas.DrawPath(shape, fill);
        }

        DrawDetails(canvas, kind, cx, cy, scale);
        canvas.Restore();

        // Stroked after the layer is merged, so it also covers the ends of carved lines. The
        // 1-pixel minimum applies below a scale of about 28.6.
        using var edge = Paints.Stroke(Colors.Alpha(deep, 0.3f), Math.Max(1f, scale * 0.035f));
        canvas.DrawPath(shape, edge);
    }

    /// <summary>Evens out the apparent size of the emblems (a slim leaf needs more room than a heart).</summary>
    private static float VisualScale(Emblem emblem) => emblem switch
    {
        Emblem.Leaf => 1.22f,
        Emblem.Heart => 0.95f,
        Emblem.Drop => 1.02f,
        Emblem.Moon => 1.08f,
        _ => 1f,
    };

    /// <summary>
    /// The caller disposes the path. A new emblem needs a case here or Draw throws, while the other
    /// two switches fall back to a default.
    /// </summary>
    private static SKPath UnitShape(Emblem emblem) => emblem switch
    {
        Emblem.Drop => Shapes.Drop(),
        Emblem.Leaf => Shapes.Leaf(),
        Emblem.Diamond => Shapes.Diamond(),
        Emblem.Heart => Shapes.Heart(),
        Emblem.Star => Shapes.RoundStar(0, 0, 1.05f, 0.5f, 0.14f),
        Emblem.Moon => Shapes.Crescent(),
        _ => throw new ArgumentOutOfRangeException(nameof(emblem)),
    };

    /// <summary>Carves lines into the emblem (drawn inside the emblem's layer, so they only tint it).</summary>
    private static void DrawDetails(SKCanvas canvas, BlockKind kind, float cx, float cy, float s)
    {
        SKPoint P(float x, float y) => new(cx + x * s, cy + y * s);
        using var carve = Paints.Stroke(Colors.Alpha(kind.Base, 0.55f), Math.Max(1.4f, s * 0.07f));
        // SrcATop keeps the alpha already in the layer, so a stroke running past the emblem's edge
        // leaves no mark there.
        carve.BlendMode = SKBlendMode.SrcATop;
        switch (kind.Emblem)
        {
            case Emblem.Leaf:
            {
                // The vein is laid out upright and turned about the emblem's centre before P
                // scales and moves it: the tip (0, -0.62) lands near (0.40, -0.47), up and to the
                // right.
                var rot = SKMatrix.CreateRotationDegrees(40);
                SKPoint R(float x, float y) { var p = rot.MapPoint(x, y); return P(p.X, p.Y); }
                using var vein = new SKPath();
                vein.MoveTo(R(0, 0.95f));
                vein.LineTo(R(0, -0.62f));
                foreach (float y in new[] { -0.3f, 0.05f, 0.38f })
                {
                    vein.MoveTo(R(0, y + 0.1f));
                    vein.LineTo(R(0.3f, y - 0.14f));
                    vein.MoveTo(R(0, y + 0.1f));
                    vein.LineTo(R(-0.3f, y - 0.14f));
                }

                canvas.DrawPath(vein, carve);
                break;
            }

            case Emblem.Diamond:
            {
                using var facets = new SKPath();
                facets.MoveTo(P(-0.96f, -0.2f));
                facets.LineTo(P(0.96f, -0.2f));
                facets.MoveTo(P(-0.5f, -0.72f));
                facets.LineTo(P(-0.28f, -0.2f));
                facets.LineTo(P(0, 0.94f));
                facets.LineTo(P(0.28f, -0.2f));
                facets.LineTo(P(0.5f, -0.72f));
                facets.MoveTo(P(-0.28f, -0.2f));
                facets.LineTo(P(0, -0.72f));
                facets.LineTo(P(0.28f, -0.2f));
                // Finer than the shared carving width, so it must be set before the draw.
                carve.StrokeWidth = Math.Max(1.2f, s * 0.055f);
                canvas.DrawPath(facets, carve);
                break;
            }

            case Emblem.Drop:
            {
                using var shine = new SKPath();
                shine.MoveTo(P(-0.38f, 0.22f));
                shine.QuadTo(P(-0.4f, 0.6f), P(-0.05f, 0.72f));
                carve.Color = Colors.Alpha(kind.Light, 0.9f);
                canvas.DrawPath(shine, carve);
                break;
            }

            case Emblem.Heart:
            {
                using var shine = new SKPath();
                shine.MoveTo(P(-0.72f, -0.28f));
                shine.QuadTo(P(-0.72f, -0.7f), P(-0.38f, -0.72f));
                carve.Color = Colors.Alpha(kind.Light, 0.9f);
                canvas.DrawPath(shine, carve);
                break;
            }

            case Emblem.Moon:
            {
                using var shine = new SKPath();
                shine.MoveTo(P(-0.62f, -0.42f));
                shine.QuadTo(P(-0.8f, 0.05f), P(-0.6f, 0.42f));
                carve.Color = Colors.Alpha(kind.Light, 0.9f);
                canvas.DrawPath(shine, carve);
                break;
            }

            // Star ends here and stays plain.
            default:
                break;
        }
    }
}
