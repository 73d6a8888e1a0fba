/// <summary>
/// Numbers the items; GetItemWindow indexes its sprites by these values.
/// </summary>
public enum ItemType
{
    Refresh = 0,
    Hammer = 1,
    ChangeColor = 2,
}
