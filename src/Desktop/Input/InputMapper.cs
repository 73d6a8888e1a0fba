using Microsoft.Xna.Framework.Input;
using Tolva.Engine;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tolva.Desktop.Input;

/// <summary>
/// Turns the window's mouse and key events and the controller into the engine's queued input, once per frame. Buttons and keys
/// come from the window's events rather than the polled state, so a press shorter than a frame still counts
/// and two clicks between frames are two clicks; the key's own auto-repeat does not press it again. Only the
/// pointer's position is read from the polled state.
/// </summary>
internal sealed class InputMapper
{
    // Engine button of each SDL button number (1 left, 2 middle, 3 right).
    private static readonly int[] EngineButton = [-1, 0, 2, 1];

    private static readonly (XnaKeys Xna, Key Engine)[] KeyMap =
    [
        (XnaKeys.Escape, Key.Escape),
        (XnaKeys.Enter, Key.Return),
        (XnaKeys.Space, Key.Space),
        (XnaKeys.Left, Key.Left),
        (XnaKeys.Right, Key.Right),
        (XnaKeys.Up, Key.Up),
        (XnaKeys.Down, Key.Down),
        (XnaKeys.W, Key.W),
        (XnaKeys.A, Key.A),
        (XnaKeys.S, Key.S),
        (XnaKeys.D, Key.D),
        (XnaKeys.Tab, Key.Tab),
        (XnaKeys.D1, Key.D1),
        (XnaKeys.D2, Key.D2),
        (XnaKeys.D3, Key.D3),
        (XnaKeys.NumPad1, Key.D1),
        (XnaKeys.NumPad2, Key.D2),
        (XnaKeys.NumPad3, Key.D3),
        (XnaKeys.M, Key.M),
        (XnaKeys.F1, Key.F1),
        (XnaKeys.F11, Key.F11),
        (XnaKeys.Back, Key.Backspace),
        (XnaKeys.Z, Key.Undo),
        (XnaKeys.Y, Key.Redo),
        // Only with Shift; Tab's own entry above comes first for the key alone.
        (XnaKeys.Tab, Key.BackTab),
    ];

    private static readonly int BackTab = KeyMap.Length - 1;

    private readonly bool[] keysHeld = new bool[KeyMap.Length];
    private readonly bool[] keysPressed = new bool[KeyMap.Length];
    private readonly bool[] buttonsHeld = new bool[3];
    private readonly SdlMouseButtons? buttonEvents;
    private readonly GamepadPoller gamepad = new();
    private bool controlHeld;
    private bool shiftHeld;

    /// <param name="buttonEvents">The window's button events; null reads the button state once per frame instead.</param>
    public InputMapper(SdlMouseButtons? buttonEvents = null)
    {
        this.buttonEvents = buttonEvents;
    }

    public void KeyDown(XnaKeys key)
    {
        if (Modifier(key, true)) return;
        // Z and Y are the edit keys only with Ctrl; Ctrl+Shift+Z redoes.
        if (key is XnaKeys.Z or XnaKeys.Y && !controlHeld) return;
        if (key == XnaKeys.Z && shiftHeld) key = XnaKeys.Y;
        var i = key == XnaKeys.Tab && shiftHeld ? BackTab : IndexOf(key);
        if (i < 0 || keysHeld[i]) return;
        keysHeld[i] = true;
        keysPressed[i] = true;
    }

    public void KeyUp(XnaKeys key)
    {
        if (Modifier(key, false)) return;
        if (key == XnaKeys.Z) KeyUp(XnaKeys.Y);
        if (key == XnaKeys.Tab) keysHeld[BackTab] = false;
        var i = IndexOf(key);
        if (i >= 0) keysHeld[i] = false;
    }

    private bool Modifier(XnaKeys key, bool down)
    {
        if (key is XnaKeys.LeftControl or XnaKeys.RightControl) controlHeld = down;
        else if (key is XnaKeys.LeftShift or XnaKeys.RightShift) shiftHeld = down;
        else return false;
        return true;
    }

    /// <summary>
    /// Queues this frame's pointer position, button edges, the keys pressed since the last frame and the controller's
    /// presses and releases. The mouse speaks the window's points, y down; the engine gets back-buffer pixels, y up.
    /// </summary>
    public void Map(InputState input, MouseState mouse, PixelDensity density)
    {
        input.QueuePointerPosition(density.ToScreen(mouse.X, mouse.Y));
        if (buttonEvents != null)
        {
            while (buttonEvents.TryTake(out var e))
            {
                var button = e.SdlButton is > 0 and < 4 ? EngineButton[e.SdlButton] : -1;
                if (button < 0) continue;
                buttonsHeld[button] = e.Pressed;
                input.QueueButton(button, e.Pressed, density.ToScreen(e.X, e.Y));
            }
        }
        else
        {
            Edge(input, 0, mouse.LeftButton == ButtonState.Pressed);
            Edge(input, 1, mouse.RightButton == ButtonState.Pressed);
            Edge(input, 2, mouse.MiddleButton == ButtonState.Pressed);
        }
        for (var i = 0; i < KeyMap.Length; i++)
        {
            if (!keysPressed[i]) continue;
            keysPressed[i] = false;
            input.QueueKey(KeyMap[i].Engine);
        }
        gamepad.Poll(input);
    }

    private static int IndexOf(XnaKeys key)
    {
        for (var i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].Xna == key) return i;
        return -1;
    }

    /// <summary>Releases whatever is held, so a button, key or controller button let go outside the window does not stay pressed.</summary>
    public void ReleaseAll(InputState input)
    {
        for (var b = 0; b < buttonsHeld.Length; b++) Edge(input, b, false);
        // A key let go while another window had the focus sends no key-up here.
        Array.Clear(keysHeld);
        gamepad.ReleaseAll(input);
        controlHeld = shiftHeld = false;
    }

    private void Edge(InputState input, int button, bool pressed)
    {
        if (pressed == buttonsHeld[button]) return;
        buttonsHeld[button] = pressed;
        input.QueueButton(button, pressed);
    }
}
