/*
 * Builds the consent card, with captions and body text taken from localization keys and its four
 * buttons handed to PrivacyWindow, which holds what happens on a press. The card has no close
 * button, so the choices it offers are to read, disagree or agree.
 */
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
        UiKit.Words(UiKit.Child("Title", panel, 0f, 270f, 560f, 70f), "privacy.title", 48f, UiKit.Ink);
        UiKit.Words(UiKit.Child("Body", panel, 0f, 130f, 540f, 170f), "privacy.body", 28f, UiKit.Ink);
        // Centres 95 apart with a height of 80 leave 15 between the two document buttons.
        w.serverBtn = UiKit.Button("serverBtn", panel, 0f, -5f, 400f, 80f, "UI/ButtonBlue", "privacy.service", 32f);
        w.privacyBtn = UiKit.Button("privacyBtn", panel, 0f, -100f, 400f, 80f, "UI/ButtonBlue", "privacy.policy", 32f);
        w.disagreeBtn = UiKit.Button("disagreeBtn", panel, -135f, -240f, 240f, 96f, "UI/ButtonOrange", "privacy.disagree");
        w.agreeBtn = UiKit.Button("agreeBtn", panel, 135f, -240f, 240f, 96f, "UI/ButtonGreen", "privacy.agree");
        return root;
    }
}
