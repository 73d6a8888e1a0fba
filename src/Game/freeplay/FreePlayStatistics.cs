/// <summary>
/// Free play's statistics over the boards played to their end: boards played and cleared, the best and average
/// score per size, and the last <see cref="RecentCount"/> scores for the chart.
/// </summary>
public sealed class FreePlayStatistics
{
    public const int RecentCount = 50;

    private readonly SortedDictionary<string, SizeStatistics> bySize = new(StringComparer.Ordinal);
    private readonly List<RecentScore> recent = new(RecentCount + 1);

    /// <summary>Per size ("15×10"), in a fixed order.</summary>
    public IReadOnlyDictionary<string, SizeStatistics> BySize => bySize;

    /// <summary>The last scores, oldest first.</summary>
    public IReadOnlyList<RecentScore> Recent => recent;

    public int Played => Sum(s => s.Played);
    public int Cleared => Sum(s => s.Cleared);

    /// <summary>A board has ended for the first time.</summary>
    public void Add(string size, long game, int score, bool cleared)
    {
        var stats = For(size);
        stats.Played++;
        if (cleared) stats.Cleared++;
        stats.Best = Math.Max(stats.Best, score);
        stats.Total += score;
        recent.Add(new RecentScore(game, score));
        if (recent.Count > RecentCount) recent.RemoveAt(0);
    }

    /// <summary>A board ended again, after undo, with a better score: its result is raised in place, it is not a new board.</summary>
    public void Improve(string size, long game, int oldScore, int newScore, bool wasCleared, bool cleared)
    {
        var stats = For(size);
        if (cleared && !wasCleared) stats.Cleared++;
        stats.Best = Math.Max(stats.Best, newScore);
        stats.Total += newScore - oldScore;
        var i = recent.FindLastIndex(r => r.Game == game);
        if (i >= 0) recent[i] = new RecentScore(game, newScore);
    }

    /// <summary>Puts back a saved line; used when the file is read.</summary>
    internal void Restore(string size, SizeStatistics stats) => bySize[size] = stats;

    internal void RestoreRecent(RecentScore score)
    {
        recent.Add(score);
        if (recent.Count > RecentCount) recent.RemoveAt(0);
    }

    private SizeStatistics For(string size)
    {
        if (!bySize.TryGetValue(size, out var stats)) bySize[size] = stats = new SizeStatistics();
        return stats;
    }

    private int Sum(Func<SizeStatistics, int> of)
    {
        var n = 0;
        foreach (var stats in bySize.Values) n += of(stats);
        return n;
    }
}
