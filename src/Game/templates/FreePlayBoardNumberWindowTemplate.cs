using Tolva.Engine;

/// <summary>
/// "Board number…": the prompt, the field the number is typed into, the reason a number was refused, a pad of
/// the number's characters for those without a keyboard, back and play.
/// </summary>
internal static class FreePlayBoardNumberWindowTemplate
{
    public static readonly Color ProblemColour = Color.FromRgb(0xc0392b);

    private const float KeyWidth = 104f;
    private const float KeyHeight = 84f;
    private const float KeyStep = 118f;
    private const int KeysInRow = 5;

    public static SceneObject Build()
    {
        var root = UiKit.Root(FreePlayWindows.FreePlayBoardNumber);
        var t = root.Transform;
        var w = root.AddComponent<FreePlayBoardNumberWindow>();
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 667f, 660f, 920f).Transform;
        FreePlayKit.Title(panel, "freeplay.number", 390f, 660f);
        UiKit.Words(UiKit.Child("Prompt", panel, 0f, 305f, 600f, 48f), "freeplay.numberPrompt", 26f, UiKit.Ink);
        var field = UiKit.Child("Field", panel, 0f, 210f, 580f, 96f);
        UiKit.Image(field, "UI/White", UiKit.Ink.WithAlpha(0.1f), ImageType.Sliced);
        w.txField = UiKit.Text(UiKit.Child("txField", field.Transform, 0f, 0f, 540f, 80f), "", 40f, UiKit.Ink, TextAnchor.MiddleLeft);
        w.txProblem = UiKit.Text(UiKit.Child("txProblem", panel, 0f, 118f, 600f, 48f), "", 26f, ProblemColour);
        // Row by row, so the focus walks the pad as it is read.
        var keys = FreePlayBoardNumberWindow.PadCharacters;
        w.padKeys = new SceneObject[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var x = (i % KeysInRow - (KeysInRow - 1) * 0.5f) * KeyStep;
            var y = 20f - i / KeysInRow * (KeyHeight + 14f);
            // The two marks are small glyphs; a larger size lets them read as keys.
            var size = keys[i] is '×' or '·' ? 64f : 44f;
            w.padKeys[i] = FreePlayKit.TextButton("btnKey" + i, panel, x, y, KeyWidth, KeyHeight, FreePlayKit.Other, keys[i].ToString(), size);
        }
        // The delete key fills the last row's two free places.
        var last = keys.Length;
        w.btnDelete = UiKit.Button("btnDelete", panel, (last % KeysInRow + 0.5f - (KeysInRow - 1) * 0.5f) * KeyStep,
            20f - last / KeysInRow * (KeyHeight + 14f), KeyStep + KeyWidth, KeyHeight, FreePlayKit.Other, "freeplay.delete", 34f);
        w.btnBack = UiKit.Button("btnBack", panel, -145f, -345f, 250f, 96f, FreePlayKit.Other, "freeplay.back", 36f);
        w.btnDeal = UiKit.Button("btnDeal", panel, 145f, -345f, 250f, 96f, "UI/ButtonGreen", "freeplay.play", 36f);
        return root;
    }
}
