/*
 * Holds the table of praise looks and paints one of them onto a fixed-size canvas. Look turns
 * compact hex values into a full LetteringStyle when the table is initialised. Paint lays out the
 * text, fits it inside a margin, then layers optional rays, the lettering and a ring of sparkles,
 * in that order. The fitted text bounds position both the rays and the sparkles.
 */
using SkiaSharp;
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Effects;

/// <summary>Big bouncy praise lettering ("Good" … "Amazing", plus the target and level banners).</summary>
public static class PraisePainter
{
    public const int Width = 560;
    public const int Height = 180;

    /// <summary>Index i is written to wylb_i.png, and in Chinese to wylb_zh_i.png.</summary>
    public static IReadOnlyList<PraiseLook> Looks { get; } =
    [
        Look("Target Reached!", "达成目标！", [0xF0FFC0, 0xA6EC52, 0x37B54A], 0x1B5A2C, 0xB8FF7A, 0.45f, 6, 4, 0xFFE45C, false),
        Look("Level Clear!", "过关！", [0xFFF8C2, 0xFFD23C, 0xFF931C], 0x7F3208, 0xFFD86A, 0.5f, 8, 6, 0xFFFFFF, false),
        Look("Good", "不错！", [0xE2F6FF, 0x72CCFF, 0x2E7DF0], 0x172E78, 0x8FD8FF, 0.3f, 16, 2, 0xBFE8FF, false),
        Look("Great", "很棒！", [0xF2FFBE, 0x92EA5C, 0x2BAE4C], 0x155228, 0xA8F07A, 0.42f, 16, 4, 0xFFF08A, false),
        Look("Excellent", "太棒了！", [0xFFF4B0, 0xFFC53A, 0xFF7F1E], 0x752806, 0xFFB85A, 0.55f, 12, 7, 0xFFFFFF, true),
        Look("Amazing", "完美！", [0xFFE6F8, 0xFF6CC6, 0xA838FF], 0x45106C, 0xFF7AE0, 0.75f, 14, 11, 0xFFF2A0, true),
    ];

    public static void Paint(SKCanvas canvas, SKTypeface typeface, PraiseLook look, int index, bool chinese = false)
    {
        // Size 100 is only a working size, since Fit rescales the path; arch and tracking are
        // scaled along with it.
        using var text = Lettering.Build(typeface, chinese ? look.ChineseText : look.Text, 100f, look.Arch, 3.5f, 2f);
        // The margin reserves room for outlines and blur, which lie outside the fitted glyphs. For
        // "Good" it is 12.5 + 7.8 * 2.2 + 4, about 33.7 pixels.
        float margin = Lettering.Spread(look.Style) + look.Style.GlowSigma * 2.2f + 4f;
        // Fit changes the path in place, so the bounds must be read afterwards. The box is
        // shortened to leave space for the shadow below.
        Lettering.Fit(text, new SKRect(0, 0, Width, Height - look.Style.ShadowOffset), margin);
        SKRect b = text.TightBounds;

        if (look.Rays)
        {
            DrawRays(canvas, b, look.Style.Glow);
        }

        Lettering.Draw(canvas, text, look.Style);

        // The seed depends only on the index, so the Latin and Chinese images of a look start from
        // the same seed.
        var rng = new Rng(0x9A15EUL + (ulong)index);
        for (int i = 0; i < look.Sparkles; i++)
        {
            float t = (i + 0.5f) / look.Sparkles;
            float angle = MathF.PI * 2f * t + rng.Range(-0.2f, 0.2f);
            float x = b.MidX + MathF.Cos(angle) * (b.Width / 2f + 6f);
            float y = b.MidY + MathF.Sin(angle) * (b.Height / 2f + 4f);
            float r = rng.Range(7f, 13f) * (i % 3 == 0 ? 1.25f : 1f);
            // Clamping the centre keeps the sparkle's radius plus 4 pixels on the canvas: r = 10
            // limits y to 14..166.
            x = Math.Clamp(x, r + 4f, Width - r - 4f);
            y = Math.Clamp(y, r + 4f, Height - r - 4f);
            Glints.Sparkle(canvas, x, y, r, look.SparkleTint, 0, 0.8f);
        }
    }

    private static void DrawRays(SKCanvas canvas, SKRect textBounds, SKColor tint)
    {
        float cx = textBounds.MidX, cy = textBounds.MidY;
        float reach = Height * 0.46f;
        canvas.Save();
        // Scaling about the text centre widens the rays without moving them; the 82.8 pixel reach
        // becomes about 157 horizontally.
        canvas.Scale(1.9f, 1f, cx, cy);
        using var rays = new SKPath();
        const int count = 14;
        for (int i = 0; i < count; i++)
        {
            float a0 = i * MathF.PI * 2f / count;
            // Rays start about 25.7 degrees apart and each spans about 10.3, leaving gaps between
            // them.
            float a1 = a0 + MathF.PI / count * 0.8f;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + reach * MathF.Cos(a0), cy + reach * MathF.Sin(a0));
            rays.LineTo(cx + reach * MathF.Cos(a1), cy + reach * MathF.Sin(a1));
            rays.Close();
        }

        using var paint = Paints.Fill(Paints.Radial(new SKPoint(cx, cy), reach, [Colors.Alpha(tint, 0.55f), Colors.Alpha(tint, 0.18f), Colors.Alpha(tint, 0f)], [0f, 0.55f, 1f]));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        canvas.DrawPath(rays, paint);
        canvas.Restore();
    }

    private static PraiseLook Look(string text, string chineseText, uint[] fill, uint outline, uint glow, float glowAlpha, float arch, int sparkles, uint sparkleTint, bool rays)
    {
        var style = new LetteringStyle(
            fill.Select(Colors.Hex).ToArray(),
            Embolden: 3.5f,
            Outline: Colors.Hex(outline),
            OutlineWidth: 5f,
            Outer: SKColors.White,
            OuterWidth: 4f,
            Glow: Colors.Alpha(Colors.Hex(glow), glowAlpha),
            GlowSigma: 6f + 6f * glowAlpha,
            ShadowOffset: 4f);
        return new PraiseLook(text, chineseText, style, arch, sparkles, Colors.Hex(sparkleTint), rays);
    }
}
