using Microsoft.Xna.Framework.Input;
using Tolva.Engine;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tolva.Desktop.Input;

/// <summary>Turns MonoGame's mouse and keyboard state into the engine's queued input, once per frame.</summary>
internal sealed class InputMapper
{
    private static readonly (XnaKeys Xna, Key Engine)[] KeyMap =
    [
        (XnaKeys.Escape, Key.Escape),
        (XnaKeys.Enter, Key.Return),
        (XnaKeys.Space, Key.Space),
        (XnaKeys.Left, Key.Left),
        (XnaKeys.Right, Key.Right),
        (XnaKeys.Up, Key.Up),
        (XnaKeys.Down, Key.Down),
    ];

    private readonly bool[] keysHeld = new bool[KeyMap.Length];
    private readonly bool[] buttonsHeld = new bool[3];

    /// <summary>Queues this frame's pointer position (y flipped to a bottom-left origin), button edges and key-down edges.</summary>
    public void Map(InputState input, MouseState mouse, KeyboardState keyboard, int screenHeight)
    {
        input.QueuePointerPosition(new System.Numerics.Vector2(mouse.X, screenHeight - mouse.Y));
        Edge(input, 0, mouse.LeftButton == ButtonState.Pressed);
        Edge(input, 1, mouse.RightButton == ButtonState.Pressed);
        Edge(input, 2, mouse.MiddleButton == ButtonState.Pressed);
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var down = keyboard.IsKeyDown(KeyMap[i].Xna);
            if (down && !keysHeld[i]) input.QueueKey(KeyMap[i].Engine);
            keysHeld[i] = down;
        }
    }

    /// <summary>Releases whatever is held, so a button let go outside the window does not stay pressed.</summary>
    public void ReleaseAll(InputState input)
    {
        for (var b = 0; b < buttonsHeld.Length; b++) Edge(input, b, false);
    }

    private void Edge(InputState input, int button, bool pressed)
    {
        if (pressed == buttonsHeld[button]) return;
        buttonsHeld[button] = pressed;
        input.QueueButton(button, pressed);
    }
}
