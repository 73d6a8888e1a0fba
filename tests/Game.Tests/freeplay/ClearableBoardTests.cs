/*
 * Deals boards from written numbers and proves that they are full and, up to 20×15, can be
 * cleared. ClearingSolver searches for the taps without the game's move code, and FreePlayGame
 * then plays the same taps, so neither is checked only against itself.
 */
namespace Tolva.Game.Tests;

public class ClearableBoardTests
{
    [Theory]
    [InlineData("5×5·3c·1")]
    [InlineData("5×5·6c·2")]
    [InlineData("10×10·3c·3")]
    [InlineData("10×10·4c·4")]
    [InlineData("10×10·5c·5")]
    [InlineData("10×10·6c·6")]
    [InlineData("15×10·5c·482913")]
    [InlineData("15×10·5c·1")]
    [InlineData("20×15·5c·1")]
    [InlineData("7×19·4c·77")]
    public void EveryClearableBoardIsFullAndClearsToTheLastBlock(string text)
    {
        Assert.True(BoardNumber.TryParse(text, out var number, out _));
        var board = BoardDealer.Deal(number);

        Assert.Equal(number.Shape.Cells, board.BlocksLeft);
        var taps = ClearingSolver.FindClearing(board);
        Assert.True(taps != null, text + " was not cleared:\n" + board);

        // The game's own rules agree: the taps clear the board and earn the bonus.
        var game = new FreePlayGame(number, board.Clone());
        foreach (var (x, y) in taps!) Assert.True(game.Tap(x, y) > 0);
        Assert.True(game.IsCleared);
        // Strictly greater, because the groups score too: a last pair alone adds 5·2² = 20 to the
        // bonus.
        Assert.True(game.Score > FreePlayGame.ClearBonus);
    }

    [Fact]
    public void TheLargestBoardsAreBuiltToo()
    {
        // No clearing is searched for here; only the fill and a repeatable deal are checked.
        foreach (var text in new[] { "20×15·5c·1", "30×20·6c·2", "30×20·3c·3" })
        {
            BoardNumber.TryParse(text, out var number, out _);
            var board = BoardDealer.Deal(number);
            Assert.Equal(number.Shape.Cells, board.BlocksLeft);
            Assert.True(board.SameAs(BoardDealer.Deal(number)));
        }
    }
}
