using System.Globalization;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The heads-up display over the board: name, avatar, money, level, target, score with its bar, the
/// item counters and buttons, the music switch. Every cleared block's points fly here as a star.
/// </summary>
public sealed class MainWindow : Window
{
    public Text? txName;
    public Text? txMoney;
    public Text? txLevel;
    public Text? txTarget;
    public Text? txScore;
    public Text? txRefresh;
    public Text? txHammer;
    public Text? txChangeColor;
    public Image? image;
    public Toggle? closeSound;
    public SceneObject? btnMoney;
    public SceneObject? btnRefresh;
    public SceneObject? btnHammer;
    public SceneObject? btnChangeColor;
    public SceneObject? des;
    public Mask? mask;
    public Image? head;
    public SceneObject? headFg;

    /// <summary>The gear in the top bar: opens the settings.</summary>
    public SceneObject? btnSettings;

    private IGameData gameData = null!;
    private TweenHandle barTween;
    private EventListenerTable? listeners;
    private StarFlights? stars;

    public override WindowType WindowType => WindowType.Resident;
    public override bool IsDestroy => false;
    public override int Depth => 0;

    // The heads-up display sits over the board: arrows play the board, Tab reaches these buttons.
    public override bool TakesKeys => false;

    // The money pill opens the withdrawal entrance, which this build does not have: the keys pass it by.
    public override bool TakesFocus(SceneObject button) => button != btnMoney;

    protected override void OnInit()
    {
        gameData = DataManager.Instance.GetGameData();
        var sound = SoundManager.Instance;
        if (closeSound != null) closeSound.IsOn = !(sound?.CanPlayBackSound() ?? true);
        sound?.SetCanPlayBackSound(!(closeSound?.IsOn ?? false));
        SetText(txName, gameData.name);
        SetText(txMoney, MoneyText(DataManager.Instance.Money));
        SetText(txLevel, Localization.Number(gameData.Level));
        SetText(txScore, Localization.Number(gameData.TotalScore));
        SetText(txTarget, Localization.Number(DataManager.Instance.GetTargetScore()));
        ShowProgressAtOnce();
        UpdateAvatar(DataManager.Instance.Url);
        UpdateRefreshCount(gameData.refreshCount);
        UpdateHammerCount(gameData.hammerCount);
        UpdateChangeColorCount(gameData.changeColorCount);
        stars = new StarFlights(Transform, txScore);
    }

    protected override void OnDestroy()
    {
        stars?.Stop();
        base.OnDestroy();
    }

    protected override void OnOpen()
    {
        AddEventListener(btnMoney, OnClickMoney);
        AddEventListener(btnRefresh, OnClickRefresh);
        AddEventListener(btnHammer, OnClickHammer);
        AddEventListener(btnChangeColor, OnClickChangeColor);
        AddEventListener(closeSound?.SceneObject, OnCloseToggleClick);
        AddEventListener(btnSettings, OnClickSettings);
        AddEvent();
    }

    protected override void OnClose() => RemoveEvent();

    /// <summary>
    /// Built on first use and kept, so RemoveAll works on the same table and delegates that AddAll
    /// registered. An event the window should follow needs a row here.
    /// </summary>
    private EventListenerTable Listeners => listeners ??= new EventListenerTable(
        (EventKey.UpdateMoney, UpdateMoney),
        (EventKey.UpdateScore, UpdateScore),
        (EventKey.UpdateLevel, UpdateLevel),
        (EventKey.ClearBlock, LoadStarItem),
        (EventKey.UpdateRefreshCount, UpdateRefreshCount),
        (EventKey.UpdateHammerCount, UpdateHammerCount),
        (EventKey.UpdateChangeColorCount, UpdateChangeColorCount),
        (EventKey.UpdateName, UpdateName),
        (EventKey.UpdateSound, UpdateSound),
        (EventKey.UpdateAvatar, UpdateAvatar));

    private void AddEvent() => Listeners.AddAll();

    private void RemoveEvent() => Listeners.RemoveAll();

    /// <summary>
    /// Uses up to seven significant digits and a point whatever the system culture: 12.5 gives
    /// "￥12.5".
    /// </summary>
    internal static string MoneyText(float money) => "￥" + money.ToString("G7", CultureInfo.InvariantCulture);

    private static string CountText(int count) => count > 0 ? Localization.Number(count) : "";

    private static void SetText(Text? label, string? value)
    {
        if (label != null) label.Value = value ?? "";
    }

    private void UpdateMoney(object? obj)
    {
        // Only a boxed float passes; an int payload would leave the label unchanged.
        if (obj is float money) SetText(txMoney, MoneyText(money));
    }

    // The one writer of the score label: the board adds a block's points before its star flies, so the
    // label shows the new total as the star sets off; the star's landing only plays the score effect.
    private void UpdateScore(object? obj)
    {
        if (obj is not int total) return;
        SetText(txScore, Localization.Number(total));
        var ratio = ProgressRatio(total);
        if (image != null)
        {
            barTween.Kill();
            // Only a run that starts over lowers the total; its bar empties at once, like a level change.
            if (ratio < image.FillAmount) image.FillAmount = ratio;
            else barTween = image.TweenFillAmount(ratio, 0.2f);
        }
        des?.SetActive(ratio >= 1.0f);
    }

