/*
 * Turns one Act call per frame into at most one input step. A tap spans two frames: Tap presses
 * and stores the point in release, and the next Act lifts it and starts a cooldown. Once that has
 * run out, Act looks at the open windows first, then at whether the board is at rest, then at the
 * guide, an armed item, the planned items and last the largest group. Plan only queues an item;
 * Describe reports the same state as text for a run that makes no progress.
 */
using System.Numerics;
using Tolva;
using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>
/// Plays the whole game through the same input a player gives (presses on screen points, the back
/// key): answers the game-over window, follows the guide, uses the items it is told to, and otherwise
/// taps the largest group. Call <see cref="Act"/> before every frame.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>
    /// Frames skipped after a lift: a press on frame n is lifted on n+1, and n+14 is the first
    /// frame that decides again.
    /// </summary>
    private const int SettleFrames = 12;
    private readonly Runtime runtime;
    private readonly Random choices;
    private readonly Queue<ItemType> plannedItems = new();
    private Vector2? release;
    private int cooldown;
    /// <summary>
    /// Item whose button has been pressed and which still waits for a block to be tapped.
    /// </summary>
    private ItemType? armed;

    public AutoPlayer(Runtime runtime, int seed)
    {
        this.runtime = runtime;
        choices = new Random(seed);
    }

    public int Taps { get; private set; }

    public int ItemsUsed { get; private set; }

    /// <summary>Uses this item at the next quiet moment of the board.</summary>
    public void Plan(ItemType item) => plannedItems.Enqueue(item);

    /// <summary>
    /// Stays true after the last item has left the queue, until Act has taken its turn for the
    /// armed one.
    /// </summary>
    public bool HasPlans => plannedItems.Count > 0 || armed != null;

    public void Act()
    {
        // Comes before the window checks, so a press is lifted even when it has opened or closed a
        // window.
        if (release is { } up)
        {
            runtime.PointerUp(up);
            release = null;
            cooldown = SettleFrames;
            return;
        }
        if (cooldown > 0)
        {
            cooldown--;
            return;
        }
        if (Open<GameOverWindow>() is { } over)
        {
            // The cooldown follows from Tap, so with a null button nothing is pressed and the next
            // Act draws again.
            var button = choices.Next(2) == 0 ? over.btnContinue : over.btnRestart;
            if (button != null) Tap(Centre(button));
            return;
        }
        if (Open<GetItemWindow>() is { } offer)
        {
            var button = choices.Next(2) == 0 ? offer.btnGet : offer.btnClose;
            if (button != null) Tap(Centre(button));
            return;
        }
        if (Open<SelectBlockWindow>() is { } picker)
        {
            if (picker.Items.Count > 0 && picker.Items[0].SceneObject.ActiveInHierarchy)
                Tap(Centre(picker.Items[choices.Next(picker.Items.Count)].SceneObject));
            return;
        }
        if (Open<GameFailWindow>() != null) return;
        var board = GameManager.Instance;
        // An empty array is turned away here because the steps below index blocks directly.
        if (board == null || !board.isCreateBlockComplete || board.isClearing || board.blocks.Length == 0) return;
        if (Open<GuideWindow>() != null)
        {
            Tap(ToScreen(board.GetGuideClickPosition()));
            return;
        }
        if (armed != null)
        {
            if (AnyBlock(board) is { } target) Tap(ToScreen(target.Transform.Position));
            armed = null;
            return;
        }
        // The window is looked up before dequeuing, so a plan stays queued while the main window
        // is not open.
        if (plannedItems.Count > 0 && MainWindowOrNull() is { } main)
        {
            var item = plannedItems.Dequeue();
            var button = item switch
            {
                ItemType.Hammer => main.btnHammer,
                ItemType.ChangeColor => main.btnChangeColor,
                _ => main.btnRefresh,
            };
            if (button == null) return;
            Tap(Centre(button));
            ItemsUsed++;
            // No block tap follows Refresh; the other items wait for one at the next decision.
            if (item != ItemType.Refresh) armed = item;
            return;
        }
        var (x, y) = BoardBot.LargestGroup(board);
        if (x >= 0 && board.blocks[x, y] is { } block) Tap(ToScreen(block.Transform.Position));
    }

    /// <summary>What the player sees when it is stuck: blocks not standing in their cell, its own state, the board's flags and the open windows.</summary>
    public string Describe()
    {
        var board = GameManager.Instance;
        var group = board == null ? (-1, -1) : BoardBot.LargestGroup(board);
        var misplaced = "";
        // A block is reported when its own coordinates differ from its array cell, or when it
        // stands more than 0.01 from that cell's position.
        if (board != null && board.blocks.Length > 0)
            for (var x = 0; x < 10; x++)
                for (var y = 0; y < 10; y++)
                    if (board.blocks[x, y] is { } b && (b.X != x || b.Y != y || Vector3.Distance(b.Transform.Position, board.SwitchToRightPos(x, y)) > 0.01f))
                        misplaced += " (" + x + "," + y + ") says (" + b.X + "," + b.Y + ") at " + b.Transform.Position + " want " + board.SwitchToRightPos(x, y) + " active " + b.SceneObject.ActiveInHierarchy + ";";
        var head = "misplaced:" + misplaced + " taps " + Taps + ", plans " + plannedItems.Count + ", armed " + armed + ", largest group at " + group + ", cooldown " + cooldown + ", release " + release + "; ";
        var text = board == null ? "no board" : "filled " + board.isCreateBlockComplete + ", clearing " + board.isClearing
            + ", hammer " + board.IsUseHammer + ", colour " + board.IsUseChangeColor;
        foreach (var w in UIMgr.Instance.Windows) text += ", window " + w.GetType().Name + (w is Window { IsActive: true } ? " (open)" : "");
        return head + text;
    }

    /// <summary>Presses the back key (the toast; twice within two seconds quits).</summary>
    public void Back() => runtime.PressKey(Key.Escape);

    private void Tap(Vector2 point)
    {
        runtime.PointerDown(point);
        release = point;
        Taps++;
    }

    private static T? Open<T>() where T : Window
    {
        var windows = UIMgr.Instance.Windows;
        // Searches from the end, so of two active windows of one type the later in the list wins.
        for (var i = windows.Count - 1; i >= 0; i--)
            if (windows[i] is T window && window.IsActive) return window;
        return null;
    }

    private static MainWindow? MainWindowOrNull() => Open<MainWindow>();

    private static Vector2 Centre(SceneObject element) => UiCoordinates.GetScreenRect(element.RectTransform!).Center;

    private static Vector2 ToScreen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private Block? AnyBlock(GameManager board)
    {
        // Walks the 100 cells once from a random start and wraps at the end: start 97 visits 97,
        // 98, 99, 0 and so on, with cell 97 being [7, 9]. Null therefore means that the grid holds
        // no block.
        var start = choices.Next(100);
        for (var i = 0; i < 100; i++)
        {
            var cell = (start + i) % 100;
            if (board.blocks[cell % 10, cell / 10] is { } block) return block;
        }
        return null;
    }
}
