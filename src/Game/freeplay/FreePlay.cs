using Tolva;
using Tolva.Engine;

/// <summary>
/// Free play as the screens use it: the chosen options, the board in progress with its undo history, the
/// tables and statistics, and their file. Every move, undo, redo and new board is saved at once, so a quit or a
/// crash loses nothing; <see cref="Load"/> brings it all back exactly.
/// </summary>
public sealed class FreePlay : Singleton<FreePlay>
{
    private string? path;
    private FreePlaySession? session;

    public FreePlayOptions Options { get; private set; } = FreePlayOptions.Default;
    public FreePlayRecords Records { get; private set; } = new();

    /// <summary>The clock the daily board and the tables' dates are read from (tests set their own).</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The board in progress and its history; the first use deals a board of the options.</summary>
    public FreePlaySession Session => session ??= new FreePlaySession(Deal(RandomNumber(Options), daily: null));

    public FreePlayGame Game => Session.Game;

    /// <summary>Whether a board is dealt or restored yet (reading <see cref="Session"/> deals one).</summary>
    public bool HasBoard => session != null;

    /// <summary>The place the last board that ended took in its table, from 1, or 0.</summary>
    public int LastPlace { get; private set; }

    public DateOnly Today => DailyBoard.Today(UtcNow());

    /// <summary>Reads the saved free play from the data folder (or the given file).</summary>
    public void Load(string? file = null)
    {
        path = file ?? Path.Combine(Runtime.Current!.Application.PersistentDataPath, FreePlayStore.FileName);
        var saved = FreePlayStore.Load(path);
        Options = saved.Options;
        Records = saved.Records;
        session = saved.Session;
    }

    /// <summary>A tap on a cell of the board; returns the points of the move, 0 when it clears nothing.</summary>
    public int Tap(int x, int y)
    {
        var points = Session.Tap(x, y);
        if (points == 0) return 0;
        NoteEnd();
        Save();
        return points;
    }

    public bool Undo() => Saved(Session.Undo());

    public bool Redo()
    {
        if (!Session.Redo()) return false;
        NoteEnd();
        Save();
        return true;
    }

    /// <summary>A new board of the chosen options with a seed drawn at random.</summary>
    public void NewBoard() => Start(RandomNumber(Options), daily: null);

    /// <summary>The board in progress dealt again from the start.</summary>
    public void SameBoardAgain() => Start(Game.Number, Game.Daily);

    public void DailyBoardOfToday() => Start(DailyBoard.For(Today), Today);

    /// <summary>Deals the board of a typed number; a refused one changes nothing and says why.</summary>
    public bool TryBoardNumber(string text, out BoardNumberProblem problem)
    {
        if (!BoardNumber.TryParse(text, out var number, out problem)) return false;
        Start(number, daily: null);
        return true;
    }

    /// <summary>Chooses the size, colours and option for the next new boards.</summary>
    public void Choose(FreePlayOptions options)
    {
        if (!FreePlayShapes.Allowed(options.Shape))
        {
            Log.Warning("Free play has no " + options.Shape.SizeText + " board in " + options.Shape.Colours + " colours; the choice is kept as it was.");
            return;
        }
        Options = options;
        Save();
    }

    /// <summary>Whether the last save failed (a full or read-only disk); the next change, pause or quit tries again.</summary>
    public bool Unsaved { get; private set; }

    public void Save()
    {
        if (path != null) Unsaved = !FreePlayStore.Save(path, Options, session, Records);
    }

    /// <summary>Pause and quit: writes what a failed save left unwritten.</summary>
    public void SaveIfUnsaved()
    {
        if (Unsaved) Save();
    }

    private bool Saved(bool changed)
    {
        if (changed) Save();
        return changed;
    }

    private void Start(BoardNumber number, DateOnly? daily)
    {
        LastPlace = 0;
        Session.NewBoard(Deal(number, daily));
        Save();
    }

    private FreePlayGame Deal(BoardNumber number, DateOnly? daily) => new(number) { Id = Records.NextGame++, Daily = daily };

    private void NoteEnd()
    {
        if (Game.IsOver) LastPlace = Records.BoardEnded(Game, Today);
    }

    private static BoardNumber RandomNumber(FreePlayOptions options) =>
        new(options.Shape, Runtime.Current!.Random.Range(0, BoardNumber.MaxSeed + 1), options.Clearable);
}
