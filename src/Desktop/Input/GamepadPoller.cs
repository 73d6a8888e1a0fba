using Microsoft.Xna.Framework.Input;
using Tolva.Engine;

namespace Tolva.Desktop.Input;

/// <summary>
/// Reads one controller a frame through MonoGame (SDL's controller database names the buttons) and queues what
/// changed. The controller in use stays until it goes; then the next one connected is taken, so a controller
/// plugged in or pulled out while the game runs just works. Reading the state allocates nothing.
/// </summary>
internal sealed class GamepadPoller
{
    private readonly PadEdges edges = new();
    private int index = -1;

    public void Poll(InputState input)
    {
        var state = index >= 0 ? Read(index) : default;
        if (!state.IsConnected)
        {
            if (index >= 0) Log.Info("The controller was disconnected.");
            index = -1;
            for (var i = 0; i < GamePad.MaximumGamePadCount && index < 0; i++)
            {
                state = Read(i);
                if (!state.IsConnected) continue;
                index = i;
                Log.Info("Controller connected: " + Log.Outside(GamePad.GetCapabilities(i).DisplayName ?? "unnamed"));
            }
        }
        edges.Queue(input, index < 0 ? PadState.None : ToPad(state));
    }

    /// <summary>The window lost the focus: nothing stays held, and what the player still holds counts once let go.</summary>
    public void ReleaseAll(InputState input) => edges.Release(input);

    // The dead zone is the engine's, applied to the stick as a whole.
    private static GamePadState Read(int i) => GamePad.GetState(i, GamePadDeadZone.None, GamePadDeadZone.None);

    private static PadState ToPad(in GamePadState s)
    {
        var (b, d) = (s.Buttons, s.DPad);
        ReadOnlySpan<(ButtonState State, PadButton Button)> buttons =
        [
            (b.A, PadButton.A), (b.B, PadButton.B), (b.X, PadButton.X), (b.Y, PadButton.Y), (b.Back, PadButton.Back), (b.Start, PadButton.Start),
            (b.LeftShoulder, PadButton.LeftShoulder), (b.RightShoulder, PadButton.RightShoulder),
            (d.Up, PadButton.Up), (d.Down, PadButton.Down), (d.Left, PadButton.Left), (d.Right, PadButton.Right),
        ];
        var bits = 0u;
        foreach (var (state, button) in buttons)
            if (state == ButtonState.Pressed) bits |= PadState.Bit(button);
        var stick = s.ThumbSticks.Left;
        return new PadState(true, bits, new System.Numerics.Vector2(stick.X, stick.Y));
    }
}
