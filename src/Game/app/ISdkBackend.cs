using System.Numerics;

/// <summary>What the SDK facade forwards to: the platform's SDK, nothing, or a recorder in tests.</summary>
public interface ISdkBackend
{
    void Init();
    void OpenPassRedAd();
    void OpenBubbleRedAd(Vector3 worldPosition);
    void MoveBubbleRed(Vector3 worldPosition, float duration);
    void HideBubbleRed();
    bool IsOpenedBubbleRed();
    void OpenWithdrawEntranceView();
    void DismissMixtureView(string adName);
    void ShowMixtureAd(string adName);
    void Track(string key);
    void Track(string key, string count);
    void VisitorLogin(LoginCallback? loginCallback);
    void WeiXinLogin(LoginCallback? loginCallback);
}
