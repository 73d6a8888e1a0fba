/*
 * Checks undo and redo at two levels: FreePlayGame steps through the moves of one board, while
 * FreePlaySession also steps across the dealing of new boards. Small boards written with
 * Grids.Game make each tap's group predictable. A new move drops whatever could still be redone.
 */
namespace Tolva.Game.Tests;

public class UndoTests
{
    /// <summary>
    /// The last string is the bottom row, so (0, 0) is the left 0 of "0021" and the first tap there
    /// takes a pair.
    /// </summary>
    private static FreePlayGame Board() => Grids.Game("1202", "1102", "2211", "0021");

    [Fact]
    public void UndoAndRedoRestoreTheBoardAndTheScoreExactlyAtEveryStep()
    {
        var game = Board();
        var boards = new List<string> { game.Board.ToString() };
        var scores = new List<int> { 0 };
        foreach (var (x, y) in new[] { (0, 0), (0, 0), (0, 0), (0, 0) })
        {
            if (game.Tap(x, y) == 0) break;
            boards.Add(game.Board.ToString());
            scores.Add(game.Score);
        }
        // The loop may stop early when a tap finds no group; at least two moves are needed for the
        // walk back and forth to mean anything.
        Assert.True(boards.Count >= 3);

        // The last entry is the present state, so the first undo must match the one before it.
        for (var i = boards.Count - 2; i >= 0; i--)
        {
            Assert.True(game.Undo());
            Assert.Equal(boards[i], game.Board.ToString());
            Assert.Equal(scores[i], game.Score);
        }
        Assert.False(game.Undo());
        for (var i = 1; i < boards.Count; i++)
        {
            Assert.True(game.Redo());
            Assert.Equal(boards[i], game.Board.ToString());
            Assert.Equal(scores[i], game.Score);
        }
        Assert.False(game.Redo());
    }

    [Fact]
    public void AMoveAfterUndoForgetsWhatRedoWouldHaveMade()
    {
        var game = Board();
        game.Tap(0, 0);
        game.Tap(0, 0);
        game.Undo();
        game.Undo();
        Assert.True(game.CanRedo);

        // With both moves undone, (3, 3) is the top right 2, paired with the 2 below it.
        Assert.True(game.Tap(3, 3) > 0);

        Assert.False(game.CanRedo);
        Assert.Equal(1, game.MovesMade);
        Assert.Single(game.Moves);
    }

    [Fact]
    public void UndoTakesTheBonusBackWithTheLastMove()
    {
        var game = Grids.Game("0011");
        game.Tap(0, 0);
        game.Tap(0, 0);
        // Two pairs at 20 each, plus 1000 for clearing the board; undoing the last move leaves 20.
        Assert.Equal(1040, game.Score);

        game.Undo();

        Assert.Equal(20, game.Score);
        Assert.False(game.IsOver);
        Assert.Equal(new[] { "11" }, Grids.Rows(game.Board));
    }

    [Fact]
    public void ANewBoardIsUndoneUntilItsFirstMoveAndRedoDealsItAgain()
    {
        var first = Board();
        var session = new FreePlaySession(first);
        session.Tap(0, 0);
        var firstBoard = first.Board.ToString();
        var second = Grids.Game("0011");

        session.NewBoard(second);
        Assert.True(session.Undo());
        Assert.Same(first, session.Game);
        Assert.Equal(firstBoard, session.Game.Board.ToString());
        // The first undo only returned to the old board with its move intact; this one takes that
        // move back.
        Assert.True(session.Undo());
        Assert.Equal(0, session.Game.Score);
        Assert.True(session.Redo());
        Assert.True(session.Redo());
        Assert.Same(second, session.Game);

        // Once the second board has a move of its own, undo stops at its start and no longer
        // reaches the first board.
        session.Tap(0, 0);
        Assert.True(session.Undo());
        Assert.Same(second, session.Game);
        Assert.False(session.Undo());
    }

    [Fact]
    public void NewBoardsInARowAreUndoneOneByOne()
    {
        var first = Board();
        var session = new FreePlaySession(first);
        session.Tap(0, 0);
        var second = Grids.Game("0011");
        var third = Grids.Game("2233");
        session.NewBoard(second);
        session.NewBoard(third);

        Assert.True(session.Undo());
        Assert.Same(second, session.Game);
        Assert.True(session.Undo());
        Assert.Same(first, session.Game);
        // Stepping back over two untouched boards must leave the first board's own move in place.
        Assert.Equal(1, first.MovesMade);
        Assert.True(session.Redo());
        Assert.True(session.Redo());
        Assert.Same(third, session.Game);
        Assert.False(session.Redo());
    }

    [Fact]
    public void AMoveOnTheBoardUndoWentBackToDropsTheNewBoard()
    {
        var first = Board();
        var session = new FreePlaySession(first);
        session.NewBoard(Grids.Game("0011"));
        session.Undo();

        // Playing on from the first board makes the undone deal unreachable.
        session.Tap(0, 0);

        Assert.False(session.CanRedo);
        Assert.Same(first, session.Game);
    }
}
