/*
 * Starts with its login controls hidden and its background transparent, then lets callers fade it
 * and pass logins on to the SDK. The toggle gates both login methods.
 */
using Tolva;
using Tolva.Engine;

/// <summary>The door of the game; at start-up it serves as the splash, its logins hidden.</summary>
public sealed class LoginWindow : Window
{
    public Image? bg;
    public SceneObject? btnVisitor;
    public SceneObject? btnWeiXin;
    public Toggle? toggle;
    public Image? weixin;
    public Image? visitor;
    public Text? btnWeiXinName;
    public Text? btnVisitorName;
    public LoginCallback? LoginCallBack;

    public override int Depth => 0;

    protected override void OnInit()
    {
        // Hiding leaves the toggle's state alone: UpdateToggle can still set it, and the login
        // methods read it while it is hidden.
        btnVisitor?.SetActive(false);
        btnWeiXin?.SetActive(false);
        toggle?.SceneObject.SetActive(false);
        // White with alpha 0 keeps the picture's colours but makes it invisible until DoFade
        // raises the alpha.
        if (bg != null) bg.Color = new Color(1f, 1f, 1f, 0f);
    }

    public void DoFade(float endValue, float duration)
    {
        bg?.TweenAlpha(endValue, duration);
        weixin?.TweenAlpha(endValue, duration);
        visitor?.TweenAlpha(endValue, duration);
        btnWeiXinName?.TweenAlpha(endValue, duration);
        btnVisitorName?.TweenAlpha(endValue, duration);
    }

    public void UpdateToggle(bool status)
    {
        if (toggle != null) toggle.IsOn = status;
    }

    public void OnVisitorLogin(object? obj)
    {
        // A missing toggle counts as switched off, so no login is sent.
        if (toggle == null || !toggle.IsOn) return;
        Log.Info("游客登录");
        SDKMananger.Instance.VisitorLogin(null);
    }

    public void OnWeiXinLogin(object? obj)
    {
        if (toggle == null || !toggle.IsOn) return;
        Log.Info("微信登录");
        SDKMananger.Instance.WeiXinLogin(null);
    }
}
