/// <summary>
/// Free play's board in progress with its whole undo history. Undo and redo walk the board's moves; a new board
/// is itself a step of that history, so undo goes back to the board before, until the first move on the new
/// board makes it stay.
/// </summary>
public sealed class FreePlaySession
{
    public FreePlaySession(FreePlayGame game) => Game = game;

    public FreePlayGame Game { get; private set; }

    /// <summary>The board a new board replaced, which undo brings back; null once the new board has a move.</summary>
    public FreePlayGame? BoardBefore { get; private set; }

    /// <summary>The new board that undo went back from, which redo deals again.</summary>
    public FreePlayGame? BoardAfter { get; private set; }

    public bool CanUndo => Game.CanUndo || BoardBefore != null;
    public bool CanRedo => Game.CanRedo || BoardAfter != null;

    /// <summary>Whether leaving the board would give up a game under way (the screen asks first).</summary>
    public bool InProgress => Game.MovesMade > 0 && !Game.IsOver;

    /// <summary>A tap on the board; a move that clears a group ends the way back to other boards.</summary>
    public int Tap(int x, int y)
    {
        var points = Game.Tap(x, y);
        if (points > 0)
        {
            BoardBefore = null;
            BoardAfter = null;
        }
        return points;
    }

    public void NewBoard(FreePlayGame game)
    {
        Game.ForgetRedo();
        BoardBefore = Game;
        BoardAfter = null;
        Game = game;
    }

    public bool Undo()
    {
        if (Game.Undo()) return true;
        if (BoardBefore == null) return false;
        BoardAfter = Game;
        Game = BoardBefore;
        BoardBefore = null;
        return true;
    }

    public bool Redo()
    {
        if (Game.Redo()) return true;
        if (BoardAfter == null) return false;
        BoardBefore = Game;
        Game = BoardAfter;
        BoardAfter = null;
        return true;
    }

    /// <summary>A session as it was saved: the board in progress and the boards undo and redo lead to.</summary>
    internal static FreePlaySession Restore(FreePlayGame game, FreePlayGame? before, FreePlayGame? after) =>
        new(game) { BoardBefore = before, BoardAfter = after };
}
