/*
 * Provides the colour arithmetic the painters share. Mix interpolates the stored bytes of all four
 * channels, and Lighten and Darken are mixes towards white and black.
 */
using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Colour arithmetic in straight sRGB.</summary>
public static class Colors
{
    /// <summary>Dark indigo used for cartoon outlines on icons.</summary>
    public static readonly SKColor Ink = Hex(0x2B2150);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Rounds, then clamps, so a t outside 0 to 1 saturates instead of wrapping; 100 to 200 at
        // 0.25 gives 125.
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }

    /// <summary>
    /// The white target borrows c's alpha, so only the colour shifts and transparency is kept;
    /// Darken does the same.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Replaces the colour's alpha and does not multiply it.
    /// </summary>
    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));

    public static SKColor White(float alpha) => Alpha(SKColors.White, alpha);

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
