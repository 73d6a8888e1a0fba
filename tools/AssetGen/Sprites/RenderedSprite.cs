namespace Tolva.AssetGen.Sprites;

/// <summary>A sprite definition together with the pixels it produced.</summary>
public sealed record RenderedSprite(SpriteDefinition Definition, RgbaImage Image);
