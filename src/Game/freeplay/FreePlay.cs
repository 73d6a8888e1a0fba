using Tolva;
using Tolva.Engine;

/// <summary>
/// Free play as the screens use it: the chosen options, the board in progress with its undo history, the
/// tables and statistics, and their file. Every move, undo, redo and new board is saved at once (the file's
/// bytes made here, written by <see cref="FreePlayWriter"/> off the main thread), and pause and quit wait for the
/// writing, so a quit loses nothing; <see cref="Load"/> brings it all back exactly.
/// </summary>
public sealed class FreePlay : Singleton<FreePlay>, IDisposable
{
    private readonly FreePlayWriter writer = new();
    private readonly System.Text.Json.Utf8JsonWriter json = FreePlayStore.NewJsonWriter();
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
        WaitUntilSaved();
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

    /// <summary>Whether the last save written failed (a full or read-only disk); the next change, pause or quit tries again.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>Makes the file's bytes and hands them to the writer; a failure of an earlier write is logged here.</summary>
    public void Save()
    {
        if (path == null) return;
        NoteWritten();
        var buffer = writer.Buffer;
        FreePlayStore.Write(json, buffer, Options, session, Records);
        writer.Write(path);
    }

    /// <summary>Blocks until every save handed over is written (or failed, then <see cref="Unsaved"/> says so).</summary>
    public void WaitUntilSaved()
    {
        writer.WaitUntilWritten();
        NoteWritten();
    }

    /// <summary>Pause and quit: waits for the writing, and writes again what a failed save left unwritten.</summary>
    public void SaveIfUnsaved()
    {
        WaitUntilSaved();
        if (!Unsaved) return;
        Save();
        WaitUntilSaved();
    }

    public void Dispose()
    {
        WaitUntilSaved();
        writer.Dispose();
        json.Dispose();
    }

    private void NoteWritten()
    {
        if (writer.TakeProblem() is { } problem) Log.Warning(problem);
        Unsaved = writer.LastFailed;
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
