using SkiaSharp;

namespace Tolva.AssetGen.Sprites;

/// <summary>One sprite: where it goes, its pixel size and how it is painted.</summary>
/// <param name="Path">Path under assets/Sprites, with forward slashes, e.g. "Blocks/Red.png".</param>
/// <param name="Opaque">The image must cover every pixel (only the background).</param>
/// <param name="Dither">Add sub-LSB noise while quantising, to hide banding in wide gradients.</param>
/// <param name="Atlas">The atlas page it is packed on, or null for a file of its own under assets/Sprites.</param>
/// <param name="Preload">False for a file of its own the game reads only when it needs it, not in the start's preload.</param>
/// <param name="PreloadIn">"tall" or "wide": a file of its own preloaded only when the window starts in that shape.</param>
/// <param name="PixelsPerUnit">Its pixels per world unit (100 unless painted larger than the size it is drawn at).</param>
/// <param name="Trim">The game draws it only at its own shape around its centre, never stretched or sliced: the index gives
/// only the part with any opacity (see <see cref="Atlas.SpriteTrim"/>), so its clear corners cost no pixels.</param>
/// <param name="Language">"en" or "zh" for a picture lettered in one language: its atlas gets a page per language, and a
/// game holds only the page of the language it shows.</param>
public sealed record SpriteDefinition(
    string Path,
    int Width,
    int Height,
    Action<SKCanvas> Paint,
    NineSliceBorder? Border = null,
    bool Opaque = false,
    bool Dither = false,
    string? Atlas = SpriteDefinition.MainAtlas,
    float PixelsPerUnit = 100f,
    bool Preload = true,
    string? PreloadIn = null,
    bool Trim = false,
    string? Language = null)
{
    /// <summary>The page nearly every sprite shares, so a frame draws them in one batch.</summary>
    public const string MainAtlas = "Main";

    /// <summary>The praise words: large, shown one at a time, on a page of their own.</summary>
    public const string PraiseAtlas = "Praise";
}
