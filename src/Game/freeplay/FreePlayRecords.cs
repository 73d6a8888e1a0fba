using System.Globalization;

/// <summary>
/// Free play's high-score tables (one per size and colour count, one per daily board) and its statistics,
/// bounded: past <see cref="MaxShapeTables"/> kinds of board or <see cref="MaxDailyTables"/> daily boards,
/// the tables played longest ago go.
/// </summary>
public sealed class FreePlayRecords
{
    public const int MaxShapeTables = 40;
    public const int MaxDailyTables = 31;
    private const string DailyPrefix = "daily·";

    private readonly Dictionary<string, HighScoreTable> tables = new(StringComparer.Ordinal);

    public FreePlayStatistics Statistics { get; } = new();

    public IReadOnlyDictionary<string, HighScoreTable> Tables => tables;

    /// <summary>The number the next board dealt is filed under.</summary>
    public long NextGame { get; internal set; } = 1;

    public static string TableKey(BoardShape shape) => shape.SizeText + "·" + shape.Colours.ToString(CultureInfo.InvariantCulture);

    public static string DailyKey(DateOnly day) => DailyPrefix + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool IsDailyKey(string key) => key.StartsWith(DailyPrefix, StringComparison.Ordinal);

    /// <summary>The table of a board: its daily board's when it was dealt as one, else its size and colours'.</summary>
    public static string TableKeyOf(FreePlayGame game) => game.Daily is { } day ? DailyKey(day) : TableKey(game.Number.Shape);

    public HighScoreTable? Table(string key) => tables.GetValueOrDefault(key);

    /// <summary>
    /// Files a board that has no group left, on the UTC day <paramref name="today"/>; returns its place in its
    /// table from 1, or 0. A board that ends again after undo keeps its one result, raised when it scores more.
    /// </summary>
    public int BoardEnded(FreePlayGame game, DateOnly today)
    {
        var key = TableKeyOf(game);
        var size = game.Number.Shape.SizeText;
        var cleared = game.IsCleared;
        if (game.RecordedScore is not { } recorded)
        {
            Statistics.Add(size, game.Id, game.Score, cleared);
        }
        else
        {
            if (game.Score <= recorded) return Table(key)?.PlaceOf(game.Id) ?? 0;
            Statistics.Improve(size, game.Id, recorded, game.Score, game.RecordedCleared, cleared);
        }
        game.RecordedScore = game.Score;
        game.RecordedCleared |= cleared;
        var table = TableFor(key);
        return table.Add(new HighScoreEntry(game.Score, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), game.Number.ToString(), game.Id));
    }

    /// <summary>Puts back a table read from the file.</summary>
    internal void Restore(HighScoreTable table)
    {
        tables[table.Key] = table;
        Trim();
    }

    private HighScoreTable TableFor(string key)
    {
        if (!tables.TryGetValue(key, out var table))
        {
            tables[key] = table = new HighScoreTable(key);
            Trim();
        }
        return table;
    }

    private void Trim()
    {
        while (Count(daily: true) > MaxDailyTables) tables.Remove(Oldest(daily: true));
        while (Count(daily: false) > MaxShapeTables) tables.Remove(Oldest(daily: false));
    }

    private int Count(bool daily)
    {
        var n = 0;
        foreach (var key in tables.Keys)
            if (IsDailyKey(key) == daily) n++;
        return n;
    }

    /// <summary>Daily tables go by their day, the others by the board last filed in them; a new, empty table is the newest.</summary>
    private string Oldest(bool daily)
    {
        string? oldest = null;
        foreach (var (key, table) in tables)
        {
            if (IsDailyKey(key) != daily) continue;
            if (oldest == null || Older(key, table, oldest, tables[oldest], daily)) oldest = key;
        }
        return oldest!;
    }

    private static bool Older(string key, HighScoreTable table, string thanKey, HighScoreTable than, bool daily)
    {
        if (daily) return string.CompareOrdinal(key, thanKey) < 0;
        var a = table.Entries.Count == 0 ? long.MaxValue : table.LastGame;
        var b = than.Entries.Count == 0 ? long.MaxValue : than.LastGame;
        return a < b;
    }
}
