public sealed partial class GameManager
{
    /// <summary>Lets the blocks fall into the gaps below them; true if any fell.</summary>
    internal bool UpdateBlockPosDown() => GridRules.Fall(grid);

    /// <summary>Closes the empty columns, the slides waiting for the falls when needWait; true if any block slid.</summary>
    internal bool UpdateBlockPosLeft(bool needWait, float fillTime)
    {
        grid.SlidesWait = needWait;
        grid.SlideTime = fillTime;
        return GridRules.CloseColumns(grid);
    }
}
