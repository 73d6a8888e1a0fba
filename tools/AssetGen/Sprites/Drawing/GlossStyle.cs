using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Colours of a glossy candy-like surface: a top-to-bottom body gradient, a rim and a highlight.</summary>
public sealed record GlossStyle(
    SKColor Light,
    SKColor Mid,
    SKColor Dark,
    SKColor Rim,
    float RimWidth = 2.5f,
    float Highlight = 0.6f,
    float Shade = 0.28f)
{
    /// <summary>Derives the full style from one base colour.</summary>
    public static GlossStyle FromBase(SKColor baseColor, float rimWidth = 2.5f) => new(
        Colors.Lighten(baseColor, 0.32f),
        baseColor,
        Colors.Darken(baseColor, 0.22f),
        Colors.Darken(baseColor, 0.45f),
        rimWidth);
}
