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
}
