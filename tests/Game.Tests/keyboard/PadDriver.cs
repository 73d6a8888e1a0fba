using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>
/// Plays the game with a controller, as the window's poller does: a state a frame, turned into the engine's
/// queued presses and releases by the engine's own <see cref="PadEdges"/>.
/// </summary>
internal sealed class PadDriver(GameTestRuntime game)
{
    private readonly PadEdges edges = new();

    /// <summary>Holds the state for this many frames.</summary>
    public void Hold(PadState state, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            edges.Queue(game.Runtime.Input, state);
            game.Step();
        }
    }

    /// <summary>A press and, the next frame, its release.</summary>
    public void Press(PadButton button, int framesAfter = 1)
    {
        Hold(PadState.Holding(button));
        Hold(PadState.Holding(), framesAfter);
    }

    public void Stick(float x, float y, int frames = 1) => Hold(PadState.Holding(new Vector2(x, y)), frames);

    /// <summary>Walks the focus to the button on the d-pad.</summary>
    public void WalkTo(SceneObject button) =>
        FocusWalk.To(button, (dx, dy) => Press(dx > 0 ? PadButton.Right : dx < 0 ? PadButton.Left : dy > 0 ? PadButton.Up : PadButton.Down));

    /// <summary>Walks the board cursor to a cell on the d-pad.</summary>
    public void MoveCursorTo(int x, int y)
    {
        var cursor = BoardCursor.Instance!;
        for (var guard = 0; guard < 40 && (cursor.X != x || cursor.Y != y); guard++)
            Press(cursor.X < x ? PadButton.Right : cursor.X > x ? PadButton.Left : cursor.Y < y ? PadButton.Up : PadButton.Down);
        Assert.Equal((x, y), (cursor.X, cursor.Y));
    }
}
