/// <summary>
/// Layout entries and random picks are cast from integers to this enum, so the values must stay 0
/// to 4.
/// </summary>
public enum ColorType
{
    Blue = 0,
    Green = 1,
    Purple = 2,
    Red = 3,
    Yellow = 4,
}
