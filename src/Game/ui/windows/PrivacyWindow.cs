using Tolva;
using Tolva.Engine;

/// <summary>Asks for acceptance of the service agreement and the privacy policy; refusing quits.</summary>
public sealed class PrivacyWindow : Window
{
    public const string PRIVACY_AGREE = "PrivacyAgree";

    public SceneObject? serverBtn;
    public SceneObject? privacyBtn;
    public SceneObject? disagreeBtn;
    public SceneObject? agreeBtn;

    public override int Depth => 100;

    protected override void OnInit()
    {
        var settings = AppSettings.Load(Runtime);
        if (serverBtn != null) ButtonClickHelper.AddClickEvent(serverBtn, _ => Runtime.Application.OpenUrl(settings.ServiceAgreementUrl));
        if (privacyBtn != null) ButtonClickHelper.AddClickEvent(privacyBtn, _ => Runtime.Application.OpenUrl(settings.PrivacyPolicyUrl));
        if (disagreeBtn != null) ButtonClickHelper.AddClickEvent(disagreeBtn, OnDisagree);
        if (agreeBtn != null) ButtonClickHelper.AddClickEvent(agreeBtn, OnAgree);
    }

    private void OnAgree(SceneObject go)
    {
        SDKMananger.Instance.Track("Agreement_Click");
        Prefs.SetInt(PRIVACY_AGREE, 1);
        // The factory does not know this window, so the manager never holds it: close it directly.
        Close();
    }

    private void OnDisagree(SceneObject go)
    {
        SDKMananger.Instance.Track("Disagreement_Click");
        Runtime.Application.Quit();
    }
}
