/// <summary>
/// The level board's blocks as the rules of play see them: a cell's colour is its block's, and a move is
/// the block's animated fall or slide to its new cell.
/// </summary>
internal sealed class LevelGrid : IColourGrid
{
    private readonly GameManager board;

    public LevelGrid(GameManager board) => this.board = board;

    /// <summary>Whether the slides that follow wait for the falls, and how long each move takes.</summary>
    public bool SlidesWait { get; set; }
    public float SlideTime { get; set; }

    public int Columns => board.column;
    public int Rows => board.row;

    public int ColourAt(int x, int y) => board.blocks[x, y] is { } block ? (int)block.ColorType : GridRules.Empty;

    public void Fall(int x, int fromY, int toY)
    {
        var block = board.blocks[x, fromY]!;
        board.blocks[x, toY] = block;
        board.blocks[x, fromY] = null;
        block.UpdatePosDown(x, toY, board.fillTime);
    }

    public void Slide(int fromX, int toX, int y)
    {
        var block = board.blocks[fromX, y]!;
        board.blocks[toX, y] = block;
        board.blocks[fromX, y] = null;
        block.UpdatePosLeft(toX, y, SlidesWait, SlideTime);
    }
}
