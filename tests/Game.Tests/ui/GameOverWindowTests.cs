/*
 * Checks the window that lies on top after the splash when the saved record holds a score: its
 * text, its restart and continue buttons and its pair of music switches. Each test creates the
 * runtime with a saved record first, because the managers are then reached through static
 * instances. Boot passes the splash and hands over the window, and clicks go in through UiDriver.
 * The effects are read from the main window's labels, the board, the saved data and the recorded
 * SDK calls.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class GameOverWindowTests
{
    /// <summary>
    /// The last entry in the window list is the one on top, so the type check fails here if the
    /// record brought up something else.
    /// </summary>
    private static GameOverWindow Boot(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        return Assert.IsType<GameOverWindow>(UIMgr.Instance.Windows[^1]);
    }

    private static MainWindow Hud() => Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);

    [Fact]
    public void ThePendingScoreIsShownOnTwoLinesAndTheBoardWaits()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(level: 3, score: 1250, guideSeen: true));
        var window = Boot(game);

        Assert.Equal("You've got 1250 last time! \nRestart or Continue?", window.des!.Value);
        Assert.Equal("Restart or Continue?", window.des.Value.Split('\n')[1]);
        // The board has not finished creating its blocks while the question is open; the restart
        // and continue tests see this flag turn true 1.5 seconds after the answer.
        Assert.False(GameManager.Instance!.isCreateBlockComplete);
    }

    [Fact]
    public void RestartStartsOverAtLevelOneBeforeTheBoardRefills()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(level: 3, score: 1250, guideSeen: true));
        var window = Boot(game);
        var board = GameManager.Instance!;
        var before = board.blocks[0, 0];
        Block? atReset = null;
        // The ??= keeps the block seen at the first score event only. Had the board refilled
        // before that event, this would hold the new block and the Same check below would fail.
        EventManager.AddListener(EventKey.UpdateScore, _ => atReset ??= board.blocks[0, 0]);

        UiDriver.Click(game, window.btnRestart!);

        Assert.Same(before, atReset);
        Assert.NotSame(before, board.blocks[0, 0]);
        Assert.Contains("Track(Game_Restart_Click)", game.Sdk.Calls);
        var main = Hud();
        Assert.Equal(("1", "800", "0"), (main.txLevel!.Value, main.txTarget!.Value, main.txScore!.Value));
        Assert.Equal(0f, main.image!.FillAmount);
        Assert.True(window.SceneObject.IsDestroyed);
        game.RunFor(1.5f);
        Assert.True(board.isCreateBlockComplete);
    }

    [Fact]
    public void ContinueKeepsTheLevelAndTheScore()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(level: 3, score: 1250, guideSeen: true));
        var window = Boot(game);
        var main = Hud();
        // Read before the click, so the comparison after it shows that continuing changed none of
        // the three labels.
        var shown = (main.txLevel!.Value, main.txTarget!.Value, main.txScore!.Value);

        UiDriver.Click(game, window.btnContinue!);
        game.RunFor(1.5f);

        Assert.Equal(("3", "2550", "1250"), shown);
        Assert.Equal(shown, (main.txLevel.Value, main.txTarget.Value, main.txScore.Value));
        Assert.Equal((3, 1250), (DataManager.Instance.GetGameData().Level, DataManager.Instance.GetGameData().TotalScore));
        Assert.Contains("Track(Game_Continue_Click)", game.Sdk.Calls);
        Assert.True(GameManager.Instance!.isCreateBlockComplete);
    }

    [Fact]
    public void TheTwoMusicSwitchesAreExclusiveAndTheMainWindowFollows()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(score: 40, guideSeen: true));
        var window = Boot(game);
        var sound = SoundManager.Instance!;
        Assert.True(window.openSound!.IsOn);
        Assert.False(window.closeSound!.IsOn);

        UiDriver.Click(game, window.closeSound.SceneObject);
        Assert.Equal((true, false), (window.closeSound.IsOn, window.openSound.IsOn));
        Assert.False(sound.CanPlayBackSound());
        Assert.True(Hud().closeSound!.IsOn);

        // A click on the switch that is already on must leave the music off, not toggle it back.
        UiDriver.Click(game, window.closeSound.SceneObject);
        Assert.False(sound.CanPlayBackSound());

        UiDriver.Click(game, window.openSound.SceneObject);
        Assert.Equal((false, true), (window.closeSound.IsOn, window.openSound.IsOn));
        Assert.True(sound.CanPlayBackSound());
        Assert.False(Hud().closeSound!.IsOn);

        var log = game.Messages(LogLevel.Information);
        // The exact match leaves out the main window's own message, which starts with "----". Two
        // are expected, as many as the clicks on the close switch.
        Assert.Equal(2, log.Count(m => m == "OnCloseToggleClick:True"));
        Assert.Single(log, m => m == "OnOpenToggleClick:True");
    }
}
