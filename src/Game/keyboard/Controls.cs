using Tolva.Engine;

/// <summary>
/// What the player asked for this frame, from the keys and the controller alike, so the navigation is written
/// once against actions and never against a key or a button. The arrows (or W A S D) and the controller's
/// d-pad or left stick move; Enter, Space and A press; Tab and the left shoulder walk the buttons (Shift+Tab back); 1 2 3 and
/// X, Y and the right shoulder are the three items; F1 and Start the settings, M and Back the music; Escape
/// and B are the back key. In free play, which has no items, the shoulders undo and redo (as Ctrl+Z or Backspace
/// and Ctrl+Y do) and X walks the buttons instead. A direction held on the controller repeats, after a pause and then steadily; a key
/// presses once per press.
/// </summary>
public sealed class Controls
{
    /// <summary>How long a held direction waits before it repeats, and the time between repeats after that.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private PadButton? repeating;
    private float nextRepeat;

    /// <summary>The move this frame: −1, 0 or 1 across (right is 1) and up (up is 1).</summary>
    public int MoveX { get; private set; }
    public int MoveY { get; private set; }

    /// <summary>The next button over the board or in a window (Tab, left shoulder).</summary>
    public bool Next { get; private set; }

    /// <summary>The button before, in the same order (Shift+Tab).</summary>
    public bool Previous { get; private set; }

    /// <summary>Taps the cursor's block or presses the focused button (Enter, Space, A).</summary>
    public bool Press { get; private set; }

    /// <summary>The refresh, hammer and colour change (1 2 3; X, Y, right shoulder).</summary>
    public bool Refresh { get; private set; }
    public bool Hammer { get; private set; }
    public bool Colour { get; private set; }

    public bool Settings { get; private set; }
    public bool Music { get; private set; }

    /// <summary>Free play's undo and redo (Ctrl+Z or Backspace, Ctrl+Y; the left and right shoulders there).</summary>
    public bool Undo { get; private set; }
    public bool Redo { get; private set; }

    /// <summary>Whether any of the actions above but the music came this frame, from either device (the cursor and the ring hidden by the mouse come back).</summary>
    public bool Any { get; private set; }

    /// <summary>Whether the controller was used more lately than the keys (the help then names its buttons).</summary>
    public bool PadInUse { get; private set; }

    /// <summary>The back key: Escape or B.</summary>
    public static bool BackPressed(InputState input) => input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B);

    /// <summary>
    /// Reads the frame's input; <paramref name="time"/> is the game's clock, which paces the repeat. While
    /// <paramref name="typing"/>, W A S D, Space and M are text and only the arrows, Enter and the controller act;
    /// <paramref name="freePlay"/> says free play's board is on screen.
    /// </summary>
    public void Read(InputState input, float time, bool typing = false, bool freePlay = false)
    {
        var (padX, padY) = PadMove(input, time);
        var keyX = Axis(input, Key.Right, typing ? Key.Right : Key.D) - Axis(input, Key.Left, typing ? Key.Left : Key.A);
        var keyY = Axis(input, Key.Up, typing ? Key.Up : Key.W) - Axis(input, Key.Down, typing ? Key.Down : Key.S);
        MoveX = Math.Clamp(padX + keyX, -1, 1);
        MoveY = Math.Clamp(padY + keyY, -1, 1);
        Next = input.GetKeyDown(Key.Tab) || input.GetPadButtonDown(freePlay ? PadButton.X : PadButton.LeftShoulder);
        Previous = input.GetKeyDown(Key.BackTab);
        Press = input.GetKeyDown(Key.Return) || (!typing && input.GetKeyDown(Key.Space)) || input.GetPadButtonDown(PadButton.A);
        Refresh = input.GetKeyDown(Key.D1) || input.GetPadButtonDown(PadButton.X);
        Hammer = input.GetKeyDown(Key.D2) || input.GetPadButtonDown(PadButton.Y);
        Colour = input.GetKeyDown(Key.D3) || input.GetPadButtonDown(PadButton.RightShoulder);
        Undo = input.GetKeyDown(Key.Undo) || (!typing && input.GetKeyDown(Key.Backspace)) || freePlay && input.GetPadButtonDown(PadButton.LeftShoulder);
        Redo = input.GetKeyDown(Key.Redo) || freePlay && input.GetPadButtonDown(PadButton.RightShoulder);
        if (freePlay) Refresh = Hammer = Colour = false;
        Settings = input.GetKeyDown(Key.F1) || input.GetPadButtonDown(PadButton.Start);
        Music = (!typing && input.GetKeyDown(Key.M)) || input.GetPadButtonDown(PadButton.Back);
        var pad = input.AnyPadButtonDown || padX != 0 || padY != 0;
        Any = pad || keyX != 0 || keyY != 0 || Next || Previous || Press || Refresh || Hammer || Colour || Undo || Redo || Settings;
        // A key says the keyboard is in hand again; the mouse changes neither.
        if (pad) PadInUse = true;
        else if (keyX != 0 || keyY != 0 || Next || Previous || Press || Refresh || Hammer || Colour || Undo || Redo || Settings || Music || input.GetKeyDown(Key.Escape)) PadInUse = false;
    }

    private static int Axis(InputState input, Key arrow, Key letter) => input.GetKeyDown(arrow) || input.GetKeyDown(letter) ? 1 : 0;

    private (int X, int Y) PadMove(InputState input, float time)
    {
        for (var d = PadButton.Up; d <= PadButton.Right; d++)
        {
            if (!input.GetPadButtonDown(d)) continue;
            repeating = d;
            nextRepeat = time + RepeatDelay;
            return Offset(d);
        }
        if (repeating is not { } held) return (0, 0);
        if (!input.GetPadButton(held))
        {
            repeating = null;
            return (0, 0);
        }
        if (time < nextRepeat) return (0, 0);
        // A long frame gives one step, not a burst of the steps it stood for.
        nextRepeat = nextRepeat + RepeatInterval > time ? nextRepeat + RepeatInterval : time + RepeatInterval;
        return Offset(held);
    }

    private static (int X, int Y) Offset(PadButton direction) => direction switch
    {
        PadButton.Up => (0, 1),
        PadButton.Down => (0, -1),
        PadButton.Left => (-1, 0),
        _ => (1, 0),
    };
}
