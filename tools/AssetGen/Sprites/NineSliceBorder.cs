using System.Globalization;

namespace Tolva.AssetGen.Sprites;

/// <summary>9-slice insets in pixels, in the order the game reads them: left, bottom, right, top.</summary>
public readonly record struct NineSliceBorder(int Left, int Bottom, int Right, int Top)
{
    public static NineSliceBorder Uniform(int px) => new(px, px, px, px);

    public string ToMetaJson() =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"border\":[{Left},{Bottom},{Right},{Top}]}}\n");

    /// <summary>True when the corners leave at least one stretchable pixel in each direction.</summary>
    public bool FitsIn(int width, int height) => Left + Right < width && Top + Bottom < height;
}
