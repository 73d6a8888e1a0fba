using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// A controller as read at one moment: whether one is there, the buttons held (a bit per
/// <see cref="PadButton"/>; the d-pad as Up, Down, Left and Right) and the left stick (x right, y up, each −1 to 1,
/// no dead zone applied).
/// </summary>
public readonly record struct PadState(bool Connected, uint Buttons, Vector2 LeftStick)
{
    public static readonly PadState None = default;

    public static uint Bit(PadButton button) => 1u << (int)button;

    public bool IsHeld(PadButton button) => (Buttons & Bit(button)) != 0;

    /// <summary>A connected controller with these buttons held and the stick where it is given.</summary>
    public static PadState Holding(Vector2 stick, params PadButton[] buttons)
    {
        var bits = 0u;
        foreach (var b in buttons) bits |= Bit(b);
        return new PadState(true, bits, stick);
    }

    public static PadState Holding(params PadButton[] buttons) => Holding(Vector2.Zero, buttons);
}
