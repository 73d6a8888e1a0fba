using Tolva;
using Tolva.Engine;

/// <summary>
/// The player's settings: music, music in the background and sound effects as switches, the language, full screen, the
/// first-play hint again, the way to the other mode (free play or the levels), and the records. Closed by its button
/// or the back key.
/// </summary>
public sealed class SettingsWindow : Window
{
    public Toggle? musicSwitch;
    public Toggle? backgroundMusicSwitch;
    public Toggle? effectsSwitch;
    public Toggle? fullScreenSwitch;
    public SceneObject? btnEnglish;
    public SceneObject? btnChinese;
    public SceneObject? btnHowToPlay;
    public SceneObject? btnMode;
    public SceneObject? btnClose;
    public Text? txBestScore;
    public Text? txBestLevel;
    public Text? txRuns;
    public Sprite? chosenSprite;
    public Sprite? otherSprite;

    private Action? languageChanged;
    private Action? back;

    public override int Depth => 60;

    public override SceneObject? KeyboardDefault => musicSwitch?.SceneObject;

    protected override void OnInit()
    {
        AddEventListener(musicSwitch?.SceneObject, OnMusicClick);
        AddEventListener(backgroundMusicSwitch?.SceneObject, OnBackgroundMusicClick);
        AddEventListener(effectsSwitch?.SceneObject, OnEffectsClick);
        AddEventListener(fullScreenSwitch?.SceneObject, OnFullScreenClick);
        AddEventListener(btnEnglish, _ => Localization.Instance.SetLanguage(Language.English));
        AddEventListener(btnChinese, _ => Localization.Instance.SetLanguage(Language.Chinese));
        AddEventListener(btnHowToPlay, OnHowToPlayClick);
        AddEventListener(btnMode, OnModeClick);
        AddEventListener(btnClose, _ => UIMgr.Instance.CloseWindow(Name));
        languageChanged = ShowLanguage;
        Localization.Instance.Changed += languageChanged;
        back = () => UIMgr.Instance.CloseWindow(WindowName.SettingsWindow);
        EscapeManager.AddEscape(back);
    }

    protected override void OnOpen()
    {
        ShowSwitches();
        ShowLanguage();
        ShowRecords();
        ShowMode();
    }

    protected override void OnClose()
    {
        Localization.Instance.Changed -= languageChanged;
        if (back != null) EscapeManager.RemoveEscape(back);
        back = null;
    }

    // The host applies a full-screen request before the next frame and may refuse it; the switch shows what it did.
    protected override void Update()
    {
        // Compared on each update, so a change of screen mode made elsewhere shows here too.
        // Setting without notifying keeps this correction from counting as a player's change.
        if (fullScreenSwitch != null && fullScreenSwitch.IsOn != Runtime.Application.FullScreen)
            fullScreenSwitch.SetIsOnWithoutNotify(Runtime.Application.FullScreen);
    }

    private void ShowSwitches()
    {
        var sound = SoundManager.Instance;
        musicSwitch?.SetIsOnWithoutNotify(sound?.CanPlayBackSound() ?? true);
        backgroundMusicSwitch?.SetIsOnWithoutNotify(sound?.CanPlayInBackground() ?? false);
        effectsSwitch?.SetIsOnWithoutNotify(sound?.CanPlaySoundEffect() ?? true);
        fullScreenSwitch?.SetIsOnWithoutNotify(Runtime.Application.FullScreen);
    }

    private void ShowLanguage()
    {
        // Any language other than Chinese marks the English button, so exactly one of the two is
        // chosen.
        var chinese = Localization.Instance.Current == Language.Chinese;
        SetChosen(btnEnglish, !chinese);
        SetChosen(btnChinese, chinese);
        // The records are written again because their text is set in code and would otherwise stay
        // as it was before the language change.
        ShowRecords();
    }

    private void SetChosen(SceneObject? button, bool chosen)
    {
        // A missing button, or one without an Image, is skipped.
        if (button?.GetComponent<Image>() is { } image) image.Sprite = chosen ? chosenSprite : otherSprite;
    }

    private void ShowRecords()
    {
        var records = PlayerRecords.Instance;
        if (txBestScore != null) txBestScore.Value = Localization.Number(records.BestScore);
        if (txBestLevel != null) txBestLevel.Value = Localization.Number(records.BestLevel);
        if (txRuns != null) txRuns.Value = Localization.Number(records.Runs);
    }

    // The sound service announces the change, so the other music switches on screen follow.
    private void OnMusicClick(SceneObject go) => SoundManager.Instance?.SetCanPlayBackSound(musicSwitch?.IsOn ?? true);

    private void OnBackgroundMusicClick(SceneObject go) => SoundManager.Instance?.SetCanPlayInBackground(backgroundMusicSwitch?.IsOn ?? false);

    private void OnEffectsClick(SceneObject go) => SoundManager.Instance?.SetCanPlaySoundEffect(effectsSwitch?.IsOn ?? true);

    /// <summary>
    /// This is only a request; Update puts the switch back if the host's state ends up different.
    /// </summary>
    private void OnFullScreenClick(SceneObject go) => Runtime.Application.FullScreen = fullScreenSwitch?.IsOn ?? false;

    // The button names the mode it goes to.
    private void ShowMode()
    {
        if (btnMode?.GetComponentInChildren<LocalizedText>() is not { } caption) return;
        caption.key = ModeSwitcher.Instance is { Wanted: PlayMode.FreePlay } ? "freeplay.levels" : "freeplay.title";
        caption.Refresh();
    }

    private void OnModeClick(SceneObject go)
    {
        UIMgr.Instance.CloseWindow(Name);
        ModeSwitcher.Instance?.Toggle();
    }

    /// <summary>The first-play hint again, without the hand; a hint already on screen is left as it is.</summary>
    private void OnHowToPlayClick(SceneObject go)
    {
        UIMgr.Instance.CloseWindow(Name);
        foreach (var window in UIMgr.Instance.Windows)
            if (window is GuideWindow && window.IsActive) return;
        var text = Localization.Instance.Get(GameManager.GuideTextKey);
        UIMgr.Instance.OpenWindow(WindowName.GuideWindow, window => (window as GuideWindow)?.UpdateDes(text));
    }
}
