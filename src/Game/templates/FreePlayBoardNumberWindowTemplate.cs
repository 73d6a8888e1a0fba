using Tolva.Engine;

/// <summary>"Board number…": the prompt, the field the number is typed into, the reason a number was refused, back and play.</summary>
internal static class FreePlayBoardNumberWindowTemplate
{
    public static readonly Color ProblemColour = Color.FromRgb(0xc0392b);

    public static SceneObject Build()
    {
        var root = UiKit.Root(FreePlayWindows.FreePlayBoardNumber);
        var t = root.Transform;
        var w = root.AddComponent<FreePlayBoardNumberWindow>();
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 667f, 660f, 600f).Transform;
        FreePlayKit.Title(panel, "freeplay.number", 230f, 660f);
        UiKit.Words(UiKit.Child("Prompt", panel, 0f, 145f, 600f, 48f), "freeplay.numberPrompt", 26f, UiKit.Ink);
        var field = UiKit.Child("Field", panel, 0f, 50f, 580f, 96f);
        UiKit.Image(field, "UI/White", UiKit.Ink.WithAlpha(0.1f), ImageType.Sliced);
        w.txField = UiKit.Text(UiKit.Child("txField", field.Transform, 0f, 0f, 540f, 80f), "", 40f, UiKit.Ink, TextAnchor.MiddleLeft);
        w.txProblem = UiKit.Text(UiKit.Child("txProblem", panel, 0f, -45f, 600f, 48f), "", 26f, ProblemColour);
        w.btnBack = UiKit.Button("btnBack", panel, -145f, -185f, 250f, 96f, FreePlayKit.Other, "freeplay.back", 36f);
        w.btnDeal = UiKit.Button("btnDeal", panel, 145f, -185f, 250f, 96f, "UI/ButtonGreen", "freeplay.play", 36f);
        return root;
    }
}
