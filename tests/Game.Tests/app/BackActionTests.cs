/*
 * Checks the stack of back actions behind EscapeManager by simulating the Escape key. Each test
 * first puts the component on a scene object, pushes actions through the static methods, then
 * presses the key and steps the game so the press is handled. What ran, the static ActionCount and
 * the captured warnings show the result.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class BackActionTests
{
    [Fact]
    public void TheTopBackActionRunsInsteadOfTheQuitRuleAndStaysUntilRemoved()
    {
        using var game = new GameTestRuntime();
        new SceneObject("EscapeManager").AddComponent<EscapeManager>();
        var ran = 0;
        EscapeManager.AddEscape(() => ran++);
        game.Runtime.PressKey(Key.Escape);
        game.Step();
        game.Runtime.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(2, ran);
        Assert.False(game.Runtime.QuitRequested);

        // One action was pushed, so the first call empties the stack; the second finds nothing and
        // must warn, leaving the count at 0.
        EscapeManager.RemoveEscape();
        EscapeManager.RemoveEscape();
        Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("RemoveEscape", StringComparison.Ordinal));
        Assert.Equal(0, EscapeManager.ActionCount);
    }

    [Fact]
    public void AWindowThatClosesOutOfOrderTakesOffOnlyItsOwnBackAction()
    {
        using var game = new GameTestRuntime();
        new SceneObject("EscapeManager").AddComponent<EscapeManager>();
        var ran = "";
        Action below = () => ran += "below ";
        Action above = () => ran += "above ";
        EscapeManager.AddEscape(below);
        EscapeManager.AddEscape(above);

        // below lies under above here, so removal has to match the delegate and not just pop the
        // top.
        EscapeManager.RemoveEscape(below);
        game.Runtime.PressKey(Key.Escape);
        game.Step();
        EscapeManager.RemoveEscape(below);

        Assert.Equal("above ", ran);
        Assert.Equal(1, EscapeManager.ActionCount);
        Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("not pushed", StringComparison.Ordinal));
    }
}
