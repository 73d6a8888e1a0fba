using Tolva;
using Tolva.Engine;

/// <summary>
/// The player's records across runs: the best total score, the highest level reached and the number of
/// runs played. They live in the preferences beside the player record (which keeps its own members) and
/// change when a level ends and when the record is saved or loaded with a run under way.
/// </summary>
public sealed class PlayerRecords : Singleton<PlayerRecords>
{
    public const string BestScoreKey = "RecordBestScore";
    public const string BestLevelKey = "RecordBestLevel";
    public const string RunsKey = "RecordRuns";

    public int BestScore => Math.Max(0, Prefs.GetInt(BestScoreKey));

    /// <summary>The highest level the player has reached; level 1 before any level has ended.</summary>
    public int BestLevel => Math.Max(1, Prefs.GetInt(BestLevelKey));

    public int Runs => Math.Max(0, Prefs.GetInt(RunsKey));

    /// <summary>
    /// A level has ended with the run's total. A passed level means the next one is reached; every run
    /// begins at level 1, so the end of a level 1 counts one run.
    /// </summary>
    public void LevelEnded(int level, int totalScore, bool passed)
    {
        if (totalScore > BestScore) Prefs.SetInt(BestScoreKey, totalScore);
        var reached = passed ? level + 1 : level;
        if (reached > BestLevel) Prefs.SetInt(BestLevelKey, reached);
        if (level == 1) Prefs.SetInt(RunsKey, Runs + 1);
    }

    /// <summary>
    /// The run in the saved record counts as soon as it is saved (or loaded), before its level ends: a
    /// player who left mid-level at 425 comes back to a best of at least 425.
    /// </summary>
    public void RunSaved(int level, int totalScore)
    {
        if (totalScore > BestScore) Prefs.SetInt(BestScoreKey, totalScore);
        if (level > BestLevel) Prefs.SetInt(BestLevelKey, level);
    }

    /// <summary>"Best: 12,345 · level 7" in the player's language.</summary>
    public string SummaryLine() => Localization.Instance.Format("records.line", Localization.Number(BestScore), Localization.Number(BestLevel));
}
