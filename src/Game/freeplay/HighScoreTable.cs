/// <summary>The ten best results on one kind of board, best first; of two equal scores the older stays above.</summary>
public sealed class HighScoreTable
{
    public const int Size = 10;

    private readonly List<HighScoreEntry> entries = new(Size + 1);

    public HighScoreTable(string key) => Key = key;

    /// <summary>What the table is for: a size and colour count ("15×10·5") or a daily board ("daily·2027-01-02").</summary>
    public string Key { get; }

    public IReadOnlyList<HighScoreEntry> Entries => entries;

    /// <summary>The newest board filed here, which decides which tables go first when there are too many.</summary>
    public long LastGame { get; private set; }

    /// <summary>
    /// Files a board's result and returns its place from 1, or 0 when it is not among the ten. A board that is
    /// already in the table keeps one line, moved up if it now scores more.
    /// </summary>
    public int Add(HighScoreEntry entry)
    {
        LastGame = Math.Max(LastGame, entry.Game);
        var old = entries.FindIndex(e => e.Game == entry.Game);
        if (old >= 0)
        {
            if (entries[old].Score >= entry.Score) return old + 1;
            entries.RemoveAt(old);
        }
        var place = 0;
        while (place < entries.Count && Above(entries[place], entry)) place++;
        if (place >= Size) return 0;
        entries.Insert(place, entry);
        if (entries.Count > Size) entries.RemoveAt(Size);
        return place + 1;
    }

    /// <summary>The place a board holds in the table, from 1, or 0.</summary>
    public int PlaceOf(long game) => entries.FindIndex(e => e.Game == game) + 1;

    private static bool Above(HighScoreEntry a, HighScoreEntry b) => a.Score != b.Score ? a.Score > b.Score : a.Game < b.Game;
}
