using Tolva;
using Tolva.Engine;

/// <summary>The consent card: the two documents to read, disagree and agree.</summary>
internal static class PrivacyWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.PrivacyWindow);
        var t = root.Transform;
        var w = root.AddComponent<PrivacyWindow>();
        UiKit.Dim(t, 0.7f);
        var panel = UiKit.Panel(t, 375f, 667f, 620f, 700f).Transform;
        UiKit.Text(UiKit.Child("Title", panel, 0f, 270f, 560f, 70f), "Before you play", 48f, UiKit.Ink);
        UiKit.Text(UiKit.Child("Body", panel, 0f, 130f, 540f, 170f),
            "Please read our Service Agreement and\nPrivacy Policy. Tap Agree to accept them.", 28f, UiKit.Ink);
        w.serverBtn = UiKit.Button("serverBtn", panel, 0f, -5f, 400f, 80f, "UI/ButtonBlue", "Service Agreement", 32f);
        w.privacyBtn = UiKit.Button("privacyBtn", panel, 0f, -100f, 400f, 80f, "UI/ButtonBlue", "Privacy Policy", 32f);
        w.disagreeBtn = UiKit.Button("disagreeBtn", panel, -135f, -240f, 240f, 96f, "UI/ButtonOrange", "Disagree");
        w.agreeBtn = UiKit.Button("agreeBtn", panel, 135f, -240f, 240f, 96f, "UI/ButtonGreen", "Agree");
        return root;
    }
}
