/*
 * Checks the rules of moves without a screen, on small boards written as rows of text. The rows
 * run from top to bottom while y counts from the bottom, so (0, 0) is the bottom left; a dot or a
 * missing row end is an empty cell. A table of cases plays a FreePlayGame through Tap, which
 * returns the points or 0 for a refusal, and the last test calls GridRules directly on a grid.
 */
namespace Tolva.Game.Tests;

public class FreePlayRulesTests
{
    /// <summary>
    /// The last case shows a fall: the three 0s give 5·3² = 45, the 2s then lie side by side and
    /// give 20, and the 3s give 20 plus the bonus of 1000.
    /// </summary>
    public static TheoryData<string, string[], (int X, int Y)[], int[], string[], bool> Boards => new()
    {
        // name, board, taps, points of each tap, board after, cleared
        { "a pair, then the rest: the last move takes the bonus", new[] { "0011" }, new[] { (0, 0), (0, 0) }, new[] { 20, 1020 }, Array.Empty<string>(), true },
        { "a lone block is refused", new[] { "012", "112" }, new[] { (0, 1), (2, 0) }, new[] { 0, 20 }, new[] { "01", "11" }, false },
        { "three in a column fall onto nothing", new[] { "2", "1", "1", "1", "0" }, new[] { (0, 1) }, new[] { 45 }, new[] { "2", "0" }, false },
        { "an emptied column closes to the left", new[] { "010", "210" }, new[] { (1, 0) }, new[] { 20 }, new[] { "00", "20" }, false },
        { "a group of ten is worth 500", new[] { "0000000000", "1212121212" }, new[] { (4, 1) }, new[] { 500 }, new[] { "1212121212" }, false },
        { "a fall joins a group that a second move clears", new[] { "3.", "23", "02", "00" }, new[] { (0, 0), (0, 0), (0, 0) }, new[] { 45, 20, 1020 }, Array.Empty<string>(), true },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void MovesScoreFiveNSquaredAndClearingTheBoardAddsTheBonus(string name, string[] board, (int X, int Y)[] taps, int[] points, string[] after, bool cleared)
    {
        var game = Grids.Game(board);
        var total = 0;
        for (var i = 0; i < taps.Length; i++)
        {
            // True rather than Equal, so that a failure names the case and the tap.
            Assert.True(points[i] == game.Tap(taps[i].X, taps[i].Y), name + ", tap " + i);
            total += points[i];
        }
        // Rows leaves out empty rows at the top and empty columns at the right, so a cleared board
        // gives no rows.
        Assert.Equal(after, Grids.Rows(game.Board));
        Assert.Equal(total, game.Score);
        Assert.Equal(cleared, game.IsCleared);
        Assert.True(game.IsOver || !cleared, name);
    }

    [Fact]
    public void TheBoardIsOverWhenNoGroupIsLeftAndBlocksLeftScoreNothing()
    {
        var game = Grids.Game("01", "00", "12");
        Assert.False(game.IsOver);

        Assert.Equal(45, game.Tap(0, 1));

        Assert.True(game.IsOver);
        Assert.False(game.IsCleared);
        // Once the 0s are gone, a 1 stands beside a 2 with another 1 on top, and no two alike
        // touch.
        Assert.Equal(3, game.BlocksLeft);
        Assert.Equal(45, game.Score);
        Assert.Equal(0, game.Tap(0, 0));
    }

    [Fact]
    public void TheGroupOfATapIsInClearingOrderLeftToRightBottomToTop()
    {
        var game = Grids.Game(".1", "11...2", ".1...2");
        Assert.Equal(new[] { new GridCell(0, 1), new GridCell(1, 0), new GridCell(1, 1), new GridCell(1, 2) }, game.GroupAt(1, 1));
        Assert.Empty(game.GroupAt(3, 0));
    }

    [Fact]
    public void FallsAndClosingColumnsWorkOnAnyGridAndSayWhetherAnythingMoved()
    {
        var grid = Grids.Of("1.2.", "..3.", "4...");
        // Falling alone leaves the gap at column 1; closing it is a separate step.
        Assert.True(GridRules.Fall(grid));
        Assert.Equal(new[] { "1.2", "4.3" }, Grids.Rows(grid));
        Assert.True(GridRules.CloseColumns(grid));
        Assert.Equal(new[] { "12", "43" }, Grids.Rows(grid));
        Assert.False(GridRules.Fall(grid));
        Assert.False(GridRules.CloseColumns(grid));
        Assert.False(GridRules.AnyGroupLeft(grid));
    }
}
