/*
 * Checks the best score, best level and number of runs that PlayerRecords keeps in preferences
 * under keys of its own. One test feeds LevelEnded directly, one reads the line shown in the game
 * over window, and one plays a real level to its end.
 */
namespace Tolva.Game.Tests;

public class PlayerRecordsTests
{
    [Fact]
    public void ARecordOnlyEverGrowsAndARunIsCountedAtTheEndOfItsFirstLevel()
    {
        using var game = new GameTestRuntime();
        var records = PlayerRecords.Instance;
        Assert.Equal((0, 1, 0), (records.BestScore, records.BestLevel, records.Runs));

        // level, total at its end, passed -> best score, best level, runs
        var steps = new (int Level, int Total, bool Passed, int Best, int Reached, int Runs)[]
        {
            (1, 900, true, 900, 2, 1),
            (2, 1500, false, 1500, 2, 1),
            (1, 300, false, 1500, 2, 2),
            (1, 2000, true, 2000, 2, 3),
            (2, 2600, true, 2600, 3, 3),
            (3, 2700, false, 2700, 3, 3),
        };
        foreach (var s in steps)
        {
            records.LevelEnded(s.Level, s.Total, s.Passed);
            Assert.Equal((s.Best, s.Reached, s.Runs), (records.BestScore, records.BestLevel, records.Runs));
        }
        Assert.Equal(2700, game.Preferences.GetInt(PlayerRecords.BestScoreKey));
        Assert.Equal(3, game.Preferences.GetInt(PlayerRecords.BestLevelKey));
        Assert.Equal(3, game.Preferences.GetInt(PlayerRecords.RunsKey));
        Assert.DoesNotContain("Record", game.SavedRecord);
    }

    [Theory]
    [InlineData("en", "Best: 12,345 · level 7")]
    [InlineData("zh", "最佳：12,345 · 第 7 关")]
    public void TheGameOverWindowShowsTheRecordsOnOneLine(string language, string expected)
    {
        using var game = new GameTestRuntime(language: language, savedRecord: UiDriver.Record(level: 3, score: 1250, guideSeen: true));
        // The records are written straight to preferences before the boot, so the window must read
        // stored values and not ones from this session.
        game.Preferences.SetInt(PlayerRecords.BestScoreKey, 12345);
        game.Preferences.SetInt(PlayerRecords.BestLevelKey, 7);
        UiDriver.BootPastSplash(game);

        var over = Assert.IsType<GameOverWindow>(UIMgr.Instance.Windows[^1]);
        Assert.Equal(expected, over.best!.Value);
    }

    [Fact]
    public void APlayedLevelUpdatesTheRecordsWhenItEnds()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("RR");
        board.TapCell(0, 0);
        // Gives the clear, the end of the level and its record update time to happen; they come
        // from running frames, not from the tap itself.
        board.Game.RunFor(4f);

        // One pair of 20 points is far below the target: the level fails and the run is over.
        Assert.Equal((20, 1, 1), (PlayerRecords.Instance.BestScore, PlayerRecords.Instance.BestLevel, PlayerRecords.Instance.Runs));
    }
}
