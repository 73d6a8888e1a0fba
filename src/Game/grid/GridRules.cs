using System.Runtime.InteropServices;

/// <summary>
/// The rules of a board of coloured blocks, the one copy both the level board and free play call: the
/// group search, gravity, the closing of empty columns, whether any group is left, and the points of a group.
/// </summary>
public static class GridRules
{
    public const int Empty = -1;

    /// <summary>A group of at least this many blocks can be cleared.</summary>
    public const int MinGroup = 2;

    /// <summary>
    /// Appends to <paramref name="group"/> every block joined to (x, y) by steps between same-coloured
    /// orthogonal neighbours, depth first, trying left, right, below, above. The list itself is the
    /// visited set and is not emptied first; the tapped block joins when the search comes back to it,
    /// so a block without a same-coloured neighbour leaves the list as it was.
    /// </summary>
    public static void FindGroup(IColourGrid grid, int x, int y, List<GridCell> group)
    {
        var colour = grid.ColourAt(x, y);
        if (colour == Empty) return;
        Visit(grid, x, y, colour, group);
    }

    private static void Visit(IColourGrid grid, int x, int y, int colour, List<GridCell> group)
    {
        AddToGroup(grid, x - 1, y, colour, group);
        AddToGroup(grid, x + 1, y, colour, group);
        AddToGroup(grid, x, y - 1, colour, group);
        AddToGroup(grid, x, y + 1, colour, group);
    }

    private static void AddToGroup(IColourGrid grid, int x, int y, int colour, List<GridCell> group)
    {
        if (!Inside(grid, x, y) || grid.ColourAt(x, y) != colour) return;
        var cell = new GridCell(x, y);
        // Through a span: the list's own search makes the default equality comparer at its first use.
        if (CollectionsMarshal.AsSpan(group).Contains(cell)) return;
        group.Add(cell);
        Visit(grid, x, y, colour, group);
    }

    /// <summary>Whether (x, y) holds a block with a same-coloured neighbour inside the board.</summary>
    public static bool HasSameNeighbour(IColourGrid grid, int x, int y)
    {
        var colour = grid.ColourAt(x, y);
        if (colour == Empty) return false;
        return Same(grid, x - 1, y, colour) || Same(grid, x + 1, y, colour) || Same(grid, x, y - 1, colour) || Same(grid, x, y + 1, colour);
    }

    /// <summary>Whether any group of two or more is left to clear.</summary>
    public static bool AnyGroupLeft(IColourGrid grid)
    {
        for (var x = 0; x < grid.Columns; x++)
            for (var y = 0; y < grid.Rows; y++)
                if (HasSameNeighbour(grid, x, y)) return true;
        return false;
    }

    /// <summary>
    /// Lets every block fall into the empty cells below it, keeping each column's order; each moving
    /// block is moved once, straight to its new cell. Returns whether any block fell.
    /// </summary>
    public static bool Fall(IColourGrid grid)
    {
        var moved = false;
        for (var x = 0; x < grid.Columns; x++)
        {
            var to = 0;
            for (var y = 0; y < grid.Rows; y++)
            {
                if (grid.ColourAt(x, y) == Empty) continue;
                if (y != to)
                {
                    grid.Fall(x, y, to);
                    moved = true;
                }
                to++;
            }
        }
        return moved;
    }

    /// <summary>
    /// Closes every empty column by sliding the columns right of it to the left, keeping their order; each
    /// moving block is moved once, straight to its new cell. Returns whether any block slid.
    /// </summary>
    public static bool CloseColumns(IColourGrid grid)
    {
        var moved = false;
        var to = 0;
        for (var x = 0; x < grid.Columns; x++)
        {
            if (IsColumnEmpty(grid, x)) continue;
            if (x != to)
            {
                for (var y = 0; y < grid.Rows; y++)
                    if (grid.ColourAt(x, y) != Empty) grid.Slide(x, to, y);
                moved = true;
            }
            to++;
        }
        return moved;
    }

    public static bool IsColumnEmpty(IColourGrid grid, int x)
    {
        for (var y = 0; y < grid.Rows; y++)
            if (grid.ColourAt(x, y) != Empty) return false;
        return true;
    }

    /// <summary>The points of a group of n blocks: 5 for the first, 10 more for each next one, 5 n² in all.</summary>
    public static int GroupScore(int n) => n <= 0 ? 0 : 5 * n * n;

    private static bool Inside(IColourGrid grid, int x, int y) => x >= 0 && y >= 0 && x < grid.Columns && y < grid.Rows;

    private static bool Same(IColourGrid grid, int x, int y, int colour) => Inside(grid, x, y) && grid.ColourAt(x, y) == colour;
}
