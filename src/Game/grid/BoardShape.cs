/// <summary>
/// The size of a board and the number of colours its blocks are drawn from. The level run always plays
/// <see cref="Level"/>; free play lets the player choose.
/// </summary>
public readonly record struct BoardShape(int Columns, int Rows, int Colours)
{
    /// <summary>The level run's board: 10 × 10 in five colours.</summary>
    public static readonly BoardShape Level = new(10, 10, 5);

    public int Cells => Columns * Rows;

    /// <summary>"15×10" (the size alone, as tables and statistics name it).</summary>
    public string SizeText => Columns + "×" + Rows;
}
