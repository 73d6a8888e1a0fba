/*
 * Checks the settings window by pressing its real controls in a running game and reading back what
 * changed in the window, the HUD, the preferences, the recorded audio and the resource cache. Most
 * tests build their own runtime from a saved record, then go through one helper that boots the
 * game and presses the gear. Windows are reached through the list in UIMgr.Instance, where index 0
 * is the HUD and the last entry is the window opened latest. Presses and key strokes need frames
 * stepped before their effect can be asserted, so the order of steps matters.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class SettingsWindowTests
{
    /// <summary>
    /// Boots the runtime itself, so a test calls it once and must put its preferences and audio
    /// backend in place beforehand. To reopen the window later, a test clicks the HUD's gear
    /// directly instead.
    /// </summary>
    private static SettingsWindow OpenFromTheGear(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        var hud = Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);
        UiDriver.Click(game, hud.btnSettings!);
        var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        Assert.Equal(60, settings.WindowCanvas!.SortingOrder);
        return settings;
    }

    [Fact]
    public void TheTwoSoundSwitchesAreSeparateAndStoredUnderTheirOwnKeys()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var settings = OpenFromTheGear(game);
        var hud = Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);
        Assert.True(settings.musicSwitch!.IsOn);
        Assert.True(settings.effectsSwitch!.IsOn);

        UiDriver.Click(game, settings.musicSwitch.SceneObject);
        // Both reads fall back to 1, so a key that was never written looks switched on. Only a 0
        // proves that a switch stored its value; the 1 for effects here shows that the music click
        // left that key alone.
        Assert.Equal((0, 1), (game.Preferences.GetInt("SoundBackSound", 1), game.Preferences.GetInt("SoundEffect", 1)));
        // This HUD mark is the inverse of the music switch: on while music is off. It goes off
        // again below although effects are still off, so it follows music alone.
        Assert.True(hud.closeSound!.IsOn);

        UiDriver.Click(game, settings.effectsSwitch.SceneObject);
        Assert.Equal((0, 0), (game.Preferences.GetInt("SoundBackSound", 1), game.Preferences.GetInt("SoundEffect", 1)));

        UiDriver.Click(game, settings.musicSwitch.SceneObject);
        Assert.Equal((1, 0), (game.Preferences.GetInt("SoundBackSound", 1), game.Preferences.GetInt("SoundEffect", 1)));
        Assert.False(hud.closeSound.IsOn);
        Assert.Equal((true, false), (settings.musicSwitch.IsOn, settings.effectsSwitch.IsOn));
    }

    [Fact]
    public void EachSoundSwitchSilencesOnlyItsOwnSounds()
    {
        var audio = new RecordingAudioBackend();
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true), audioBackend: audio);
        var settings = OpenFromTheGear(game);
        var board = GameManager.Instance!;
        // Keeps hold of this one playback, so that the test can see it stopped and not merely that
        // nothing new started.
        var music = audio.Played.Last(v => v.ClipName == "start_mode_bgm");

        // Music off, effects on: the clicks and the clears of a tapped group still sound, at full effects volume.
        UiDriver.Click(game, settings.musicSwitch!.SceneObject);
        Assert.True(music.Stopped);
        UiDriver.Click(game, settings.btnClose!);
        // A checkerboard with (0,1) forced to green. That joins (0,0), (0,1), (0,2) and (1,1) into
        // one green group, while their other side neighbours, such as (1,0) and (1,2), stay red.
        // Tapping (0,0) therefore has a known group of four to clear.
        UiDriver.Paint(board, (x, y) => x == 0 && y == 1 ? ColorType.Green : (x + y) % 2 == 0 ? ColorType.Green : ColorType.Red);
        // Forgets the sound of the close button, so the first name recorded belongs to the tap on
        // the block.
        audio.Clear();
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 0));
        game.RunFor(0.5f);
        Assert.Equal(new[] { "click_default_btn", "clear box_normal", "clear box_normal" }, audio.PlayedNames.Take(3));
        Assert.All(audio.Played, v => Assert.Equal(1f, v.StartVolume));

        // Music on, effects off: the music plays again and a click is silent.
        UiDriver.Click(game, Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]).btnSettings!);
        settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        // Drops the earlier recordings, so the Single below matches only music started from here
        // on and fails if it started twice.
        audio.Clear();
        UiDriver.Click(game, settings.musicSwitch!.SceneObject);
        UiDriver.Click(game, settings.effectsSwitch!.SceneObject);
        // Taken as a baseline rather than expected to be zero, because effects were still on when
        // these two switches were pressed.
        var clicks = audio.CountPlayed("click_default_btn");
        UiDriver.Click(game, settings.btnClose!);
        game.RunFor(1f);
        Assert.Equal(clicks, audio.CountPlayed("click_default_btn"));
        music = audio.Played.Single(v => v.ClipName == "start_mode_bgm");
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void TheFullScreenSwitchAsksTheHostAndShowsWhatTheHostDid()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var settings = OpenFromTheGear(game);

        UiDriver.Click(game, settings.fullScreenSwitch!.SceneObject);
        Assert.True(game.Runtime.Application.FullScreen);

        // The host could not switch and wrote back the real state.
        game.Runtime.Application.FullScreen = false;
        // The switch has to pick up the application's state within a frame, without a click,
        // instead of remembering what was last pressed.
        game.Step();
        Assert.False(settings.fullScreenSwitch.IsOn);
    }

    [Fact]
    public void TheLanguageButtonsRelabelEverythingAndMarkTheChosenOne()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var settings = OpenFromTheGear(game);
        // Both labels are fetched before the language changes and read again after it, so the
        // texts must change in place on the existing objects, in the HUD as well as in this
        // window.
        var title = UiDriver.Find(settings.SceneObject, "Panel/Title").GetComponent<Text>()!;
        var hud = Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);
        var caption = UiDriver.Find(hud.SceneObject, "ItemGroup/btnHammerCaption").GetComponent<Text>()!;
        Assert.Equal(("Settings", "Hammer"), (title.Value, caption.Value));
        Assert.Same(settings.chosenSprite, settings.btnEnglish!.GetComponent<Image>()!.Sprite);

        UiDriver.Click(game, settings.btnChinese!);

        Assert.Equal(("设置", "锤子"), (title.Value, caption.Value));
        Assert.Same(settings.chosenSprite, settings.btnChinese!.GetComponent<Image>()!.Sprite);
        Assert.Same(settings.otherSprite, settings.btnEnglish!.GetComponent<Image>()!.Sprite);
        Assert.Equal("zh", game.Preferences.GetString(Localization.PreferenceKey));
    }

    [Fact]
    public void AChangeOfLanguageSwapsThePraisePageHeldAndAPraiseRightAfterIsInTheNewLanguageFromAPageReadAhead()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var settings = OpenFromTheGear(game);
        var resources = game.Runtime.Resources;
        Assert.True(resources.IsResident("Effects/wylb_2"));
        Assert.False(resources.IsResident("Effects/wylb_zh_2"));

        UiDriver.Click(game, settings.btnChinese!);
        // The page is read on a worker while the window is still open.
        resources.WaitForReads();
        game.Step();
        Assert.True(resources.IsResident("Effects/wylb_zh_2"));
        // Loaded only after the residency check, since loading first could bring the page in and
        // hide a missing read-ahead.
        var page = resources.Load<Sprite>("Effects/wylb_zh_2")!.Texture;
        Assert.True(page.HasPixels, "the page the praise is drawn from was read before it was asked for");
        UiDriver.Click(game, settings.btnClose!);
        game.Step();
        Assert.False(resources.IsResident("Effects/wylb_2"));

        EffectManager.Instance.LoadTargetEffect(2);
        game.Step();
        var anim = SceneObject.Find(Config.FxPlayGood)!.Transform.Find(Config.FxPlayGood)!.SceneObject.GetComponent<TextAnim>()!;
        Assert.Equal("Effects/wylb_zh_2", anim.sprite!.Sprite!.Name);
        // Compares the texture by reference, which ties the praise on screen to the very page that
        // was read ahead.
        Assert.Contains(game.Runtime.BuildDrawList().Commands.ToArray(), command => command.Texture == page);
        Assert.False(page.LetGo);
    }

    [Theory]
    [InlineData("en", "Effects/wylb_0", "Effects/wylb_zh_0")]
    [InlineData("zh", "Effects/wylb_zh_0", "Effects/wylb_0")]
    public void AGameHoldsOnlyThePraiseOfTheLanguageItStartsIn(string language, string held, string notRead)
    {
        using var game = new GameTestRuntime(language: language, savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.BootPastSplash(game);
        Assert.True(game.Runtime.Resources.IsResident(held));
        Assert.False(game.Runtime.Resources.IsResident(notRead));
        Assert.DoesNotContain(game.Runtime.Resources.LoadedSprites, sprite => sprite.Name == notRead);
    }

    [Fact]
    public void TheRecordsAreShown()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        // Stored before the game boots, so the values are there whenever the window fills its
        // labels. 23456 must come out grouped, as 23,456.
        game.Preferences.SetInt(PlayerRecords.BestScoreKey, 23456);
        game.Preferences.SetInt(PlayerRecords.BestLevelKey, 4);
        game.Preferences.SetInt(PlayerRecords.RunsKey, 9);
        var settings = OpenFromTheGear(game);

        Assert.Equal(("23,456", "4", "9"), (settings.txBestScore!.Value, settings.txBestLevel!.Value, settings.txRuns!.Value));
    }

    [Fact]
    public void HowToPlayShowsTheHintWithoutTheHandAndTheBackKeyClosesEachInTurn()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var settings = OpenFromTheGear(game);

        UiDriver.Click(game, settings.btnHowToPlay!);

        Assert.True(settings.SceneObject.IsDestroyed);
        var guide = Assert.IsType<GuideWindow>(UIMgr.Instance.Windows[^1]);
        Assert.Equal(Localization.Instance.Get(GameManager.GuideTextKey), guide.des!.Value);
        // Several frames pass so that a hand switched on by a later update would be caught too.
        game.Step(3);
        Assert.False(guide.hand!.SceneObject.ActiveSelf);

        game.Runtime.PressKey(Key.Escape);
        game.Step();
        Assert.True(guide.SceneObject.IsDestroyed);
        Assert.Equal(0, EscapeManager.ActionCount);
        Assert.DoesNotContain(UIMgr.Instance.Windows, w => w is Toast);
    }

    [Fact]
    public void TheBackKeyAndTheCloseButtonCloseIt()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var settings = OpenFromTheGear(game);
        game.Runtime.PressKey(Key.Escape);
        game.Step();
        Assert.True(settings.SceneObject.IsDestroyed);
        // Closing must also take back the window's back-key action, whichever way it is closed;
        // the same count is checked after the close button below.
        Assert.Equal(0, EscapeManager.ActionCount);

        var hud = Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);
        UiDriver.Click(game, hud.btnSettings!);
        var again = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        // The first window was destroyed, so the gear has to build a new one rather than show the
        // old instance again.
        Assert.NotSame(settings, again);
        UiDriver.Click(game, again.btnClose!);
        Assert.True(again.SceneObject.IsDestroyed);
        Assert.Equal(0, EscapeManager.ActionCount);
    }
}
