/// <summary>
/// What the rules of play need of a board: its size, the colour of each cell, and moving a block when
/// the board closes its gaps. The level board answers from its block objects and animates the moves;
/// free play's <see cref="ColourGrid"/> is the plain grid of colours itself.
/// </summary>
public interface IColourGrid
{
    int Columns { get; }
    int Rows { get; }

    /// <summary>The colour of the block in a cell, or <see cref="GridRules.Empty"/>.</summary>
    int ColourAt(int x, int y);

    /// <summary>The block of (x, fromY) falls to the empty cell (x, toY) below it; its old cell becomes empty.</summary>
    void Fall(int x, int fromY, int toY);

    /// <summary>The block of (fromX, y) slides to the empty cell (toX, y) left of it; its old cell becomes empty.</summary>
    void Slide(int fromX, int toX, int y);
}
