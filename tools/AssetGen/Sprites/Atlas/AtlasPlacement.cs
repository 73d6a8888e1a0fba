namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>Where one sprite's pixels sit on its page (the padding around them lies outside X, Y, width, height).</summary>
public sealed record AtlasPlacement(RenderedSprite Sprite, int X, int Y);