    /// <summary>The total's share of the level's target, capped at a full bar.</summary>
    private static float ProgressRatio(int total) => Math.Min(1f, total / (float)DataManager.Instance.GetTargetScore());

    // The total carries over from level to level (and from an earlier session), so a new level's bar
    // starts where the total stands against the new target, full with its mark when already reached.
    private void ShowProgressAtOnce()
    {
        var ratio = ProgressRatio(gameData.TotalScore);
        // A tween left from the previous level would otherwise pull the bar away from the value
        // set next.
        barTween.Kill();
        if (image != null) image.FillAmount = ratio;
        des?.SetActive(ratio >= 1.0f);
    }

    private void UpdateLevel(object? obj)
    {
        if (obj is not int level) return;
        SetText(txLevel, Localization.Number(level));
        SetText(txTarget, Localization.Number(DataManager.Instance.GetTargetScore()));
        ShowProgressAtOnce();
    }

    private void UpdateName(object? obj) => SetText(txName, obj as string);

    private void UpdateRefreshCount(object? obj) => SetCount(txRefresh, obj);

    private void UpdateHammerCount(object? obj) => SetCount(txHammer, obj);

    private void UpdateChangeColorCount(object? obj) => SetCount(txChangeColor, obj);

    private static void SetCount(Text? label, object? count)
    {
        // A payload that is not an int leaves the label as it is, rather than clearing it.
        if (count is int n) SetText(label, CountText(n));
    }

    private void UpdateSound(object? obj)
    {
        // Ignores the payload and asks the sound service, so the switch follows a change made in
        // another window.
        if (closeSound != null) closeSound.IsOn = !(SoundManager.Instance?.CanPlayBackSound() ?? true);
    }

    private void UpdateAvatar(object? obj)
    {
        var address = obj as string;
        // Without an address both the mask and the head's foreground are turned off; the head's
        // own sprite is not touched.
        if (string.IsNullOrEmpty(address))
        {
            if (mask != null) mask.Enabled = false;
            headFg?.SetActive(false);
            return;
        }
        if (mask != null) mask.Enabled = true;
        headFg?.SetActive(true);
        ImageLoader.Instance?.LoadImage(address, sprite =>
        {
            // The sprite arrives through a callback; a null one keeps the picture already shown.
            if (head != null && sprite != null) head.Sprite = sprite;
        });
    }

    private void OnCloseToggleClick(SceneObject go)
    {
        var on = closeSound?.IsOn ?? false;
        Log.Info("----OnCloseToggleClick:" + (on ? "True" : "False"));
        // Relies on IsOn already holding the state after the click: switched on means music off.
        SoundManager.Instance?.SetCanPlayBackSound(!on);
    }

    private void OnClickMoney(SceneObject go) => SDKMananger.Instance.OpenWithdrawEntranceView();

    private static void OnClickSettings(SceneObject go) => UIMgr.Instance.OpenWindow(WindowName.SettingsWindow);

    private void OnClickRefresh(SceneObject go) =>
        UseItem("Refresh_Tool", Config.AdBlockRefresh, gameData.refreshCount,
            static () => GameManager.Instance?.RefreshRemainBlock(),
            static left => DataManager.Instance.RefreshCount = left);

    // A second press of an armed item puts it down and gives it back.
    private void OnClickHammer(SceneObject go)
    {
        if (GameManager.Instance is { IsUseHammer: true } armed)
        {
            SDKMananger.Instance.Track("Hammer_Tool_Click");
            armed.GiveBackHammer();
            return;
        }
        UseItem("Hammer_Tool", Config.AdBlockHammer, gameData.hammerCount,
            static () => { if (GameManager.Instance is { } board) board.IsUseHammer = true; },
            static left => DataManager.Instance.HammerCount = left);
    }

    private void OnClickChangeColor(SceneObject go)
    {
        if (GameManager.Instance is { IsUseChangeColor: true } armed)
        {
            SDKMananger.Instance.Track("Change_Tool_Click");
            armed.GiveBackChangeColor();
            return;
        }
        UseItem("Change_Tool", Config.AdChangeColor, gameData.changeColorCount,
            static () => { if (GameManager.Instance is { } board) board.IsUseChangeColor = true; },
            static left => DataManager.Instance.ChangeColorCount = left);
    }

    /// <summary>An item button: the item is paid when pressed; with none left the advert is offered instead.</summary>
    private static void UseItem(string trackKey, string adName, int count, Action effect, Action<int> pay)
    {
        // Example with three refreshes left: "Refresh_Tool_Click" is tracked, the board refreshes,
        // 2 is stored and "Refresh_Tool_Use" is tracked. With 0 left, only the click is tracked
        // and the advert is shown.
        var sdk = SDKMananger.Instance;
        sdk.Track(trackKey + "_Click");
        if (count > 0)
        {
            effect();
            pay(count - 1);
            sdk.Track(trackKey + "_Use");
        }
        else
        {
            sdk.ShowMixtureAd(adName);
        }
    }

    private void LoadStarItem(object? obj)
    {
        if (obj is StarData data && canvas != null) stars?.Launch(data, canvas);
    }
}
