/*
 * Paints a soft core and a blurred ring, then thirteen shards and sixteen specks around the canvas
 * centre. Paint draws the random placement values and hands each shard's geometry to DrawShard,
 * which adds the streak, glow, body and facet line. One generator feeds both loops, so the order
 * of its calls is part of the layout.
 */
using SkiaSharp;
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Effects;

/// <summary>A ring of glowing glass shards flying outwards, with speed streaks and specks.</summary>
public static class ShardBurstPainter
{
    public const int Size = 160;

    public static void Paint(SKCanvas canvas)
    {
        // The fixed seed keeps the layout repeatable. Adding, removing or reordering a draw shifts
        // the values used after it.
        var rng = new Rng(0xB40CE17UL);
        float c = Size / 2f;
        var cool = Colors.Hex(0xBFDDFF);

        using (var core = Paints.Fill(Paints.Radial(new SKPoint(c, c), 46f, [Colors.White(0.35f), Colors.White(0.12f), Colors.White(0f)], [0f, 0.6f, 1f])))
        {
            canvas.DrawCircle(c, c, 46f, core);
        }

        using (var ring = Paints.Stroke(Colors.White(0.45f), 5f))
        {
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            canvas.DrawCircle(c, c, 38f, ring);
        }

        const int count = 13;
        for (int i = 0; i < count; i++)
        {
            // Each shard gets a slot of about 27.7 degrees; jitter moves it within the ring while
            // keeping the spacing roughly even.
            float angle = (i + 0.35f * rng.Signed()) / count * MathF.PI * 2f;
            float dist = rng.Range(44f, 55f);
            float len = rng.Range(16f, 24f);
            float wid = rng.Range(8f, 13f);
            float spin = rng.Range(-25f, 25f);
            DrawShard(canvas, c, c, angle, dist, len, wid, spin, cool);
        }

        for (int i = 0; i < 16; i++)
        {
            float angle = rng.Range(0, MathF.PI * 2);
            float dist = rng.Range(26f, 66f);
            float r = rng.Range(1.0f, 2.4f);
            Glints.Dot(canvas, c + dist * MathF.Cos(angle), c + dist * MathF.Sin(angle), r, Colors.White(rng.Range(0.6f, 1f)), 2f);
        }
    }

    private static void DrawShard(SKCanvas canvas, float cx, float cy, float angle, float dist, float len, float wid, float spin, SKColor tint)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float px = cx + dx * dist, py = cy + dy * dist;

        using (var streak = Paints.Stroke(SKColors.White, wid * 0.35f))
        {
            // The streak is drawn in canvas coordinates before the shard's transform. With len 20
            // and dist 50, it fades in from 18 pixels off the centre up to the shard.
            var from = new SKPoint(px - dx * len * 1.6f, py - dy * len * 1.6f);
            streak.Shader = SKShader.CreateLinearGradient(from, new SKPoint(px, py), [Colors.White(0f), Colors.White(0.45f)], SKShaderTileMode.Clamp);
            canvas.DrawLine(from, new SKPoint(px, py), streak);
        }

        canvas.Save();
        canvas.Translate(px, py);
        // The tip is modelled at negative y, so 90 degrees turns it outwards: at angle 0 it points
        // right. Spin then tilts it off that line.
        canvas.RotateDegrees(angle * 180f / MathF.PI + 90f + spin);
        using var shard = new SKPath();
        shard.MoveTo(0, -len * 0.62f);
        shard.LineTo(wid * 0.5f, -len * 0.05f);
        shard.LineTo(wid * 0.18f, len * 0.38f);
        shard.LineTo(-wid * 0.42f, len * 0.2f);
        shard.Close();

        using (var glow = Paints.Glow(Colors.Alpha(tint, 0.95f), 3.5f))
        {
            canvas.DrawPath(shard, glow);
        }

        using (var fill = Paints.Fill(SKShader.CreateLinearGradient(new SKPoint(-wid / 2, -len / 2), new SKPoint(wid / 2, len / 2), [SKColors.White, Colors.Hex(0xEAF4FF), tint], SKShaderTileMode.Clamp)))
        {
            canvas.DrawPath(shard, fill);
        }

        using (var facet = Paints.Stroke(Colors.Alpha(Colors.Hex(0x9CC2FF), 0.8f), 1f))
        {
            // These endpoints repeat the tip and the third vertex of the shard, so they must
            // change together with the path.
            canvas.DrawLine(0, -len * 0.62f, wid * 0.18f, len * 0.38f, facet);
        }

        canvas.Restore();
    }
}
