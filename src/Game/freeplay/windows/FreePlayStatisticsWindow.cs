using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// Free play's statistics: boards played and cleared, best and average score per size, and the last scores as a
/// bar chart, the highest bar the best of them.
/// </summary>
public sealed class FreePlayStatisticsWindow : FreePlayWindow
{
    /// <summary>Sizes listed at most; the ones played most are kept.</summary>
    public const int SizeLines = 5;

    public Text? txPlayed;
    public Text? txCleared;
    public SizeLine[] sizes = new SizeLine[SizeLines];
    public Text? txRecent;
    public Text? txChartTop;
    public Text? txNoScores;
    public Image?[] bars = new Image?[FreePlayStatistics.RecentCount];
    public float chartHeight;
    public SceneObject? btnClose;

    private readonly List<KeyValuePair<string, SizeStatistics>> ordered = new();

    /// <summary>One size's line as the template built it.</summary>
    public sealed class SizeLine
    {
        public SceneObject? root;
        public Text? size;
        public Text? played;
        public Text? best;
        public Text? average;
    }

    /// <summary>Bars shown now, one per recent score.</summary>
    public int BarsShown { get; private set; }

    protected override void Bind() => AddEventListener(btnClose, _ => CloseThis());

    protected override void Show()
    {
        var stats = FreePlay.Instance.Records.Statistics;
        Set(txPlayed, Localization.Number(stats.Played));
        Set(txCleared, Localization.Number(stats.Cleared));
        ShowSizes(stats);
        ShowChart(stats.Recent);
    }

    private void ShowSizes(FreePlayStatistics stats)
    {
        ordered.Clear();
        ordered.AddRange(stats.BySize);
        // The most played first; of equal counts the sizes keep their fixed order.
        ordered.Sort((a, b) => a.Value.Played != b.Value.Played ? b.Value.Played.CompareTo(a.Value.Played) : string.CompareOrdinal(a.Key, b.Key));
        for (var i = 0; i < sizes.Length; i++)
        {
            var line = sizes[i];
            var shown = i < ordered.Count;
            if (line.root != null && line.root.ActiveSelf != shown) line.root.SetActive(shown);
            if (!shown) continue;
            var (size, s) = ordered[i];
            Set(line.size, size);
            Set(line.played, Localization.Number(s.Played));
            Set(line.best, Localization.Number(s.Best));
            Set(line.average, Localization.Number(s.Average));
        }
    }

    private void ShowChart(IReadOnlyList<RecentScore> recent)
    {
        var top = 0;
        for (var i = 0; i < recent.Count; i++) top = Math.Max(top, recent[i].Score);
        Set(txRecent, Localization.Instance.Format("freeplay.recent", Localization.Number(recent.Count)));
        Set(txChartTop, Localization.Number(top));
        if (txNoScores != null && txNoScores.Enabled != (recent.Count == 0)) txNoScores.Enabled = recent.Count == 0;
        BarsShown = 0;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (bar == null) continue;
            var shown = i < recent.Count;
            if (bar.SceneObject.ActiveSelf != shown) bar.SceneObject.SetActive(shown);
            if (!shown) continue;
            BarsShown++;
            // A score of 0 still shows a sliver, so every board played has its bar.
            var height = top == 0 ? 4f : Math.Max(4f, chartHeight * recent[i].Score / top);
            var rect = bar.RectTransform;
            if (rect.SizeDelta.Y != height) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }
}
