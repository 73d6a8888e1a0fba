/*
 * Builds the display shown during a level and stores its changing parts in the MainWindow
 * component. The player strip and score panel go into a top group and the item bar into a second
 * one, so the window's arrangement can place them apart. Order of creation matters, since later
 * nodes draw over earlier ones. ItemButton assembles one item with its glow, counter badge and
 * caption, and connects them to the components that keep them up to date.
 */
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>The heads-up display: player strip at the top, level/score/target panel, item bar at the bottom.</summary>
internal static class MainWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.MainWindow);
        var w = root.AddComponent<MainWindow>();
        var top = UiKit.Group("TopGroup", root.Transform, HudGroup.TopBar);
        var t = top.Transform;

        // Player strip: avatar, name, settings, music switch, money.
        var headMask = UiKit.Node("HeadMask", t, 78f, 78f, 92f, 92f);
        // Mask needs a graphic on its node to work from; this one is clear and is also kept from
        // being drawn.
        UiKit.Image(headMask, "UI/White", Color.Clear);
        var mask = headMask.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        // The frame is round: a square picture is cut to the circle inside it.
        mask.Shape = MaskShape.Ellipse;
        var head = UiKit.Child("head", headMask.Transform, 0f, 0f, 92f, 92f);
        w.head = UiKit.Image(head, "UI/AvatarDefault");
        w.mask = mask;
        // A sibling of the mask, not a child, so the circle does not cut it. At 112 against 92 it
        // reaches 10 units past the picture on each side, and being created later it covers the
        // picture's edge.
        var headFg = UiKit.Node("headFg", t, 78f, 78f, 112f, 112f);
        UiKit.Image(headFg, "UI/AvatarFrame");
        w.headFg = headFg;
        w.txName = UiKit.Text(UiKit.Node("txName", t, 240f, 78f, 190f, 44f), "", 30f, Color.White, TextAnchor.MiddleLeft, 2f);

        var gear = UiKit.Node("btnSettings", t, 378f, 78f, 84f, 84f);
        UiKit.Image(gear, "UI/BtnSettings", raycast: true);
        w.btnSettings = gear;

        var music = UiKit.Node("closeSound", t, 470f, 78f, 88f, 88f);
        UiKit.Image(music, "UI/MusicOn", raycast: true);
        var off = UiKit.Child("Checkmark", music.Transform, 0f, 0f, 88f, 88f);
        var toggle = music.AddComponent<Toggle>();
        // The toggle's mark is the "off" picture laid over the "on" one, so a checked toggle means
        // music off. The switches in SettingsWindowTemplate work the other way round, with "on" as
        // their mark.
        toggle.Graphic = UiKit.Image(off, "UI/MusicOff");
        w.closeSound = toggle;

        var money = UiKit.Node("btnMoney", t, 618f, 78f, 220f, 72f);
        UiKit.Image(money, "UI/BtnMoney", raycast: true);
        w.btnMoney = money;
        w.txMoney = UiKit.Text(UiKit.Child("txMoney", money.Transform, 26f, 1f, 130f, 40f), "￥0", 28f, Color.White, outline: 1.5f);

        // Level, score and target with the progress bar.
        var info = UiKit.Node("InfoPanel", t, 375f, 222f, 714f, 170f);
        UiKit.Image(info, "UI/Panel", type: ImageType.Sliced);
        Label(t, "hud.level", 105f, 168f);
        w.txLevel = UiKit.Text(UiKit.Node("txLevel", t, 105f, 212f, 150f, 56f), "1", 48f, UiKit.Gold, outline: 2f);
        Label(t, "hud.score", 375f, 160f);
        w.txScore = UiKit.Text(UiKit.Node("txScore", t, 375f, 206f, 300f, 64f), "0", 58f, Color.White, outline: 3f);
        Label(t, "hud.target", 645f, 168f);
        w.txTarget = UiKit.Text(UiKit.Node("txTarget", t, 645f, 212f, 170f, 50f), "800", 40f, UiKit.Cream, outline: 2f);

        var frame = UiKit.Node("BarFrame", t, 375f, 270f, 600f, 36f);
        UiKit.Image(frame, "UI/ProgressFrame", type: ImageType.Sliced);
        // Set inside the frame by 6 units at the ends and 5 above and below, so the frame's border
        // stays visible.
        var fill = UiKit.Node("image", t, 375f, 270f, 588f, 26f);
        var bar = UiKit.Image(fill, "UI/ProgressFill", type: ImageType.Filled);
        // The bar is revealed sideways by FillAmount, from 0 for empty to 1 for full, while the
        // node keeps its size.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        w.image = bar;
        var mark = UiKit.Node("des", t, 655f, 128f, 120f, 48f);
        UiKit.Image(mark, "UI/TargetMark");
        // Both lettered pictures are loaded now, so a change of language only has to swap sprites.
        var lettered = mark.AddComponent<LocalizedImage>();
        lettered.english = UiKit.Sprite("UI/TargetMark");
        lettered.chinese = UiKit.Sprite("UI/TargetMarkZh");
        w.des = mark;

        // Item bar.
        t = UiKit.Group("ItemGroup", root.Transform, HudGroup.ItemBar).Transform;
        // From here on t is the item group, so these nodes move with the item bar and not with the
        // top strip.
        var items = UiKit.Node("ItemBar", t, 375f, 1222f, 714f, 196f);
        UiKit.Image(items, "UI/Panel", type: ImageType.Sliced);
        w.btnRefresh = ItemButton(t, "btnRefresh", ItemType.Refresh, 190f, "UI/BtnRefresh", "hud.refresh", out w.txRefresh);
        w.btnHammer = ItemButton(t, "btnHammer", ItemType.Hammer, 375f, "UI/BtnHammer", "hud.hammer", out w.txHammer);
        w.btnChangeColor = ItemButton(t, "btnChangeColor", ItemType.ChangeColor, 560f, "UI/BtnPalette", "hud.colour", out w.txChangeColor);
        return root;
    }

    /// <summary>
    /// The text key doubles as the node's name.
    /// </summary>
    private static void Label(Transform parent, string key, float x, float y) =>
        UiKit.Words(UiKit.Node(key, parent, x, y, 180f, 30f), key, 22f, UiKit.Cream.WithAlpha(0.8f));

    /// <summary>
    /// Returns the button node and hands the counter text back through the out parameter, so the
    /// caller can store both in the window. Glow and caption are siblings of the button, while the
    /// badge is its child and follows it when it moves or scales.
    /// </summary>
    private static SceneObject ItemButton(Transform parent, string name, ItemType item, float x, string sprite, string captionKey, out Text? counter)
    {
        // The glow is drawn behind the button, so it comes first.
        var glow = UiKit.Image(UiKit.Node(name + "Glow", parent, x, 1200f, 190f, 190f), "UI/ItemGlow");
        glow.Enabled = false;
        var button = UiKit.Node(name, parent, x, 1200f, 124f, 124f);
        // The only part of the item that takes touches; glow, badge and texts leave raycast off.
        var face = UiKit.Image(button, sprite, raycast: true);
        // Centred near the button's upper right corner, it sticks out 10 units to the right and 8
        // above.
        var badge = UiKit.Child("Badge", button.Transform, 46f, 46f, 52f, 48f);
        var badgeImage = UiKit.Image(badge, "UI/Badge", type: ImageType.Sliced);
        counter = UiKit.Text(UiKit.Child("Count", badge.Transform, 0f, 2f, 52f, 44f), "", 26f, Color.White, outline: 1.5f);
        var keeper = badge.AddComponent<CounterBadge>();
        keeper.badge = badgeImage;
        keeper.label = counter;
        var caption = UiKit.Words(UiKit.Node(name + "Caption", parent, x, 1290f, 160f, 30f), captionKey, 24f, UiKit.Cream);
        // Gets the item's type and the three graphics that show its state, so it needs no lookup
        // by name.
        var state = button.AddComponent<ItemButtonState>();
        state.item = item;
        state.glow = glow;
        state.face = face;
        state.caption = caption;
        return button;
    }
}
