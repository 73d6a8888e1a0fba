using SkiaSharp;

namespace Tolva.AssetGen.Sprites;

/// <summary>One sprite file: where it goes, its pixel size and how it is painted.</summary>
/// <param name="Path">Path under assets/Sprites, with forward slashes, e.g. "Blocks/Red.png".</param>
/// <param name="Opaque">The image must cover every pixel (only the background).</param>
/// <param name="Dither">Add sub-LSB noise while quantising, to hide banding in wide gradients.</param>
public sealed record SpriteDefinition(
    string Path,
    int Width,
    int Height,
    Action<SKCanvas> Paint,
    NineSliceBorder? Border = null,
    bool Opaque = false,
    bool Dither = false);
