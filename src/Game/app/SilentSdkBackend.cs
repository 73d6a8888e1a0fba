using System.Numerics;

/// <summary>The backend of this build: every operation returns at once, no bubble is ever shown and no login completes.</summary>
public sealed class SilentSdkBackend : ISdkBackend
{
    public void Init() { }
    public void OpenPassRedAd() { }
    public void OpenBubbleRedAd(Vector3 worldPosition) { }
    public void MoveBubbleRed(Vector3 worldPosition, float duration) { }
    public void HideBubbleRed() { }
    public bool IsOpenedBubbleRed() => false;
    public void OpenWithdrawEntranceView() { }
    public void DismissMixtureView(string adName) { }
    public void ShowMixtureAd(string adName) { }
    public void Track(string key) { }
    public void Track(string key, string count) { }
    public void VisitorLogin(LoginCallback? loginCallback) { }
    public void WeiXinLogin(LoginCallback? loginCallback) { }
}
