/*
 * Tests what free play keeps of ended boards: high score tables, statistics and the limits on how
 * many tables stay. Two tests feed a table or the statistics by hand with scores worked out from a
 * counter; the other two play tiny boards to their end and pass them to BoardEnded. A result
 * belongs to the game's id, so a board that ends twice must still count once.
 */
namespace Tolva.Game.Tests;

public class FreePlayRecordsTests
{
    private static readonly DateOnly Day = new(2027, 1, 2);

    private static HighScoreEntry Entry(int score, long game) => new(score, "2027-01-02", "10×10·5·1", game);

    [Fact]
    public void ATableKeepsTheTenBestBestFirstAndTheOlderOfTwoEqualScoresAbove()
    {
        var table = new HighScoreTable("10×10·5");
        var places = new List<int>();
        // Scores run 100, 200, 300, 0 and repeat. The eleventh game, with 300, comes third behind
        // games 3 and 7 and pushes out the zero of game 8; the twelfth, with 0, finds no room and
        // gets place 0.
        for (var game = 1; game <= 12; game++) places.Add(table.Add(Entry(game % 4 * 100, game)));

        Assert.Equal(HighScoreTable.Size, table.Entries.Count);
        Assert.Equal(new[] { 300, 300, 300, 200, 200, 200, 100, 100, 100, 0 }, table.Entries.Select(e => e.Score));
        Assert.Equal(new long[] { 3, 7, 11 }, table.Entries.Take(3).Select(e => e.Game));
        Assert.Equal(1, places[2]);
        Assert.Equal(3, places[10]);
        Assert.Equal(0, places[11]);
    }

    [Fact]
    public void ABoardThatEndsAgainAfterUndoKeepsOneResultRaisedWhenBetter()
    {
        var records = new FreePlayRecords();
        var game = Grids.Game("0011", "2233");
        game.Id = 5;
        // Each tap takes the pair at the bottom left, and what remains drops and closes up to (0,
        // 0): 20 + 20 + 20 + 1020 = 1080 points.
        game.Tap(0, 0);
        game.Tap(0, 0);
        game.Tap(0, 0);
        game.Tap(0, 0);
        Assert.True(game.IsOver);
        Assert.Equal(1, records.BoardEnded(game, Day));
        var cleared = game.Score;

        game.Undo();
        game.Redo();
        Assert.Equal(1, records.BoardEnded(game, Day));

        var table = records.Table(FreePlayRecords.TableKey(game.Number.Shape))!;
        Assert.Equal(new[] { cleared }, table.Entries.Select(e => e.Score));
        Assert.Equal(1, records.Statistics.Played);
        Assert.Equal(1, records.Statistics.Cleared);
        Assert.Equal(new[] { cleared }, records.Statistics.Recent.Select(r => r.Score));
    }

    [Fact]
    public void StatisticsCountBoardsPerSizeWithBestAverageAndTheLastFifty()
    {
        var stats = new FreePlayStatistics();
        // Even i run from 2 to 60 and average 31, odd ones average 30; the last fifty are 11 to
        // 60.
        for (var i = 1; i <= 60; i++) stats.Add(i % 2 == 0 ? "10×10" : "20×15", i, i * 10, cleared: i % 3 == 0);

        Assert.Equal(60, stats.Played);
        Assert.Equal(20, stats.Cleared);
        Assert.Equal(600, stats.BySize["10×10"].Best);
        Assert.Equal(310, stats.BySize["10×10"].Average);
        Assert.Equal(300, stats.BySize["20×15"].Average);
        Assert.Equal(FreePlayStatistics.RecentCount, stats.Recent.Count);
        Assert.Equal(110, stats.Recent[0].Score);
        Assert.Equal(600, stats.Recent[^1].Score);
    }

    [Fact]
    public void DailyBoardsHaveTablesOfTheirOwnAndOldTablesGo()
    {
        var records = new FreePlayRecords();
        for (var i = 0; i < FreePlayRecords.MaxDailyTables + 3; i++)
        {
            var game = Grids.Game("00");
            game.Id = i + 1;
            game.Daily = Day.AddDays(i);
            game.Tap(0, 0);
            records.BoardEnded(game, Day.AddDays(i));
        }
        for (var i = 0; i < FreePlayRecords.MaxShapeTables + 2; i++)
        {
            // Makes distinct shapes from a counter: i = 27 gives 6×6. The table is filed under the
            // number's shape, so a grid of two blocks can stand for a larger board.
            var shape = new BoardShape(5 + i % 26, 5 + i / 26, 3);
            var game = new FreePlayGame(new BoardNumber(shape, 0, false), Grids.Of("00")) { Id = 100 + i };
            game.Tap(0, 0);
            records.BoardEnded(game, Day);
        }

        var daily = records.Tables.Keys.Where(FreePlayRecords.IsDailyKey).ToList();
        Assert.Equal(FreePlayRecords.MaxDailyTables, daily.Count);
        Assert.DoesNotContain(FreePlayRecords.DailyKey(Day), daily);
        Assert.Contains(FreePlayRecords.DailyKey(Day.AddDays(FreePlayRecords.MaxDailyTables + 2)), daily);
        Assert.Equal(FreePlayRecords.MaxShapeTables, records.Tables.Count - daily.Count);
        // 5×5 came first, at i = 0, and has been dropped; 20×6 is i = 41.
        Assert.Null(records.Table("5×5·3"));
        Assert.NotNull(records.Table("20×6·3"));
    }
}
