using System.Numerics;
using Tolva;

/// <summary>
/// The player-data service: owns the running game's record, announces every change on the event
/// bus (after storing it, and even when the value did not change) and saves only when asked.
/// </summary>
public class DataManager : Singleton<DataManager>
{
    private GameData? m_GameData;
    private float money;

    /// <summary>Designed block layouts for new players, by level; nothing fills it, so the board lays out at random.</summary>
    public readonly Dictionary<int, List<Vector3>> blockDataListDic = new();

    /// <summary>Designed target scores for new players, by level; nothing fills it.</summary>
    public readonly Dictionary<int, int> ScoreDic = new();

    public readonly int BlockBaseScore = 5;
    public readonly int BlockDValue = 10;
    public readonly int BubbleRewardControl = 6;
    public readonly int BlockFormGroup = 10;
    public readonly int BlockFormCount = 3;

    private GameData gameData => m_GameData ??= GameData.Load();

    /// <summary>The new-player rule: a player with a score to resume is not new, and never becomes new again.</summary>
    public void Init()
    {
        var data = gameData;
        if (data.isNewPlayer) data.isNewPlayer = data.TotalScore <= 0;
        PlayerRecords.Instance.RunSaved(data.Level, data.TotalScore);
    }

    public IGameData GetGameData() => gameData;

    public int GetTargetScore()
    {
        var level = Level;
        if (IsNewPlayer && ScoreDic.TryGetValue(level, out var designed)) return designed;
        unchecked
        {
            return level * 800 + level * (level - 1) / 2 * 50;
        }
    }

    public void Save()
    {
        var data = gameData;
        data.Save();
        PlayerRecords.Instance.RunSaved(data.Level, data.TotalScore);
    }

    // Each setter stores the value, then announces it with the new value as the payload.
    public int RefreshCount { get => gameData.refreshCount; set => EventManager.TriggerEvent(EventKey.UpdateRefreshCount, gameData.refreshCount = value); }

    public int HammerCount { get => gameData.hammerCount; set => EventManager.TriggerEvent(EventKey.UpdateHammerCount, gameData.hammerCount = value); }

    public int ChangeColorCount { get => gameData.changeColorCount; set => EventManager.TriggerEvent(EventKey.UpdateChangeColorCount, gameData.changeColorCount = value); }

    public int Level { get => gameData.Level; set => EventManager.TriggerEvent(EventKey.UpdateLevel, gameData.Level = value); }

    public int TotalScore { get => gameData.TotalScore; set => EventManager.TriggerEvent(EventKey.UpdateScore, gameData.TotalScore = value); }

    public string? Name { get => gameData.name; set => EventManager.TriggerEvent(EventKey.UpdateName, gameData.name = value); }

    /// <summary>The money balance lives in memory only; it is not part of the saved record.</summary>
    public float Money { get => money; set => EventManager.TriggerEvent(EventKey.UpdateMoney, money = value); }

    public bool CanRestore { get => gameData.canRestore; set => gameData.canRestore = value; }

    public bool GuideClickBlock { get => gameData.guideClickBlock; set => gameData.guideClickBlock = value; }

    public bool GuideClickBubbleRed { get => gameData.guideClickBubbleRed; set => gameData.guideClickBubbleRed = value; }

    public bool IsNewPlayer { get => gameData.isNewPlayer; set => gameData.isNewPlayer = value; }

    public string? Url { get => gameData.url; set => EventManager.TriggerEvent(EventKey.UpdateAvatar, gameData.url = value); }
}
