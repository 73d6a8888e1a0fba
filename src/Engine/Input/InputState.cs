using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// What the pointer and keyboard did this frame. Hosts and tests queue events; the runtime applies
/// them at the start of the next frame. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class InputState
{
    private const int Buttons = 3;
    private readonly bool[] held = new bool[Buttons];
    private readonly bool[] down = new bool[Buttons];
    private readonly bool[] up = new bool[Buttons];
    private readonly bool[] queuedDown = new bool[Buttons];
    private readonly bool[] queuedUp = new bool[Buttons];
    private readonly bool[] keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] queuedKeys = new bool[Enum.GetValues<Key>().Length];
    private Vector2 queuedPosition;

    /// <summary>Told of every queued input; null (the usual case) costs one check per call.</summary>
    internal IInputObserver? Observer { get; set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Touches present this frame; a held left button counts as one.</summary>
    public int TouchCount => held[0] ? 1 : 0;

    public bool GetButtonDown(int button) => button is >= 0 and < Buttons && down[button];
    public bool GetButton(int button) => button is >= 0 and < Buttons && held[button];
    public bool GetButtonUp(int button) => button is >= 0 and < Buttons && up[button];
    public bool GetKeyDown(Key key) => keysDown[(int)key];

    public void QueuePointerPosition(Vector2 screenPoint)
    {
        Observer?.PointerPosition(screenPoint);
        queuedPosition = screenPoint;
    }

    public void QueueButton(int button, bool pressed)
    {
        if (button is < 0 or >= Buttons) return;
        Observer?.Button(button, pressed);
        if (pressed) queuedDown[button] = true;
        else queuedUp[button] = true;
    }

    public void QueueKey(Key key)
    {
        queuedKeys[(int)key] = true;
        Observer?.Key(key);
    }

    internal void BeginFrame()
    {
        PointerPosition = queuedPosition;
        for (var i = 0; i < Buttons; i++)
        {
            down[i] = up[i] = false;
            if (queuedDown[i] && !held[i])
            {
                // A press and release queued in the same frame: the press counts now, the release next frame.
                down[i] = held[i] = true;
                queuedDown[i] = false;
            }
            else if (queuedUp[i] && held[i])
            {
                // A new press queued after this release lands in the next frame.
                up[i] = true;
                held[i] = false;
                queuedUp[i] = false;
            }
            else
            {
                queuedDown[i] = queuedUp[i] = false;
            }
        }
        for (var i = 0; i < keysDown.Length; i++)
        {
            keysDown[i] = queuedKeys[i];
            queuedKeys[i] = false;
        }
    }
}
