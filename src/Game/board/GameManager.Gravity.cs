public sealed partial class GameManager
{
    /// <summary>
    /// Packs each column towards row 0 and returns whether a block moved. Going from high rows to
    /// low keeps everything above y already packed, so one shift by a cell closes the gap. With
    /// blocks in rows 1 and 3 only, y = 2 brings 3 to 2, then y = 0 brings them to rows 0 and 1.
    /// </summary>
    internal bool UpdateBlockPosDown()
    {
        var moved = false;
        for (var x = 0; x < column; x++)
        {
            for (var y = row - 2; y >= 0; y--)
            {
                if (blocks[x, y] != null) continue;
                for (var k = y; k + 1 < row; k++)
                {
                    blocks[x, k] = blocks[x, k + 1];
                    if (blocks[x, k] is { } block)
                    {
                        block.UpdatePosDown(x, k, fillTime);
                        moved = true;
                    }
                    // Nothing lies above the top row to overwrite it, so it is emptied or its
                    // block would stand in two cells.
                    if (k + 1 == row - 1) blocks[x, k + 1] = null;
                }
            }
        }
        return moved;
    }

    /// <summary>
    /// Closes empty columns from right to left, moving all columns beyond a gap one step left.
    /// needWait delays the slide by one fillTime so that the fall is seen first; the grid itself
    /// changes at once.
    /// </summary>
    internal bool UpdateBlockPosLeft(bool needWait, float fillTime)
    {
        var moved = false;
        for (var x = column - 2; x >= 0; x--)
        {
            if (!IsColumnEmpty(x)) continue;
            for (var k = x + 1; k < column; k++)
            {
                for (var y = 0; y < row; y++)
                {
                    blocks[k - 1, y] = blocks[k, y];
                    if (blocks[k - 1, y] is { } block)
                    {
                        block.UpdatePosLeft(k - 1, y, needWait, fillTime);
                        moved = true;
                    }
                    if (k == column - 1) blocks[k, y] = null;
                }
            }
        }
        return moved;
    }

    private bool IsColumnEmpty(int x)
    {
        for (var y = 0; y < row; y++)
            if (blocks[x, y] != null) return false;
        return true;
    }
}
