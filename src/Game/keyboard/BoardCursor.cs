using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The board's keyboard cursor: a bright frame around one block that the arrow keys move and Enter taps.
/// While the hammer or the colour change is armed it carries that item's picture; an item armed while the
/// mouse is in use rides on the pointer over the board instead, so the frame shows what the next tap will do.
/// While the colour picker is open the frame stays on the block the colour will land on. It walks whichever board
/// is on screen, the level board or free play's, at that board's cell size.
/// </summary>
public sealed class BoardCursor : MonoSingleton<BoardCursor>
{
    private const float IconOffset = 0.42f;
    private const float RingScale = 1.32f;

    public SpriteRenderer? ring;
    public SpriteRenderer? icon;
    public Sprite? hammerIcon;
    public Sprite? paletteIcon;

    /// <summary>Whether the keys play the board: the last input came from them and no button has the focus.</summary>
    public bool KeysPlayBoard { get; set; } = true;

    /// <summary>Whether the mouse was used since the last key.</summary>
    public bool MouseInUse { get; set; }

    public int X { get; private set; } = 4;
    public int Y { get; private set; } = 5;

    /// <summary>Whether the frame is drawn this frame, and around which cell.</summary>
    public bool Shown => ring != null && ring.Enabled;

    public (int X, int Y) ShownCell { get; private set; }

    /// <summary>Moves to the next block in that direction, over the empty cells between; with none there it stays.</summary>
    public void Move(int dx, int dy)
    {
        if (ModeSwitcher.ActiveBoard is not { } board) return;
        board.NoteKeyboardPlay();
        for (int x = X + dx, y = Y + dy; x >= 0 && y >= 0 && x < board.Columns && y < board.Rows; x += dx, y += dy)
        {
            if (!board.HasBlock(x, y)) continue;
            MoveTo(x, y);
            return;
        }
    }

    public void MoveTo(int x, int y)
    {
        var board = ModeSwitcher.ActiveBoard;
        X = Math.Clamp(x, 0, Math.Max(0, (board?.Columns ?? BoardShape.Level.Columns) - 1));
        Y = Math.Clamp(y, 0, Math.Max(0, (board?.Rows ?? BoardShape.Level.Rows) - 1));
    }

    /// <summary>Puts the cursor on the cell nearest a world point (the block the guide points at).</summary>
    public void PointAt(Vector3 world)
    {
        if (CellAt(world, out var x, out var y)) MoveTo(x, y);
    }

    public void Tap() => ModeSwitcher.ActiveBoard?.KeyTapCell(X, Y);

    protected override void Update()
    {
        var board = ModeSwitcher.ActiveBoard;
        if (ring == null || board == null) return;
        var level = board as GameManager;
        var item = level == null ? null : level.IsUseChangeColor ? paletteIcon : level.IsUseHammer ? hammerIcon : null;
        var show = WhereToShow(board, item != null, out var x, out var y);
        if (ring.Enabled != show) ring.Enabled = show;
        if (icon != null)
        {
            var withIcon = show && item != null;
            if (icon.Enabled != withIcon) icon.Enabled = withIcon;
            if (withIcon && icon.Sprite != item) icon.Sprite = item;
        }
        if (!show) return;
        ShownCell = (x, y);
        var scale = RingScale * board.Scale;
        if (Transform.LocalScale.X != scale) Transform.LocalScale = new Vector3(scale, scale, 1f);
        var at = board.SwitchToRightPos(x, y);
        Transform.Position = new Vector3(at.X, at.Y, -1f);
        if (icon != null) icon.Transform.LocalPosition = new Vector3(IconOffset, IconOffset, 0f);
        // An armed item makes the frame breathe until it is used or disarmed.
        var alpha = item == null ? 1f : 0.85f + 0.15f * MathF.Sin(Runtime.Time.Time * 7f);
        if (ring.Color.A != alpha) ring.Color = Color.White.WithAlpha(alpha);
    }

    private bool WhereToShow(IBlockBoard board, bool armed, out int x, out int y)
    {
        x = X;
        y = Y;
        // While the board refuses taps (filling, clearing, the end of a level) there is nothing to point at.
        if (board.RefusesTaps) return false;
        // A board of another size came on screen.
        if (X >= board.Columns || Y >= board.Rows) MoveTo(X, Y);
        if (board is GameManager level && PickerTarget(level) is { } target)
        {
            x = target.X;
            y = target.Y;
            return true;
        }
        if (KeysPlayBoard)
        {
            // The block under the cursor went (cleared, or its column closed up): the nearest one takes its place.
            if (!board.HasBlock(X, Y) && NearestBlock(board, X, Y, out var nx, out var ny)) MoveTo(nx, ny);
            x = X;
            y = Y;
            return board.HasBlock(X, Y);
        }
        return MouseInUse && armed && PointerCell(out x, out y);
    }

    /// <summary>The block the open colour picker will recolour.</summary>
    private static Block? PickerTarget(GameManager board)
    {
        if (!board.IsUseChangeColor || board.curClickBlock is not { } block || board.blocks[block.X, block.Y] != block) return null;
        var windows = UIMgr.Instance.Windows;
        for (var i = 0; i < windows.Count; i++)
            if (windows[i] is SelectBlockWindow picker && picker.IsActive) return block;
        return null;
    }

    private static bool NearestBlock(IBlockBoard board, int fromX, int fromY, out int nearestX, out int nearestY)
    {
        nearestX = fromX;
        nearestY = fromY;
        var best = int.MaxValue;
        for (var x = 0; x < board.Columns; x++)
        {
            for (var y = 0; y < board.Rows; y++)
            {
                if (!board.HasBlock(x, y)) continue;
                var d = (x - fromX) * (x - fromX) + (y - fromY) * (y - fromY);
                if (d >= best) continue;
                best = d;
                nearestX = x;
                nearestY = y;
            }
        }
        return best != int.MaxValue;
    }

    private bool PointerCell(out int x, out int y)
    {
        x = y = 0;
        if (Camera.Main is not { } camera) return false;
        var world = camera.ScreenToWorldPoint(new Vector3(Runtime.Input.PointerPosition, 0f));
        return CellAt(world, out x, out y);
    }

    private static bool CellAt(Vector3 world, out int cellX, out int cellY)
    {
        cellX = cellY = 0;
        if (ModeSwitcher.ActiveBoard is not { } board) return false;
        var best = float.MaxValue;
        for (var x = 0; x < board.Columns; x++)
        {
            for (var y = 0; y < board.Rows; y++)
            {
                var p = board.SwitchToRightPos(x, y);
                var d = MathF.Max(MathF.Abs(p.X - world.X), MathF.Abs(p.Y - world.Y));
                if (d >= best) continue;
                best = d;
                cellX = x;
                cellY = y;
            }
        }
        // Half the cell pitch: outside the field there is no cell.
        return best <= 0.545f * board.Scale;
    }
}
