/*
 * Paints a halo, eight stars, ten sparkles, fourteen dots and a central sparkle, each layer over
 * the last. Positions come from one seeded generator, while the block kind supplies colours only.
 * That separation keeps the layout shared between kinds, so random draws must not depend on the
 * kind.
 */
using SkiaSharp;
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites.Blocks;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Effects;

/// <summary>
/// A burst of little stars and sparkles in a block's colour. Every colour uses the same layout,
/// so the bursts differ only in colour.
/// </summary>
public static class SparkleBurstPainter
{
    public const int Size = 180;

    public static void Paint(SKCanvas canvas, BlockKind kind)
    {
        var rng = new Rng(0x57A2B0257UL);
        float c = Size / 2f;
        SKColor tint = Colors.Mix(kind.Base, kind.Light, 0.25f);

        using (var halo = Paints.Fill(Paints.Radial(new SKPoint(c, c), 46f, [Colors.Alpha(kind.Light, 0.55f), Colors.Alpha(kind.Base, 0.2f), Colors.Alpha(kind.Base, 0f)], [0f, 0.5f, 1f])))
        {
            canvas.DrawCircle(c, c, 46f, halo);
        }

        for (int i = 0; i < 8; i++)
        {
            // Eight slots of 45 degrees, each jittered, avoid the clumping that fully random
            // angles could give.
            float angle = (i + 0.3f * rng.Signed()) / 8f * MathF.PI * 2f;
            float dist = rng.Range(50f, 64f);
            float r = rng.Range(10f, 15f);
            Glints.Star(canvas, c + dist * MathF.Cos(angle), c + dist * MathF.Sin(angle), r, tint, rng.Range(-0.4f, 0.4f), 0.6f);
        }

        for (int i = 0; i < 10; i++)
        {
            // The half step starts these slots at 18 degrees rather than 0, before jitter.
            float angle = (i + 0.5f + 0.4f * rng.Signed()) / 10f * MathF.PI * 2f;
            float dist = rng.Range(22f, 72f);
            float r = rng.Range(5f, 11f);
            Glints.Sparkle(canvas, c + dist * MathF.Cos(angle), c + dist * MathF.Sin(angle), r, kind.Light, 0, 0.7f);
        }

        for (int i = 0; i < 14; i++)
        {
            float angle = rng.Range(0, MathF.PI * 2);
            float dist = rng.Range(15f, 78f);
            // Arguments are evaluated left to right, so the dot's radius is drawn after its angle
            // and distance.
            Glints.Dot(canvas, c + dist * MathF.Cos(angle), c + dist * MathF.Sin(angle), rng.Range(1f, 2.2f), Colors.Alpha(Colors.Lighten(kind.Light, 0.5f), 0.9f), 1.5f);
        }

        Glints.Sparkle(canvas, c, c, 20f, kind.Light, 0, 0.8f);
    }
}
