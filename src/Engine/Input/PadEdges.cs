using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Turns a controller's state, read once a frame, into the presses and releases queued on
/// <see cref="InputState"/>, so a replay holds them as it holds keys. The left stick becomes one of the four
/// directions once pushed past a dead zone, and stays that direction until it comes back well inside it or
/// turns clearly towards another, so a resting or wobbling stick presses nothing. A controller that goes away
/// releases whatever it held.
/// </summary>
public sealed class PadEdges
{
    /// <summary>How far the stick must be pushed (of its full throw) to press a direction.</summary>
    public const float PressThrow = 0.5f;

    /// <summary>A pressed direction is let go once the stick is back inside this.</summary>
    public const float ReleaseThrow = 0.3f;

    // A held direction gives way to its neighbour only past 55° from its own axis, 10° beyond the diagonal.
    private static readonly float KeepCosine = MathF.Cos(55f * MathF.PI / 180f);

    private const int Count = (int)PadButton.Right + 1;
    private uint held;
    private uint ignored;
    private PadButton? stick;

    /// <summary>The buttons held as last queued.</summary>
    public uint Held => held;

    /// <summary>Queues what changed since the last state.</summary>
    public void Queue(InputState input, in PadState state)
    {
        var now = state.Connected ? state.Buttons | StickBit(state.LeftStick) : 0u;
        if (!state.Connected) stick = null;
        // Buttons still down from before a release (the window lost the focus) count once they are let go.
        ignored &= now;
        now &= ~ignored;
        var changed = now ^ held;
        if (changed == 0) return;
        for (var i = 0; i < Count; i++)
        {
            var bit = 1u << i;
            if ((changed & bit) != 0) input.QueuePadButton((PadButton)i, (now & bit) != 0);
        }
        held = now;
    }

    /// <summary>Releases everything held; what is still held when read next counts only after it is let go.</summary>
    public void Release(InputState input)
    {
        var keep = held | ignored;
        Queue(input, PadState.None);
        ignored = keep;
    }

    private uint StickBit(Vector2 s)
    {
        var length = s.Length();
        if (float.IsNaN(length) || length < ReleaseThrow || (stick == null && length < PressThrow))
        {
            stick = null;
            return 0;
        }
        if (stick is not { } current || Vector2.Dot(s / length, Direction(current)) < KeepCosine)
            stick = MathF.Abs(s.X) >= MathF.Abs(s.Y) ? (s.X > 0 ? PadButton.Right : PadButton.Left) : (s.Y > 0 ? PadButton.Up : PadButton.Down);
        return PadState.Bit(stick.Value);
    }

    private static Vector2 Direction(PadButton direction) => direction switch
    {
        PadButton.Up => Vector2.UnitY,
        PadButton.Down => -Vector2.UnitY,
        PadButton.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };
}
