using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The one door to the phone platform's SDK (login, ads, the bonus bubble, withdrawal, tracking).
/// It keeps no state of its own and forwards every call to <see cref="Backend"/>.
/// </summary>
public class SDKMananger : Singleton<SDKMananger>
{
    private ISdkBackend backend = new SilentSdkBackend();

    /// <summary>Where the current runtime's calls go; the silent backend unless a host or a test installs another.</summary>
    public static ISdkBackend Backend
    {
        get => Instance.backend;
        set => Instance.UseBackend(value);
    }

    private void UseBackend(ISdkBackend? value)
    {
        if (value == null)
        {
            Log.Warning("SDKMananger.Backend was set to nothing; the silent backend is used.");
            backend = new SilentSdkBackend();
            return;
        }
        backend = value;
    }

    public void Init() => backend.Init();

    public void OpenPassRedAd() => backend.OpenPassRedAd();

    public void OpenBubbleRedAd(Vector3 worldPosition) => backend.OpenBubbleRedAd(worldPosition);

    public void MoveBubbleRed(Vector3 worldPosition, float duration) => backend.MoveBubbleRed(worldPosition, duration);

    public void HideBubbleRed() => backend.HideBubbleRed();

    public bool IsOpenedBubbleRed() => backend.IsOpenedBubbleRed();

    public void OpenWithdrawEntranceView() => backend.OpenWithdrawEntranceView();

    public void DismissMixtureView(string adName) => backend.DismissMixtureView(adName);

    public void ShowMixtureAd(string adName) => backend.ShowMixtureAd(adName);

    public void Track(string key) => backend.Track(key);

    public void Track(string key, string count) => backend.Track(key, count);

    public void VisitorLogin(LoginCallback? loginCallback) => backend.VisitorLogin(loginCallback);

    public void WeiXinLogin(LoginCallback? loginCallback) => backend.WeiXinLogin(loginCallback);
}
