using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// What the pointer, keyboard and controller did this frame. Hosts and tests queue events; the runtime applies
/// them at the start of the next frame. Positions are screen pixels, origin bottom-left.
/// Button presses and releases are kept in the order they were queued, each with the position it
/// happened at; every frame applies at most one press or release per button, so a press and its
/// release queued together arrive in two frames and two clicks queued together arrive in four. Controller
/// buttons are queued and applied the same way (<see cref="PadEdges"/> makes them from the controller's state).
/// </summary>
public sealed class InputState
{
    private const int Buttons = 3;

    // A host that stalls for a long time must not grow the queue without bound; older edges win.
    private const int MaxQueuedEdges = 256;

    // Typing is a person's pace, and a paste is a short number: more than this in one frame is dropped.
    public const int MaxTypedPerFrame = 64;

    private readonly bool[] held = new bool[Buttons];
    private readonly bool[] down = new bool[Buttons];
    private readonly bool[] up = new bool[Buttons];
    private readonly List<ButtonEdge> queuedEdges = new(32);
    private readonly bool[] keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] queuedKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly List<PadEdge> queuedPadEdges = new(16);
    private uint padHeld;
    private uint padDown;
    private uint padUp;
    private readonly char[] queuedText = new char[MaxTypedPerFrame];
    private readonly char[] typedText = new char[MaxTypedPerFrame];
    private int queuedTextLength;
    private int typedTextLength;
    private Vector2 queuedPosition;
    private bool warnedFull;
    private bool warnedTextFull;

    /// <summary>Told of every queued input; null (the usual case) costs one check per call.</summary>
    internal IInputObserver? Observer { get; set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Touches present this frame; a held left button counts as one.</summary>
    public int TouchCount => held[0] ? 1 : 0;

    /// <summary>Presses and releases queued and not yet applied to a frame.</summary>
    public int PendingButtonEdges => queuedEdges.Count;

    public bool GetButtonDown(int button) => button is >= 0 and < Buttons && down[button];
    public bool GetButton(int button) => button is >= 0 and < Buttons && held[button];
    public bool GetButtonUp(int button) => button is >= 0 and < Buttons && up[button];
    public bool GetKeyDown(Key key) => keysDown[(int)key];

    /// <summary>Whether the controller button went down this frame.</summary>
    public bool GetPadButtonDown(PadButton button) => (padDown & PadState.Bit(button)) != 0;

    public bool GetPadButton(PadButton button) => (padHeld & PadState.Bit(button)) != 0;

    public bool GetPadButtonUp(PadButton button) => (padUp & PadState.Bit(button)) != 0;

    /// <summary>Whether any controller button went down this frame.</summary>
    public bool AnyPadButtonDown => padDown != 0;

    /// <summary>The characters typed (or pasted) for this frame, in order; control characters never arrive here.</summary>
    public ReadOnlySpan<char> TypedText => typedText.AsSpan(0, typedTextLength);

    public void QueuePointerPosition(Vector2 screenPoint)
    {
        Observer?.PointerPosition(screenPoint);
        queuedPosition = screenPoint;
    }

    /// <summary>A press or release at the last queued pointer position.</summary>
    public void QueueButton(int button, bool pressed) => QueueButton(button, pressed, queuedPosition);

    /// <summary>A press or release at the given screen point (a window event carries its own position).</summary>
    public void QueueButton(int button, bool pressed, Vector2 screenPoint)
    {
        if (button is < 0 or >= Buttons) return;
        if (queuedEdges.Count >= MaxQueuedEdges)
        {
            if (!warnedFull) Log.Warning("More than " + MaxQueuedEdges + " mouse presses and releases waited for one frame; later ones were dropped.");
            warnedFull = true;
            return;
        }
        queuedEdges.Add(new ButtonEdge(button, pressed, screenPoint));
        Observer?.Button(button, pressed, screenPoint);
    }

    public void QueuePadButton(PadButton button, bool pressed)
    {
        if ((uint)button > (uint)PadButton.Right) return;
        if (queuedPadEdges.Count >= MaxQueuedEdges)
        {
            if (!warnedFull) Log.Warning("More than " + MaxQueuedEdges + " controller presses and releases waited for one frame; later ones were dropped.");
            warnedFull = true;
            return;
        }
        queuedPadEdges.Add(new PadEdge(button, pressed));
        Observer?.Pad(button, pressed);
    }

    public void QueueKey(Key key)
    {
        queuedKeys[(int)key] = true;
        Observer?.Key(key);
    }

    /// <summary>A character typed as text (the host's text input, or a paste); control characters are keys, not text, and are ignored.</summary>
    public void QueueCharacter(char c)
    {
        if (char.IsControl(c)) return;
        if (queuedTextLength == MaxTypedPerFrame)
        {
            if (!warnedTextFull) Log.Warning("More than " + MaxTypedPerFrame + " characters were typed for one frame; later ones were dropped.");
            warnedTextFull = true;
            return;
        }
        queuedText[queuedTextLength++] = c;
        Observer?.Character(c);
    }

    internal void BeginFrame()
    {
        PointerPosition = queuedPosition;
        for (var b = 0; b < Buttons; b++) down[b] = up[b] = false;
        var taken = 0;
        var kept = 0;
        for (var i = 0; i < queuedEdges.Count; i++)
        {
            var edge = queuedEdges[i];
            var b = edge.Button;
            // A press while held or a release while up changes nothing: drop it rather than spend a frame on it.
            var redundant = edge.Pressed == held[b];
            if (!redundant && (taken & (1 << b)) == 0)
            {
                taken |= 1 << b;
                if (edge.Pressed) down[b] = true;
                else up[b] = true;
                held[b] = edge.Pressed;
                // The frame's pointer is where its left-button press or release happened, so hit tests agree with it.
                if (b == 0) PointerPosition = edge.Position;
                continue;
            }
            if (redundant && (taken & (1 << b)) == 0) continue;
            queuedEdges[kept++] = edge;
        }
        queuedEdges.RemoveRange(kept, queuedEdges.Count - kept);
        ApplyPadEdges();
        if (queuedEdges.Count == 0 && queuedPadEdges.Count == 0) warnedFull = false;
        for (var i = 0; i < keysDown.Length; i++)
        {
            keysDown[i] = queuedKeys[i];
            queuedKeys[i] = false;
        }
        queuedText.AsSpan(0, queuedTextLength).CopyTo(typedText);
        typedTextLength = queuedTextLength;
        queuedTextLength = 0;
        warnedTextFull = false;
    }

    /// <summary>As the mouse buttons: at most one press or release per controller button a frame, in order.</summary>
    private void ApplyPadEdges()
    {
        padDown = padUp = 0;
        var taken = 0u;
        var kept = 0;
        for (var i = 0; i < queuedPadEdges.Count; i++)
        {
            var edge = queuedPadEdges[i];
            var bit = PadState.Bit(edge.Button);
            var redundant = edge.Pressed == ((padHeld & bit) != 0);
            if ((taken & bit) == 0)
            {
                if (redundant) continue;
                taken |= bit;
                if (edge.Pressed)
                {
                    padDown |= bit;
                    padHeld |= bit;
                }
                else
                {
                    padUp |= bit;
                    padHeld &= ~bit;
                }
                continue;
            }
            queuedPadEdges[kept++] = edge;
        }
        queuedPadEdges.RemoveRange(kept, queuedPadEdges.Count - kept);
    }
}
