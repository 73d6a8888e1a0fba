/// <summary>The daily board: one clearable 15 × 10 board in five colours per UTC day, the same on every machine.</summary>
public static class DailyBoard
{
    public static readonly BoardShape Shape = FreePlayShapes.Medium;

    public static DateOnly Today(DateTime utcNow) => DateOnly.FromDateTime(utcNow.ToUniversalTime());

    public static BoardNumber For(DateOnly day)
    {
        // The day's number, mixed, picks the seed: neighbouring days get unrelated boards.
        var random = new BoardRandom(0xDA11_B0A2DUL ^ (ulong)day.DayNumber);
        return new BoardNumber(Shape, random.Below(BoardNumber.MaxSeed + 1), Clearable: true);
    }
}
