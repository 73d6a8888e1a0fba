using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The board's keyboard cursor: a bright frame around one cell that the arrow keys move and Enter taps.
/// While the hammer or the colour change is armed it carries that item's picture, and then it also follows
/// the mouse over the board, so the pointer shows what the next tap will do.
/// </summary>
public sealed class BoardCursor : MonoSingleton<BoardCursor>
{
    private const float IconOffset = 0.42f;

    public SpriteRenderer? ring;
    public SpriteRenderer? icon;
    public Sprite? hammerIcon;
    public Sprite? paletteIcon;

    /// <summary>Whether keyboard play shows the cursor; the navigator hides it on mouse use and while a window takes the keys.</summary>
    public bool KeyboardShown { get; set; } = true;

    public int X { get; private set; } = 4;
    public int Y { get; private set; } = 5;

    /// <summary>Whether the frame is drawn this frame, and around which cell.</summary>
    public bool Shown => ring != null && ring.Enabled;

    public (int X, int Y) ShownCell { get; private set; }

    public void Move(int dx, int dy)
    {
        MoveTo(X + dx, Y + dy);
        GameManager.Instance?.NoteKeyboardPlay();
    }

    public void MoveTo(int x, int y)
    {
        X = Math.Clamp(x, 0, 9);
        Y = Math.Clamp(y, 0, 9);
    }

    /// <summary>Puts the cursor on the cell nearest a world point (the block the guide points at).</summary>
    public void PointAt(Vector3 world)
    {
        if (CellAt(world, out var x, out var y)) MoveTo(x, y);
    }

    public void Tap() => GameManager.Instance?.KeyTapCell(X, Y);

    protected override void Update()
    {
        var board = GameManager.Instance;
        if (ring == null || board == null) return;
        var item = board.IsUseChangeColor ? paletteIcon : board.IsUseHammer ? hammerIcon : null;
        int x = X, y = Y;
        var show = KeyboardShown || (item != null && PointerCell(out x, out y));
        if (ring.Enabled != show) ring.Enabled = show;
        if (icon != null)
        {
            var withIcon = show && item != null;
            if (icon.Enabled != withIcon) icon.Enabled = withIcon;
            if (withIcon && icon.Sprite != item) icon.Sprite = item;
        }
        if (!show) return;
        ShownCell = (x, y);
        var at = board.SwitchToRightPos(x, y);
        Transform.Position = new Vector3(at.X, at.Y, -1f);
        if (icon != null) icon.Transform.LocalPosition = new Vector3(IconOffset, IconOffset, 0f);
        // An armed item makes the frame breathe until it is used or disarmed.
        var alpha = item == null ? 1f : 0.85f + 0.15f * MathF.Sin(Runtime.Time.Time * 7f);
        if (ring.Color.A != alpha) ring.Color = Color.White.WithAlpha(alpha);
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
        if (GameManager.Instance is not { } board) return false;
        var best = float.MaxValue;
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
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
        return best <= 0.545f;
    }
}
