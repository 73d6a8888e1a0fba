namespace Tolva;

/// <summary>Read-only view of the player record; the view is the live record, so later reads see changes.</summary>
public interface IGameData
{
    int Level { get; }
    int TotalScore { get; }
    int refreshCount { get; }
    int hammerCount { get; }
    int changeColorCount { get; }
    bool canRestore { get; }
    string? name { get; }
    bool guideClickBlock { get; }
    bool guideClickBubbleRed { get; }
    string? url { get; }
    bool isNewPlayer { get; }
}
