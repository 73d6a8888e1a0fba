/// <summary>What the tools' automatic players look for on the board: the cell of its largest clearable group.</summary>
internal static class BoardBot
{
    /// <summary>A cell of the largest group of two or more, or (-1, -1) when nothing can be cleared.</summary>
    internal static (int X, int Y) LargestGroup(GameManager board)
    {
        var best = (-1, -1);
        var size = 1;
        for (var x = 0; x < board.column; x++)
        {
            for (var y = 0; y < board.row; y++)
            {
                if (board.blocks[x, y] == null) continue;
                board.canClearBlockList.Clear();
                board.FindCanClearBlock(x, y);
                if (board.canClearBlockList.Count > size)
                {
                    size = board.canClearBlockList.Count;
                    best = (x, y);
                }
            }
        }
        board.canClearBlockList.Clear();
        return best;
    }

    /// <summary>The same on a free-play board.</summary>
    internal static (int X, int Y) LargestGroup(FreePlayGame game)
    {
        var best = (-1, -1);
        var size = 1;
        for (var x = 0; x < game.Board.Columns; x++)
        {
            for (var y = 0; y < game.Board.Rows; y++)
            {
                var count = game.GroupAt(x, y).Count;
                if (count <= size) continue;
                size = count;
                best = (x, y);
            }
        }
        return best;
    }
}
