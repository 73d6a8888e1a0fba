/*
 * Builds the settings pop-up: a dimming cover, then a panel with switches, language buttons, two
 * action buttons and a box of records. The helpers SwitchRow, LanguageButton and RecordLine make
 * the repeated parts and return the piece that SettingsWindow has to read or change, which Build
 * stores in its fields. Apart from the record lines, positions are measured from the panel's
 * centre with y upward.
 */
using Tolva;
using Tolva.Engine;

/// <summary>The settings card: four switches, the two languages, "How to play" and the way to the other mode, and the records at the bottom.</summary>
internal static class SettingsWindowTemplate
{
    /// <summary>
    /// Shown as they stand and not looked up as text keys, so they stay the same in both languages.
    /// </summary>
    public const string EnglishName = "English";
    public const string ChineseName = "简体中文";

    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.SettingsWindow);
        var t = root.Transform;
        var w = root.AddComponent<SettingsWindow>();
        // Created before the panel so that it lies behind it and catches touches beside the card.
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 667f, 640f, 1060f).Transform;
        UiKit.Words(UiKit.Child("Title", panel, 0f, 455f, 440f, 70f), "settings.title", 52f, UiKit.Ink);
        var close = UiKit.Child("btnClose", panel, 272f, 482f, 72f, 72f);
        UiKit.Image(close, "UI/Close", raycast: true);
        w.btnClose = close;

        // Rows step down by 95, and the language label at -20 continues the same step; another
        // switch would mean moving everything below.
        w.musicSwitch = SwitchRow(panel, "Music", "settings.music", 350f);
        w.backgroundMusicSwitch = SwitchRow(panel, "BackgroundMusic", "settings.backgroundMusic", 255f);
        w.effectsSwitch = SwitchRow(panel, "Effects", "settings.effects", 160f);
        w.fullScreenSwitch = SwitchRow(panel, "FullScreen", "settings.fullscreen", 65f);

        UiKit.Words(UiKit.Child("LanguageLabel", panel, -115f, -20f, 310f, 50f), "settings.language", 32f, UiKit.Ink, TextAnchor.MiddleLeft);
        // The window gets both sprites so it can mark the language in use by swapping them; both
        // buttons start with the blue one.
        w.chosenSprite = UiKit.Sprite("UI/ButtonGreen");
        w.otherSprite = UiKit.Sprite("UI/ButtonBlue");
        w.btnEnglish = LanguageButton(panel, "btnEnglish", -140f, EnglishName);
        w.btnChinese = LanguageButton(panel, "btnChinese", 140f, ChineseName);

        w.btnHowToPlay = UiKit.Button("btnHowToPlay", panel, -140f, -215f, 270f, 92f, "UI/ButtonOrange", "settings.howto", 34f);
        // Shares its text key with the free play screen's title, so rewording one rewords the
        // other.
        w.btnMode = UiKit.Button("btnMode", panel, 140f, -215f, 270f, 92f, "UI/ButtonGreen", "freeplay.title", 34f);

        var records = UiKit.Child("Records", panel, 0f, -385f, 560f, 196f);
        UiKit.Image(records, "UI/White", UiKit.Ink.WithAlpha(0.08f), ImageType.Sliced);
        // The record lines are placed from this box's centre. It is 196 high, so the lowest line,
        // centred at -70 and 40 high, ends 8 units above its edge.
        var r = records.Transform;
        UiKit.Words(UiKit.Child("Title", r, 0f, 70f, 500f, 40f), "settings.records", 30f, UiKit.Ink);
        w.txBestScore = RecordLine(r, "BestScore", "settings.bestScore", 20f);
        w.txBestLevel = RecordLine(r, "BestLevel", "settings.bestLevel", -25f);
        w.txRuns = RecordLine(r, "Runs", "settings.runs", -70f);
        return root;
    }

    private static Toggle SwitchRow(Transform panel, string name, string key, float y)
    {
        // Up to the switch, at a size where "Music in the background", the longest, fits whole.
        UiKit.Words(UiKit.Child(name + "Label", panel, -70f, y, 400f, 50f), key, 32f, UiKit.Ink, TextAnchor.MiddleLeft);
        var node = UiKit.Child(name + "Switch", panel, 200f, y, 120f, 64f);
        UiKit.Image(node, "UI/SwitchOff", raycast: true);
        var on = UiKit.Child("Checkmark", node.Transform, 0f, 0f, 120f, 64f);
        var toggle = node.AddComponent<Toggle>();
        // The "on" picture lies over the "off" one as the toggle's mark, and the returned toggle
        // holds the switch's state.
        toggle.Graphic = UiKit.Image(on, "UI/SwitchOn");
        return toggle;
    }

    // A language is always named in its own language, so a player who cannot read the other can find theirs.
    private static SceneObject LanguageButton(Transform panel, string name, float x, string languageName)
    {
        var button = UiKit.Child(name, panel, x, -105f, 250f, 84f);
        UiKit.Image(button, "UI/ButtonBlue", type: ImageType.Sliced, raycast: true);
        // Uses Text and not UiKit.Button, whose caption would follow the player's language. The
        // box repeats that method's margins: 250 - 20 = 230 wide and 84 - 16 = 68 high.
        UiKit.Text(UiKit.Child("Text", button.Transform, 0f, 4f, 230f, 68f), languageName, 34f, Color.White, outline: 2f);
        return button;
    }

    /// <summary>
    /// Returns only the value text. The label's box ends at x 90, exactly where the value's begins,
    /// so widening either makes them overlap.
    /// </summary>
    private static Text RecordLine(Transform parent, string name, string key, float y)
    {
        UiKit.Words(UiKit.Child(name + "Label", parent, -80f, y, 340f, 40f), key, 28f, UiKit.Ink, TextAnchor.MiddleLeft);
        return UiKit.Text(UiKit.Child(name, parent, 170f, y, 160f, 40f), "0", 30f, UiKit.Ink, TextAnchor.MiddleRight);
    }
}
