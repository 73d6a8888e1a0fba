namespace Tolva;

/// <summary>
/// The saved player record. The properties are stored under their own names, in this order, so
/// renaming or reordering one changes the saved text.
/// </summary>
public class GameData : SaveGame<GameData>, IGameData
{
    public int Level { get; set; } = 1;
    public int TotalScore { get; set; }
    public int refreshCount { get; set; } = 3;
    public int hammerCount { get; set; } = 3;
    public int changeColorCount { get; set; } = 3;
    public bool canRestore { get; set; }
    public string? name { get; set; } = "";
    public bool guideClickBlock { get; set; }
    public bool guideClickBubbleRed { get; set; }
    public string? url { get; set; } = "";
    public bool isNewPlayer { get; set; } = true;

    /// <summary>
    /// Longest player name a loaded record keeps: far more than the name label shows, and a huge name
    /// would otherwise be laid out and drawn whole every frame.
    /// </summary>
    public const int MaxNameLength = 64;

    /// <summary>The last level whose target score fits in 32 bits; play cannot go past it, since the total is 32 bits too.</summary>
    public static int MaxLevel { get; } = LastLevelWithATarget();

    protected override void CheckLoaded(List<string> corrected)
    {
        Level = InRange(nameof(Level), Level, 1, MaxLevel, corrected);
        TotalScore = InRange(nameof(TotalScore), TotalScore, 0, int.MaxValue, corrected);
        refreshCount = InRange(nameof(refreshCount), refreshCount, 0, int.MaxValue, corrected);
        hammerCount = InRange(nameof(hammerCount), hammerCount, 0, int.MaxValue, corrected);
        changeColorCount = InRange(nameof(changeColorCount), changeColorCount, 0, int.MaxValue, corrected);
        if (name != null && name.Length > MaxNameLength)
        {
            corrected.Add("name cut from " + name.Length + " to " + MaxNameLength + " characters");
            name = Cut(name, MaxNameLength);
        }
    }

    private static int InRange(string member, int value, int min, int max, List<string> corrected)
    {
        var fixedValue = Math.Clamp(value, min, max);
        if (fixedValue != value) corrected.Add(member + " " + value + " became " + fixedValue);
        return fixedValue;
    }

    /// <summary>At most <paramref name="length"/> characters, never ending inside a letter made of several (a surrogate pair, an accent).</summary>
    private static string Cut(string text, int length)
    {
        var end = 0;
        while (end < text.Length)
        {
            var next = end + System.Globalization.StringInfo.GetNextTextElementLength(text, end);
            if (next > length) break;
            end = next;
        }
        return text.Substring(0, end);
    }

    private static int LastLevelWithATarget()
    {
        long level = 1;
        while (Target(level + 1) <= int.MaxValue) level++;
        return (int)level;
    }

    private static long Target(long level) => level * 800 + level * (level - 1) / 2 * 50;
}
