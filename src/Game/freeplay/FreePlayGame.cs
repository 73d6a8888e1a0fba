/// <summary>
/// One free-play board being played: its number, the board as it stands, the score and the moves. A tap on
/// a group of two or more clears it for 5 n², the blocks fall and empty columns close; clearing the whole board
/// adds <see cref="ClearBonus"/>; the board is over when no group is left. Every move can be undone and
/// redone without limit, each restoring the board and the score exactly.
/// </summary>
public sealed class FreePlayGame
{
    public const int ClearBonus = 1000;

    private readonly List<GridCell> moves = new();
    // The board and the score before each move made, so undo restores them exactly and at once.
    private readonly List<ColourGrid> before = new();
    private readonly List<int> scoreBefore = new();
    private readonly List<GridCell> group = new();
    private readonly Stack<ColourGrid> spareGrids = new();

    public FreePlayGame(BoardNumber number) : this(number, BoardDealer.Deal(number)) { }

    /// <summary>A game on a board given as it is (tests lay out their own).</summary>
    internal FreePlayGame(BoardNumber number, ColourGrid dealt)
    {
        Number = number;
        Board = dealt;
    }

    public BoardNumber Number { get; }

    /// <summary>The board as it stands; read it, never write it (moves go through <see cref="Tap"/>).</summary>
    public ColourGrid Board { get; }

    public int Score { get; private set; }

    /// <summary>Moves made and not undone.</summary>
    public int MovesMade { get; private set; }

    /// <summary>Every tap made on this board in order; those past <see cref="MovesMade"/> are the ones redo makes again.</summary>
    public IReadOnlyList<GridCell> Moves => moves;

    public bool CanUndo => MovesMade > 0;
    public bool CanRedo => MovesMade < moves.Count;

    public bool IsOver => !GridRules.AnyGroupLeft(Board);
    public bool IsCleared => Board.BlocksLeft == 0;
    public int BlocksLeft => Board.BlocksLeft;

    /// <summary>The best score this board has ended with, once it has ended (what its tables and statistics hold).</summary>
    public int? RecordedScore { get; internal set; }

    /// <summary>Whether this board has been cleared at one of its ends.</summary>
    public bool RecordedCleared { get; internal set; }

    /// <summary>The number this board's results are filed under in the tables.</summary>
    public long Id { get; internal set; }

    /// <summary>The UTC day whose daily board this is, or null for any other board.</summary>
    public DateOnly? Daily { get; internal set; }

    /// <summary>
    /// Taps a cell. A group of two or more is cleared and scored, and any moves undone before are forgotten;
    /// anything else changes nothing. Returns the points of the move (the bonus included), 0 when refused.
    /// </summary>
    public int Tap(int x, int y)
    {
        if (!FindGroup(x, y)) return 0;
        moves.RemoveRange(MovesMade, moves.Count - MovesMade);
        moves.Add(new GridCell(x, y));
        return Make();
    }

    /// <summary>The group a tap on (x, y) would clear, in clearing order (empty when the tap would do nothing).</summary>
    public IReadOnlyList<GridCell> GroupAt(int x, int y)
    {
        if (!FindGroup(x, y)) group.Clear();
        return group;
    }

    public bool Undo()
    {
        if (!CanUndo) return false;
        MovesMade--;
        var last = before.Count - 1;
        before[last].CopyTo(Board);
        spareGrids.Push(before[last]);
        before.RemoveAt(last);
        Score = scoreBefore[last];
        scoreBefore.RemoveAt(last);
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo) return false;
        var move = moves[MovesMade];
        FindGroup(move.X, move.Y);
        Make();
        return true;
    }

    /// <summary>Forgets the moves that redo would make again (a new board starts from here).</summary>
    internal void ForgetRedo() => moves.RemoveRange(MovesMade, moves.Count - MovesMade);

    /// <summary>
    /// The board of a number with its moves played again, the first <paramref name="made"/> of them made and the
    /// rest left for redo: how a saved board comes back exactly. Null when a move does not clear a group there.
    /// </summary>
    public static FreePlayGame? Replay(BoardNumber number, IReadOnlyList<GridCell> taps, int made)
    {
        if (made < 0 || made > taps.Count) return null;
        var game = new FreePlayGame(number);
        foreach (var tap in taps)
        {
            if (tap.X < 0 || tap.Y < 0 || tap.X >= game.Board.Columns || tap.Y >= game.Board.Rows || game.Tap(tap.X, tap.Y) == 0) return null;
        }
        while (game.MovesMade > made) game.Undo();
        return game;
    }

    private bool FindGroup(int x, int y)
    {
        group.Clear();
        if (x < 0 || y < 0 || x >= Board.Columns || y >= Board.Rows) return false;
        GridRules.FindGroup(Board, x, y, group);
        if (group.Count < GridRules.MinGroup) return false;
        group.Sort(ClearingOrder);
        return true;
    }

    private static int ClearingOrder(GridCell a, GridCell b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);

    /// <summary>Clears the group just found and scores it.</summary>
    private int Make()
    {
        var saved = spareGrids.Count > 0 ? spareGrids.Pop() : new ColourGrid(Board.Columns, Board.Rows);
        Board.CopyTo(saved);
        before.Add(saved);
        scoreBefore.Add(Score);
        Board.Empty(group);
        GridRules.Fall(Board);
        GridRules.CloseColumns(Board);
        var points = GridRules.GroupScore(group.Count);
        if (Board.BlocksLeft == 0) points += ClearBonus;
        Score += points;
        MovesMade++;
        return points;
    }
}
