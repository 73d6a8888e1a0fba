namespace Tolva.AssetGen.Sprites;

/// <summary>A sprite spec together with the pixels it produced.</summary>
public sealed record RenderedSprite(SpriteSpec Spec, RgbaImage Image);
