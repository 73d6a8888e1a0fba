using System.Numerics;
using Tolva.Engine;

/// <summary>One block: its picture for each colour and a pick area a little smaller than the cell pitch.</summary>
internal static class BlockTemplate
{
    public const string Path = "Board/Block";
    // In colour order; the sixth is dealt only in free play.
    private static readonly string[] SpriteNames = { "Blue", "Green", "Purple", "Red", "Yellow", "Teal" };

    public static SceneObject Build()
    {
        var root = new SceneObject("Block");
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 1;
        var pick = root.AddComponent<PickArea>();
        pick.Size = new Vector2(1.08f, 1.08f);
        var block = root.AddComponent<Block>();
        block.sprite = renderer;
        block.ColorSprites = new ColorSprite[SpriteNames.Length];
        // The index doubles as the ColorType value, so SpriteNames must follow that enum's numeric
        // order: i = 3 pairs (ColorType)3 with "Blocks/Red".
        for (var i = 0; i < SpriteNames.Length; i++)
            block.ColorSprites[i] = new ColorSprite((ColorType)i, UiKit.Sprite("Blocks/" + SpriteNames[i]));
        renderer.Sprite = block.ColorSprites[0].sprite;
        return root;
    }
}
