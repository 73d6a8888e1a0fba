/*
 * Checks the window that asks a returning player to restart or continue, and what each answer does
 * to level, score, records and music. Boot starts the game past the splash from a saved score and
 * expects this window on top, while Hud reads the main window lying beneath it. Clicks go through
 * UiDriver, and results are read from the windows and from shared singletons such as DataManager
 * and GameManager.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class GameOverWindowTests
{
    /// <summary>
    /// Needs a run with a score to resume, given as savedRecord or left in the data folder; without
    /// one another window would be on top and IsType would fail.
    /// </summary>
    private static GameOverWindow Boot(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        return Assert.IsType<GameOverWindow>(UIMgr.Instance.Windows[^1]);
    }

    /// <summary>
    /// The main window sits at the bottom of the window list, so index 0 finds it with or without a
    /// window above.
    /// </summary>
    private static MainWindow Hud() => Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);

    [Theory]
    [InlineData("en", "You've got 1,250 last time! \nRestart or Continue?", "Restart or Continue?", "Best: 1,250 · level 3")]
    [InlineData("zh", "上次你得了 1,250 分！\n重新开始还是继续？", "重新开始还是继续？", "最佳：1,250 · 第 3 关")]
    public void ThePendingScoreIsShownOnTwoLinesAndCountsInTheRecords(string language, string message, string secondLine, string records)
    {
        using var game = new GameTestRuntime(language: language, savedRecord: UiDriver.Record(level: 3, score: 1250, guideSeen: true));
        var window = Boot(game);

        Assert.Equal(message, window.des!.Value);
        Assert.Equal(secondLine, window.des.Value.Split('\n')[1]);
        Assert.Equal(records, window.best!.Value);
        // While the question is open the board has not finished filling; the Restart and Continue
        // tests see this flag turn true after an answer.
        Assert.False(GameManager.Instance!.isCreateBlockComplete);
    }

    [Fact]
    public void ARunLeftMidLevelIsTheBestScoreWhenThePlayerComesBack()
    {
        // A new GUID keeps runs that overlap in time out of each other's folder.
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // keepDataFolder lets the files outlive this runtime, so the second one can read them;
            // the finally block then deletes the folder.
            using (var game = new GameTestRuntime(dataPath: data, filePreferences: true, keepDataFolder: true, savedRecord: UiDriver.Record(guideSeen: true)))
            {
                UiDriver.BootPastSplash(game);
                var board = GameManager.Instance!;
                // The top row goes in one clear of 10 (500 points); the pair left at the bottom keeps the level going.
                UiDriver.Paint(board, (x, y) => y == 9 ? ColorType.Blue : x < 2 && y == 0 ? ColorType.Yellow : (x + y) % 2 == 0 ? ColorType.Green : ColorType.Red);
                // The rest of the board alternates green and red, so no neighbours match there and
                // this tap takes only the ten blue blocks.
                UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 4, 9));
                game.RunFor(3f);
                Assert.Equal(500, DataManager.Instance.TotalScore);
                // Clearing blocks does not raise the best score while the run is going on; the 500
                // must show up as best only after the restart of the game.
                Assert.Equal(0, PlayerRecords.Instance.BestScore);
                game.Runtime.Quit();
            }
            // No savedRecord is passed, so what the window shows comes from the files of the first
            // runtime.
            using (var game = new GameTestRuntime(dataPath: data, filePreferences: true, keepDataFolder: true))
            {
                var window = Boot(game);
                Assert.Equal("You've got 500 last time! \nRestart or Continue?", window.des!.Value);
                Assert.Equal("Best: 500 · level 1", window.best!.Value);

                UiDriver.Click(game, window.btnRestart!);
                KeyDriver.Press(game, Key.F1);
                var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
                // The unfinished run counts for best score and level, but the number of runs stays
                // 0.
                Assert.Equal(("500", "1", "0"), (settings.txBestScore!.Value, settings.txBestLevel!.Value, settings.txRuns!.Value));
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void RestartStartsOverAtLevelOneBeforeTheBoardRefills()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(level: 3, score: 1250, guideSeen: true));
        var window = Boot(game);
        var board = GameManager.Instance!;
        var before = board.blocks[0, 0];
        Block? atReset = null;
        // Keeps the block that is in the corner at the first score update. Finding the old block
        // there proves that the score was reset before the board was refilled, while the new block
        // after the click shows that the refill had begun by then.
        EventManager.AddListener(EventKey.UpdateScore, _ => atReset ??= board.blocks[0, 0]);

        UiDriver.Click(game, window.btnRestart!);

        Assert.Same(before, atReset);
        Assert.NotSame(before, board.blocks[0, 0]);
        Assert.Contains("Track(Game_Restart_Click)", game.Sdk.Calls);
        var main = Hud();
        Assert.Equal(("1", "800", "0"), (main.txLevel!.Value, main.txTarget!.Value, main.txScore!.Value));
        Assert.Equal(0f, main.image!.FillAmount);
        Assert.True(window.SceneObject.IsDestroyed);
        // The refill goes on over several frames, so completion is checked only after 1.5 seconds.
        game.RunFor(1.5f);
        Assert.True(board.isCreateBlockComplete);
    }

    [Fact]
    public void ContinueKeepsTheLevelAndTheScore()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(level: 3, score: 1250, guideSeen: true));
        var window = Boot(game);
        var main = Hud();
        // Read before the click, so the values can be checked against the saved run and again,
        // unchanged, after the board has filled.
        var shown = (main.txLevel!.Value, main.txTarget!.Value, main.txScore!.Value);

        UiDriver.Click(game, window.btnContinue!);
        game.RunFor(1.5f);

        Assert.Equal(("3", "2,550", "1,250"), shown);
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

        // Clicking the switch that is already on must not turn it off, or neither would be
        // selected; the music stays silent.
        UiDriver.Click(game, window.closeSound.SceneObject);
        Assert.False(sound.CanPlayBackSound());

        UiDriver.Click(game, window.openSound.SceneObject);
        Assert.Equal((false, true), (window.closeSound.IsOn, window.openSound.IsOn));
        Assert.True(sound.CanPlayBackSound());
        Assert.False(Hud().closeSound!.IsOn);

        var log = game.Messages(LogLevel.Information);
        // Two entries, because the second click on the lit switch is handled too, although it
        // changes nothing.
        Assert.Equal(2, log.Count(m => m == "OnCloseToggleClick:True"));
        Assert.Single(log, m => m == "OnOpenToggleClick:True");
    }
}
