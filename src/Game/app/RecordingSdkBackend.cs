using System.Globalization;
using System.Numerics;

/// <summary>
/// Writes every facade call down as text, for example "Track(Game_Eliminate_Block,3)" or
/// "OpenBubbleRedAd(0.5,1,0)", so tests can check what the game passes and when.
/// </summary>
public sealed class RecordingSdkBackend : ISdkBackend
{
    private readonly List<string> calls = new();

    public IReadOnlyList<string> Calls => calls;

    /// <summary>The answer to IsOpenedBubbleRed; false, as in the real build, unless a test wants a shown bubble.</summary>
    public bool BubbleOpened { get; set; }

    /// <summary>How many recorded calls equal the given text exactly.</summary>
    public int Count(string call)
    {
        var n = 0;
        foreach (var c in calls)
            if (string.Equals(c, call, StringComparison.Ordinal)) n++;
        return n;
    }

    public bool Contains(string call) => Count(call) > 0;

    public void Clear() => calls.Clear();

    public void Init() => calls.Add("Init()");
    public void OpenPassRedAd() => calls.Add("OpenPassRedAd()");
    public void OpenBubbleRedAd(Vector3 worldPosition) => calls.Add("OpenBubbleRedAd(" + Format(worldPosition) + ")");
    public void MoveBubbleRed(Vector3 worldPosition, float duration) => calls.Add("MoveBubbleRed(" + Format(worldPosition) + "," + Format(duration) + ")");
    public void HideBubbleRed() => calls.Add("HideBubbleRed()");

    public bool IsOpenedBubbleRed()
    {
        calls.Add("IsOpenedBubbleRed()");
        return BubbleOpened;
    }

    public void OpenWithdrawEntranceView() => calls.Add("OpenWithdrawEntranceView()");
    public void DismissMixtureView(string adName) => calls.Add("DismissMixtureView(" + Format(adName) + ")");
    public void ShowMixtureAd(string adName) => calls.Add("ShowMixtureAd(" + Format(adName) + ")");
    public void Track(string key) => calls.Add("Track(" + Format(key) + ")");
    public void Track(string key, string count) => calls.Add("Track(" + Format(key) + "," + Format(count) + ")");
    public void VisitorLogin(LoginCallback? loginCallback) => calls.Add("VisitorLogin(" + Format(loginCallback) + ")");
    public void WeiXinLogin(LoginCallback? loginCallback) => calls.Add("WeiXinLogin(" + Format(loginCallback) + ")");

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format(Vector3 v) => Format(v.X) + "," + Format(v.Y) + "," + Format(v.Z);

    private static string Format(string? text) => text ?? "null";

    private static string Format(LoginCallback? callback) => callback == null ? "null" : "callback";
}
