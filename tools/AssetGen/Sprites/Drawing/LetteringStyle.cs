using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Look of sticker-style lettering, from the inside out.</summary>
/// <param name="Fill">Top-to-bottom fill gradient of the letters.</param>
/// <param name="Embolden">Extra thickness added around each glyph before outlining, in pixels.</param>
/// <param name="Outline">Dark outline colour hugging the letters.</param>
/// <param name="Outer">Second, outer outline (usually white) that unites the letters.</param>
/// <param name="Glow">Soft halo behind everything; transparent for none.</param>
public sealed record LetteringStyle(
    SKColor[] Fill,
    float Embolden,
    SKColor Outline,
    float OutlineWidth,
    SKColor Outer,
    float OuterWidth,
    SKColor Glow,
    float GlowSigma,
    float ShadowOffset = 4f,
    float Gloss = 0.55f);
