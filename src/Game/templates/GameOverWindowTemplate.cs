/*
 * Builds the window shown to a returning player and hands its changeable parts to GameOverWindow.
 * The two text fields start empty because their content depends on the saved run, while title,
 * label and button captions come from localization keys. The music switches share one ToggleGroup,
 * which has to exist before MusicToggle is called, since each switch joins it there.
 */
using Tolva;
using Tolva.Engine;

/// <summary>Welcome back: the last score, an exclusive pair of music switches, restart or continue.</summary>
internal static class GameOverWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.GameOverWindow);
        var t = root.Transform;
        var w = root.AddComponent<GameOverWindow>();
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 667f, 620f, 620f).Transform;
        UiKit.Words(UiKit.Child("Title", panel, 0f, 235f, 560f, 70f), "over.title", 52f, UiKit.Ink);
        w.des = UiKit.Text(UiKit.Child("des", panel, 0f, 128f, 540f, 110f), "", 34f, UiKit.Ink);
        w.des.LineSpacing = 1.2f;
        w.best = UiKit.Text(UiKit.Child("best", panel, 0f, 44f, 540f, 40f), "", 28f, Color.FromRgb(0x7a5a12));

        var row = UiKit.Child("Music", panel, 0f, -48f, 400f, 100f);
        row.AddComponent<ToggleGroup>();
        var group = row.GetComponent<ToggleGroup>();
        UiKit.Words(UiKit.Child("Label", row.Transform, -140f, 0f, 140f, 40f), "over.music", 32f, UiKit.Ink);
        // Centres at 20 and 140 are 120 apart, so the 108-wide rings keep a gap of 12.
        w.closeSound = MusicToggle(row.Transform, "closeSound", 20f, "UI/MusicOff", group);
        w.openSound = MusicToggle(row.Transform, "openSound", 140f, "UI/MusicOn", group);

        w.btnRestart = UiKit.Button("btnRestart", panel, -135f, -200f, 240f, 100f, "UI/ButtonOrange", "over.restart");
        w.btnContinue = UiKit.Button("btnContinue", panel, 135f, -200f, 240f, 100f, "UI/ButtonGreen", "over.continue");
        return root;
    }

    private static Toggle MusicToggle(Transform parent, string name, float x, string icon, ToggleGroup? group)
    {
        var node = UiKit.Child(name, parent, x, 0f, 88f, 88f);
        UiKit.Image(node, icon, raycast: true);
        // The ring is 108 against the icon's 88, so it shows 10 on each side and marks the
        // selected switch without hiding its icon.
        var ring = UiKit.Child("Checkmark", node.Transform, 0f, 0f, 108f, 108f);
        var toggle = node.AddComponent<Toggle>();
        toggle.Graphic = UiKit.Image(ring, "UI/ChoiceFrame");
        toggle.Group = group;
        return toggle;
    }
}
