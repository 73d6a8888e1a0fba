using System.Numerics;

/// <summary>
/// A board of blocks on screen, the level board or free play's: where its cells are, which hold a block, and who
/// takes its taps. Blocks and the keyboard's cursor work on either through it.
/// </summary>
public interface IBlockBoard
{
    int Columns { get; }
    int Rows { get; }

    /// <summary>How large a cell is drawn against the level board's (1 there).</summary>
    float Scale { get; }

    /// <summary>While the board fills or clears it refuses taps, and the cursor has nothing to point at.</summary>
    bool RefusesTaps { get; }

    bool HasBlock(int x, int y);

    /// <summary>The world point of a cell's centre.</summary>
    Vector3 SwitchToRightPos(float x, float y);

    /// <summary>A touch on a block.</summary>
    void ClickBlock(int x, int y);

    /// <summary>A tap by the keys, refused where UI covers the cell as a touch would be.</summary>
    void KeyTapCell(int x, int y);

    /// <summary>A key played the board (the level board's idle hint waits again).</summary>
    void NoteKeyboardPlay();
}
