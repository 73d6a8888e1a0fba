using System.Text;

/// <summary>
/// A board as a plain grid of colours (<see cref="GridRules.Empty"/> for an empty cell): free play's board,
/// what its undo keeps, and what the board builder and its checks work on.
/// </summary>
public sealed class ColourGrid : IColourGrid
{
    private readonly sbyte[] cells;

    public ColourGrid(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        cells = new sbyte[columns * rows];
        Array.Fill(cells, (sbyte)GridRules.Empty);
    }

    public int Columns { get; }
    public int Rows { get; }

    public int this[int x, int y]
    {
        get => cells[x * Rows + y];
        set => cells[x * Rows + y] = (sbyte)value;
    }

    public int ColourAt(int x, int y) => cells[x * Rows + y];

    public void Fall(int x, int fromY, int toY)
    {
        this[x, toY] = this[x, fromY];
        this[x, fromY] = GridRules.Empty;
    }

    public void Slide(int fromX, int toX, int y)
    {
        this[toX, y] = this[fromX, y];
        this[fromX, y] = GridRules.Empty;
    }

    public int BlocksLeft
    {
        get
        {
            var n = 0;
            foreach (var cell in cells)
                if (cell != GridRules.Empty) n++;
            return n;
        }
    }

    public void Empty(List<GridCell> group)
    {
        foreach (var cell in group) this[cell.X, cell.Y] = GridRules.Empty;
    }

    public ColourGrid Clone()
    {
        var copy = new ColourGrid(Columns, Rows);
        CopyTo(copy);
        return copy;
    }

    /// <summary>Copies the colours into a grid of the same size.</summary>
    public void CopyTo(ColourGrid other) => cells.AsSpan().CopyTo(other.cells);

    public bool SameAs(ColourGrid other) => other.Columns == Columns && other.Rows == Rows && cells.AsSpan().SequenceEqual(other.cells);

    /// <summary>The rows top first, a digit per colour and '.' for an empty cell (for log lines and test messages).</summary>
    public override string ToString()
    {
        var text = new StringBuilder(cells.Length + Rows);
        for (var y = Rows - 1; y >= 0; y--)
        {
            for (var x = 0; x < Columns; x++) text.Append(this[x, y] == GridRules.Empty ? '.' : (char)('0' + this[x, y]));
            if (y > 0) text.Append('\n');
        }
        return text.ToString();
    }
}
