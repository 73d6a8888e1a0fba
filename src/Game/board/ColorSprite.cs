using Tolva.Engine;

/// <summary>A block colour paired with the picture shown for it; listed on the block and picker templates.</summary>
public struct ColorSprite
{
    public ColorType color;
    public Sprite? sprite;

    public ColorSprite(ColorType color, Sprite? sprite)
    {
        this.color = color;
        this.sprite = sprite;
    }
}
