using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Effects;

/// <summary>Text and look of one praise image; later ones glow more and carry more sparkles.</summary>
public sealed record PraiseLook(string Text, string ChineseText, LetteringStyle Style, float Arch, int Sparkles, SKColor SparkleTint, bool Rays);
