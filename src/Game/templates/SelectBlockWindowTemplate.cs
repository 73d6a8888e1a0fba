/*
 * Builds the colour picker without its choices: the window gets an empty row, a template for one
 * choice and the table of colour sprites, from which the row can be filled later. No dim layer is
 * added, so the board stays fully visible behind the panel.
 */
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>The colour picker: a bubble panel with four colour choices and a close button.</summary>
internal static class SelectBlockWindowTemplate
{
    private static readonly string[] SpriteNames = { "Blue", "Green", "Purple", "Red", "Yellow" };

    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.SelectBlockWindow);
        var t = root.Transform;
        var w = root.AddComponent<SelectBlockWindow>();

        var panel = UiKit.Child("panel", t, 0f, 0f, 440f, 128f);
        // The pivot at the bottom centre makes the panel's position that of its lower edge, so it
        // extends upward from where it is placed.
        panel.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        UiKit.Image(panel, "UI/PickerPanel", type: ImageType.Sliced, raycast: true);
        w.panel = panel.Transform;
        var items = UiKit.Child("itemRoot", panel.Transform, 0f, 64f, 420f, 100f);
        var layout = items.AddComponent<HorizontalLayout>();
        // Four choices take 4 × 92 + 3 × 10 = 398 of the row's 420; a fifth would need 500 and
        // overflow.
        layout.childWidth = 92f;
        layout.spacing = 10f;
        w.itemRoot = items.Transform;
        var close = UiKit.Child("btnClose", panel.Transform, 210f, 118f, 56f, 56f);
        UiKit.Image(close, "UI/Close", raycast: true);
        w.btnClose = close;

        w.blockItem = new Template("UI/SelectBlockWindow/BlockItem", BuildChoice);
        w.ColorSprites = new ColorSprite[SpriteNames.Length];
        // As with the blocks, the index is cast to ColorType, so the name order must match the
        // enum.
        for (var i = 0; i < SpriteNames.Length; i++)
            w.ColorSprites[i] = new ColorSprite((ColorType)i, UiKit.Sprite("Blocks/" + SpriteNames[i]));
        return root;
    }

    private static SceneObject BuildChoice()
    {
        var node = new SceneObject("BlockItem", ui: true);
        node.RectTransform!.SizeDelta = new Vector2(88f, 88f);
        // Blue is a starting picture; raycast makes the choice receive touches.
        UiKit.Image(node, "Blocks/Blue", raycast: true);
        node.AddComponent<BlockItem>();
        return node;
    }
}
