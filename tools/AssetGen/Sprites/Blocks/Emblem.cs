namespace Tolva.AssetGen.Sprites.Blocks;

/// <summary>The white symbol on each block, so that colours can be told apart without seeing colour.</summary>
public enum Emblem
{
    Drop,
    Leaf,
    Diamond,
    Heart,
    Star,
    Moon,
}
