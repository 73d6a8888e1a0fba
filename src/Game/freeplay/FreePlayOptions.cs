/// <summary>The board the player last chose for free play: its size and colours, and whether only clearable boards are dealt.</summary>
public readonly record struct FreePlayOptions(BoardShape Shape, bool Clearable)
{
    public static readonly FreePlayOptions Default = new(FreePlayShapes.Medium, Clearable: false);
}
