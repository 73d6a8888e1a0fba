/// <summary>Deals the board of a board number: the same colours in every cell on every machine.</summary>
public static class BoardDealer
{
    public static ColourGrid Deal(BoardNumber number)
    {
        var random = new BoardRandom(SeedOf(number));
        return number.Clearable ? ClearableBoardBuilder.Build(number.Shape, random) : DealAtRandom(number.Shape, random);
    }

    /// <summary>Every field of the number goes into the seed, so the same seed at another size is another board.</summary>
    internal static ulong SeedOf(BoardNumber number) =>
        ((ulong)(uint)number.Seed << 32) | ((ulong)(uint)number.Shape.Columns << 20) | ((ulong)(uint)number.Shape.Rows << 8)
        | ((ulong)(uint)number.Shape.Colours << 1) | (number.Clearable ? 1UL : 0UL);

    private static ColourGrid DealAtRandom(BoardShape shape, BoardRandom random)
    {
        var grid = new ColourGrid(shape.Columns, shape.Rows);
        // A board without a single group would be over before the first tap; the next draw is dealt instead.
        do
        {
            for (var x = 0; x < shape.Columns; x++)
                for (var y = 0; y < shape.Rows; y++)
                    grid[x, y] = random.Below(shape.Colours);
        }
        while (!GridRules.AnyGroupLeft(grid));
        return grid;
    }
}
