/*
 * Build lays out the card from top to bottom and returns its root, with the FreePlayEndWindow
 * component already holding each text and button that changes or is pressed. Nothing about the
 * finished board is known here, so those texts start blank, or at "0" for the score.
 */
using Tolva.Engine;

/// <summary>The end of a board: what ended it, the score, the blocks left, the place in the table and the ways on.</summary>
internal static class FreePlayEndWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(FreePlayWindows.FreePlayEnd);
        var t = root.Transform;
        var w = root.AddComponent<FreePlayEndWindow>();
        UiKit.Dim(t, 0.45f);
        var panel = UiKit.Panel(t, 375f, 667f, 620f, 800f).Transform;
        w.txTitle = UiKit.Text(UiKit.Child("txTitle", panel, 0f, 320f, 560f, 70f), "", 44f, UiKit.Ink);
        UiKit.Words(UiKit.Child("ScoreLabel", panel, 0f, 235f, 400f, 44f), "freeplay.score", 30f, UiKit.Ink);
        w.txScore = UiKit.Text(UiKit.Child("txScore", panel, 0f, 165f, 500f, 90f), "0", 76f, Color.FromRgb(0xe08a00), outline: 3f);
        w.txBlocks = UiKit.Text(UiKit.Child("txBlocks", panel, 0f, 80f, 560f, 48f), "", 32f, UiKit.Ink);
        w.txPlace = UiKit.Text(UiKit.Child("txPlace", panel, 0f, 25f, 560f, 48f), "", 30f, Color.FromRgb(0x7a5a12));
        // Positions are centres measured from the middle of the 800-high panel: the three buttons
        // end at -320 - 42 = -362, which leaves 38 above its lower edge at -400.
        w.btnNew = UiKit.Button("btnNew", panel, 0f, -90f, 450f, 100f, "UI/ButtonGreen", "freeplay.new", 38f);
        w.btnSame = UiKit.Button("btnSame", panel, 0f, -205f, 450f, 100f, "UI/ButtonOrange", "freeplay.same", 36f);
        w.btnHighScores = UiKit.Button("btnHighScores", panel, 0f, -320f, 330f, 84f, FreePlayKit.Other, "freeplay.highScores", 32f);
        return root;
    }
}
