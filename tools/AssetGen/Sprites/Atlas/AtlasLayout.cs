namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>
/// One atlas page: the atlas it holds, its file name under assets/Atlas, its size and the sprites placed on it, and the
/// language they are lettered in when they are (null for a page every language shows).
/// </summary>
public sealed record AtlasLayout(string Atlas, string File, int Width, int Height, IReadOnlyList<AtlasPlacement> Placements, string? Language = null);
