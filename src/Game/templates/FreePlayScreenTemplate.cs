/*
 * Builds the node tree of the free play display and returns its root. Two design-sized groups hang
 * under the root, one for the top strip and score panel and one for the buttons, so the window's
 * arrangement can move them separately. Nodes that change or take clicks are stored in the
 * FreePlayScreen component on the root; fixed labels and backgrounds are not.
 */
using Tolva;
using Tolva.Engine;

/// <summary>Free play's display: a top strip and score panel above the board, the buttons below it.</summary>
internal static class FreePlayScreenTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(FreePlayWindows.FreePlayScreen);
        var w = root.AddComponent<FreePlayScreen>();
        var t = UiKit.Group("TopGroup", root.Transform, HudGroup.TopBar).Transform;

        // UiKit.Button measures from the parent's centre with y upward, so the design-sheet point
        // (125, 78) is converted here to (-250, 589); Node does the same conversion itself for the
        // title and gear.
        w.btnLevels = UiKit.Button("btnLevels", t, 125f - UiKit.DesignWidth * 0.5f, UiKit.DesignHeight * 0.5f - 78f, 210f, 84f, "UI/ButtonBlue", "freeplay.levels", 30f);
        UiKit.Words(UiKit.Node("Title", t, 400f, 78f, 300f, 60f), "freeplay.title", 44f, UiKit.Gold, outline: 2f);
        var gear = UiKit.Node("btnSettings", t, 660f, 78f, 84f, 84f);
        UiKit.Image(gear, "UI/BtnSettings", raycast: true);
        w.btnSettings = gear;

        var info = UiKit.Node("InfoPanel", t, 375f, 222f, 714f, 170f);
        UiKit.Image(info, "UI/Panel", type: ImageType.Sliced);
        UiKit.Words(UiKit.Node("ScoreLabel", t, 375f, 160f, 180f, 30f), "freeplay.score", 22f, UiKit.Cream.WithAlpha(0.8f));
        w.txScore = UiKit.Text(UiKit.Node("txScore", t, 375f, 210f, 400f, 64f), "0", 58f, Color.White, outline: 3f);
        // The board number in the panel's corner, where a player reads it off to share the board.
        w.txNumber = UiKit.Text(UiKit.Node("txNumber", t, 190f, 278f, 300f, 32f), "", 24f, UiKit.Cream, TextAnchor.MiddleLeft, 1.5f);
        w.txBlocksLeft = UiKit.Text(UiKit.Node("txBlocksLeft", t, 560f, 278f, 280f, 32f), "", 24f, UiKit.Cream, TextAnchor.MiddleRight, 1.5f);

        // Where the level's item bar is: below the board in portrait, at the foot of the column beside it in landscape.
        var b = UiKit.Group("ButtonGroup", root.Transform, HudGroup.ItemBar).Transform;
        // Spans y 1086 to 1320, which leaves 20 units above and below the two rows of 88-high
        // buttons. It is created before them so that they draw over it.
        var bar = UiKit.Node("ButtonBar", b, 375f, 1203f, 714f, 234f);
        UiKit.Image(bar, "UI/Panel", type: ImageType.Sliced);
        w.btnUndo = Button(b, "btnUndo", 145f, 1150f, 210f, "UI/ButtonOrange", "freeplay.undo", 32f);
        w.btnRedo = Button(b, "btnRedo", 375f, 1150f, 210f, "UI/ButtonOrange", "freeplay.redo", 32f);
        w.btnNew = Button(b, "btnNew", 605f, 1150f, 210f, "UI/ButtonGreen", "freeplay.new", 30f);
        // This row steps by 178, so a width of 174 leaves only 4 units between neighbours.
        w.btnOptions = Button(b, "btnOptions", 108f, 1256f, 174f, "UI/ButtonBlue", "freeplay.options", 20f);
        w.btnNumber = Button(b, "btnNumber", 286f, 1256f, 174f, "UI/ButtonBlue", "freeplay.number", 20f);
        w.btnHighScores = Button(b, "btnHighScores", 464f, 1256f, 174f, "UI/ButtonBlue", "freeplay.highScores", 20f);
        w.btnStatistics = Button(b, "btnStatistics", 642f, 1256f, 174f, "UI/ButtonBlue", "freeplay.statistics", 20f);
        return root;
    }

    /// <summary>
    /// Takes design-sheet points as Node does: btnUndo at (145, 1150) lands at (-230, -483) from
    /// the group's centre.
    /// </summary>
    private static SceneObject Button(Transform parent, string name, float x, float y, float width, string sprite, string key, float size) =>
        UiKit.Button(name, parent, x - UiKit.DesignWidth * 0.5f, UiKit.DesignHeight * 0.5f - y, width, 88f, sprite, key, size);
}
