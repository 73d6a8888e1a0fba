namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>One atlas page: its file name under assets/Atlas, its size and the sprites placed on it.</summary>
public sealed record AtlasLayout(string File, int Width, int Height, IReadOnlyList<AtlasPlacement> Placements);
