/*
 * Build assembles the yes/no question over a dimmed screen and hands both buttons to the
 * FreePlayConfirmWindow component on the root, which is where the answer is handled; the question
 * text is fixed, so no reference to it is kept.
 */
using Tolva;
using Tolva.Engine;

/// <summary>The small card that asks before a new board replaces one under way.</summary>
internal static class FreePlayConfirmWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(FreePlayWindows.FreePlayConfirm);
        var t = root.Transform;
        var w = root.AddComponent<FreePlayConfirmWindow>();
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 667f, 600f, 360f).Transform;
        UiKit.Words(UiKit.Child("Question", panel, 0f, 60f, 560f, 120f), "freeplay.askNew", 36f, UiKit.Ink);
        w.btnYes = UiKit.Button("btnYes", panel, -130f, -90f, 220f, 92f, "UI/ButtonGreen", "freeplay.yes", 36f);
        w.btnNo = UiKit.Button("btnNo", panel, 130f, -90f, 220f, 92f, "UI/ButtonBlue", "freeplay.no", 36f);
        return root;
    }
}
