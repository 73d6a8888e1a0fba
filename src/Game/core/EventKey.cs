/// <summary>The names of the events on the bus; each value equals its name.</summary>
public static class EventKey
{
    public const string UpdateMoney = "UpdateMoney";
    public const string UpdateScore = "UpdateScore";
    public const string UpdateLevel = "UpdateLevel";
    public const string UpdateName = "UpdateName";
    public const string UpdateRefreshCount = "UpdateRefreshCount";
    public const string UpdateHammerCount = "UpdateHammerCount";
    public const string UpdateChangeColorCount = "UpdateChangeColorCount";
    public const string UpdateSound = "UpdateSound";
    public const string UpdateAvatar = "UpdateAvatar";
    public const string ClearBlock = "ClearBlock";
}
