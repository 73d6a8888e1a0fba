/*
 * Checks which language the game starts in, how a change reaches texts and pictures already on
 * screen, and that the text table is complete. The runtime's language argument stands for the
 * command line, and null leaves the choice to the stored preference and then to the system.
 * Localization.Instance holds the current language, so the tests set up a runtime before asking
 * it; only the table check needs none.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class LocalizationTests
{
    [Theory]
    [InlineData("zh", "en", Language.Chinese)]
    [InlineData("en", "zh", Language.English)]
    [InlineData(null, "zh", Language.Chinese)]
    [InlineData(null, "en", Language.English)]
    public void TheCommandLineWinsOverTheStoredChoiceForOneRun(string? requested, string stored, Language expected)
    {
        using var game = new GameTestRuntime(language: requested);
        // Written after the runtime is built, so the rows with null pass only if the language is
        // settled no earlier than the read below.
        game.Preferences.SetString(Localization.PreferenceKey, stored);

        Assert.Equal(expected, Localization.Instance.Current);
        // The override lasts for this run: the stored choice must not be overwritten by it.
        Assert.Equal(stored, game.Preferences.GetString(Localization.PreferenceKey));
    }

    [Fact]
    public void AStoredLanguageThatIsNotOneOfTheGamesIsReportedAndTheSystemsIsUsed()
    {
        // With null no command line choice hides the bad stored value.
        using var game = new GameTestRuntime(language: null);
        game.Preferences.SetString(Localization.PreferenceKey, "klingon");

        // The expected language depends on the machine running the test, so it is worked out here,
        // with English for a system language the game lacks.
        var system = Localization.TryParse(Application.SystemLanguage(), out var l) ? l : Language.English;
        Assert.Equal(system, Localization.Instance.Current);
        Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("klingon", StringComparison.Ordinal));
    }

    /// <summary>
    /// Case and anything after the underscore are ignored, but "zhx" shows that a matching
    /// beginning is not enough. A failed parse still hands back English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", true, Language.Chinese)]
    [InlineData("ZH", true, Language.Chinese)]
    [InlineData("en_US", true, Language.English)]
    [InlineData("en", true, Language.English)]
    [InlineData("de_DE", false, Language.English)]
    [InlineData("", false, Language.English)]
    [InlineData("zhx", false, Language.English)]
    public void LanguageCodesParse(string code, bool known, Language expected)
    {
        Assert.Equal(known, Localization.TryParse(code, out var language));
        Assert.Equal(expected, language);
    }

    [Fact]
    public void ChoosingALanguageRelabelsOpenWindowsAtOnceAndIsKept()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        var hud = UiDriver.Open<MainWindow>(WindowName.MainWindow);
        var level = UiDriver.Find(hud.SceneObject, "TopGroup/hud.level").GetComponent<Text>()!;
        Assert.Equal("LEVEL", level.Value);

        // No frame is stepped before the label is read again, so the relabelling has to happen
        // inside this call.
        Localization.Instance.SetLanguage(Language.Chinese);

        Assert.Equal("关卡", level.Value);
        Assert.Equal("zh", game.Preferences.GetString(Localization.PreferenceKey));
        // A window made after the change is in the new language from the start.
        var fail = UiDriver.Open<GameFailWindow>(WindowName.GameFailWindow);
        Assert.Equal("闯关失败", UiDriver.Find(fail.SceneObject, "Panel/Title").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("en", "Tap touching blocks of the same\ncolour to clear them and score", "Press Esc again to exit")]
    [InlineData("zh", "点击相邻同色的星星，即可消除，获得分数", "再按一次 Esc 键退出")]
    public void TheGameWrittenTextsKeepTheirWordingInTheirOwnLanguage(string language, string guide, string toast)
    {
        using var game = new GameTestRuntime(language: language);
        Assert.Equal(guide, Localization.Instance.Get(GameManager.GuideTextKey));
        Assert.Equal(toast, Localization.Instance.Get("toast.exit"));
        // The wording is compared exactly, including the space before the English line break.
        // Format puts the 7 in the placeholder.
        Assert.Equal(language == "en" ? "You've got 7 last time! \nRestart or Continue?" : "上次你得了 7 分！\n重新开始还是继续？",
            Localization.Instance.Format("over.message", 7));
    }

    /// <summary>
    /// The same picture index leads to a different file for each language: 3 gives wylb_3 in
    /// English and wylb_zh_3 in Chinese.
    /// </summary>
    [Theory]
    [InlineData("en", "Effects/wylb_3", "UI/TargetMark")]
    [InlineData("zh", "Effects/wylb_zh_3", "UI/TargetMarkZh")]
    public void LetteredPicturesAreShownInThePlayersLanguage(string language, string praise, string mark)
    {
        using var game = new GameTestRuntime(language: language);
        UiDriver.BootWindows(game);
        var effect = Resources.Load<Template>(Config.FxPath + Config.FxPlayGood)!.Instantiate();
        var anim = effect.GetComponentInChildren<TextAnim>()!;
        anim.UpdateSprite(3);
        Assert.Equal(praise, anim.sprite!.Sprite!.Name);

        var hud = UiDriver.Open<MainWindow>(WindowName.MainWindow);
        Assert.Equal(mark, hud.des!.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void TheHintOnScreenFollowsAChangeOfLanguage()
    {
        using var game = new GameTestRuntime(language: "zh");
        UiDriver.BootWindows(game);
        // The window receives the finished Chinese sentence, not its key, so a later language
        // change has to recognise the text itself to replace it.
        var guide = UiDriver.Open<GuideWindow>(WindowName.GuideWindow, w => ((GuideWindow)w).UpdateDes(Localization.Instance.Get(GameManager.GuideTextKey)));
        Assert.Equal("点击相邻同色的星星，即可消除，获得分数", guide.des!.Value);

        Localization.Instance.SetLanguage(Language.English);
        Assert.Equal(TextTable.Entries[GameManager.GuideTextKey].En, guide.des.Value);
        // Switching back shows that the English text can be recognised as well. A text outside the
        // table comes back from Translate unchanged.
        Localization.Instance.SetLanguage(Language.Chinese);
        Assert.Equal("点击相邻同色的星星，即可消除，获得分数", guide.des.Value);
        Assert.Equal("not a table text", Localization.Instance.Translate("not a table text"));
    }

    [Fact]
    public void AnUnknownKeyIsShownAsItselfAndLoggedOnce()
    {
        using var game = new GameTestRuntime();
        Assert.Equal("no.such.text", Localization.Instance.Get("no.such.text"));
        // The second request gives the same result but must not add a second warning, which
        // Assert.Single checks below.
        Assert.Equal("no.such.text", Localization.Instance.Get("no.such.text"));
        Assert.Single(game.Messages(LogLevel.Warning), m => m.Contains("no.such.text", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryTextHasBothLanguages()
    {
        foreach (var (key, (en, zh)) in TextTable.Entries)
        {
            Assert.False(string.IsNullOrWhiteSpace(en), key);
            Assert.False(string.IsNullOrWhiteSpace(zh), key);
            // Splitting at the brace gives one piece more than there are placeholders, so "a {0}"
            // counts 2. Both languages must have the same number, or a value would be lost in one
            // of them.
            Assert.Equal(en.Split('{').Length, zh.Split('{').Length);
        }
    }
}
