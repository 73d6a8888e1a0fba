using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>Plays the game by keys only, as a player without a mouse does: one key per frame.</summary>
internal static class KeyDriver
{
    public static void Press(GameTestRuntime game, Key key, int frames = 1)
    {
        game.Runtime.PressKey(key);
        game.Step(frames);
    }

    /// <summary>Walks the board cursor to a cell with the arrow keys.</summary>
    public static void MoveCursorTo(GameTestRuntime game, int x, int y)
    {
        var cursor = BoardCursor.Instance!;
        for (var guard = 0; guard < 40 && (cursor.X != x || cursor.Y != y); guard++)
            Press(game, cursor.X < x ? Key.Right : cursor.X > x ? Key.Left : cursor.Y < y ? Key.Up : Key.Down);
        Assert.Equal((x, y), (cursor.X, cursor.Y));
    }

    /// <summary>Walks the focus to the button with the arrow keys.</summary>
    public static void WalkTo(GameTestRuntime game, SceneObject button) =>
        FocusWalk.To(button, (dx, dy) => Press(game, dx > 0 ? Key.Right : dx < 0 ? Key.Left : dy > 0 ? Key.Up : Key.Down));

    /// <summary>Tabs through the buttons until the one wanted has the focus.</summary>
    public static void FocusOn(GameTestRuntime game, SceneObject button)
    {
        for (var guard = 0; guard < 20 && KeyboardNavigator.Instance!.Focused != button; guard++) Press(game, Key.Tab);
        Assert.Same(button, KeyboardNavigator.Instance!.Focused);
    }
}
