/// <summary>
/// Free play's board in progress with its whole undo history. Undo and redo walk the board's moves; a new board
/// is itself a step of that history, so undo goes back to the boards before, until the first move on the new
/// board makes it stay.
/// </summary>
public sealed class FreePlaySession
{
    /// <summary>New boards dealt one after another without a move are kept this far back.</summary>
    public const int MaxBoardsBack = 50;

    private readonly List<FreePlayGame> boardsBefore = new();
    private readonly List<FreePlayGame> boardsAfter = new();

    public FreePlaySession(FreePlayGame game) => Game = game;

    public FreePlayGame Game { get; private set; }

    /// <summary>The boards new boards replaced, oldest first, which undo brings back; emptied by a move.</summary>
    public IReadOnlyList<FreePlayGame> BoardsBefore => boardsBefore;

    /// <summary>The boards undo went back from, the nearest last, which redo deals again; emptied by a move.</summary>
    public IReadOnlyList<FreePlayGame> BoardsAfter => boardsAfter;

    public bool CanUndo => Game.CanUndo || boardsBefore.Count > 0;
    public bool CanRedo => Game.CanRedo || boardsAfter.Count > 0;

    /// <summary>Whether leaving the board would give up a game under way (the screen asks first).</summary>
    public bool InProgress => Game.MovesMade > 0 && !Game.IsOver;

    /// <summary>A tap on the board; a move that clears a group ends the way back and forth to other boards.</summary>
    public int Tap(int x, int y)
    {
        var points = Game.Tap(x, y);
        if (points > 0)
        {
            boardsBefore.Clear();
            boardsAfter.Clear();
        }
        return points;
    }

    public void NewBoard(FreePlayGame game)
    {
        Game.ForgetRedo();
        boardsBefore.Add(Game);
        if (boardsBefore.Count > MaxBoardsBack) boardsBefore.RemoveAt(0);
        boardsAfter.Clear();
        Game = game;
    }

    public bool Undo()
    {
        if (Game.Undo()) return true;
        if (boardsBefore.Count == 0) return false;
        boardsAfter.Add(Game);
        Game = boardsBefore[^1];
        boardsBefore.RemoveAt(boardsBefore.Count - 1);
        return true;
    }

    public bool Redo()
    {
        if (Game.Redo()) return true;
        if (boardsAfter.Count == 0) return false;
        boardsBefore.Add(Game);
        Game = boardsAfter[^1];
        boardsAfter.RemoveAt(boardsAfter.Count - 1);
        return true;
    }

    /// <summary>A session as it was saved: the board in progress and the boards undo and redo lead to.</summary>
    internal static FreePlaySession Restore(FreePlayGame game, IEnumerable<FreePlayGame> before, IEnumerable<FreePlayGame> after)
    {
        var session = new FreePlaySession(game);
        session.boardsBefore.AddRange(before);
        session.boardsAfter.AddRange(after);
        return session;
    }
}
