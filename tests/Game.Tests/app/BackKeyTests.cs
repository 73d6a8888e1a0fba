/*
 * Checks the rule that a first back press shows a warning toast and a second one soon after quits
 * the game. The tests boot the whole game, press Escape through PressBack and read the toast from
 * the window list through ShownToast. Game time moves only through steps and RunFor, so the gaps
 * between presses are set by the tests.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class BackKeyTests
{
    /// <summary>
    /// The press is handled during the following step, so results can be read as soon as this
    /// returns.
    /// </summary>
    private static void PressBack(GameTestRuntime game)
    {
        game.Runtime.PressKey(Key.Escape);
        game.Step();
    }

    private static Toast? ShownToast()
    {
        foreach (var window in UIMgr.Instance.Windows)
            if (window is Toast toast && toast.IsActive) return toast;
        return null;
    }

    /// <summary>
    /// These starts all lie under two seconds: if the time of the last press merely began at 0, a
    /// first press at 1.99 s would pass for a second one and quit.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.99f)]
    public void TheFirstPressAfterStartWarnsAndOnlyASecondWithinTwoSecondsQuits(float after)
    {
        using var game = new GameTestRuntime();
        UiDriver.Boot(game);
        if (after > 0f) game.RunFor(after);

        PressBack(game);
        Assert.False(game.Runtime.QuitRequested);
        Assert.Equal("Press Esc again to exit", ShownToast()?.text?.Value);

        game.RunFor(1f);
        PressBack(game);
        Assert.True(game.Runtime.QuitRequested);
        Assert.Contains("Track(Game_Quit)", game.Sdk.Calls);
    }

    [Fact]
    public void APressLongAfterThePreviousWarnsAndAQuickSecondPressQuits()
    {
        // A player who has seen the guide: the first-play guide would take the back key once it shows.
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.Boot(game);
        game.RunFor(2.5f);

        // Still the splash: the back key follows the same rule.
        PressBack(game);
        Assert.NotNull(SceneObject.Find(WindowName.LoginWindow));
        var toast = ShownToast();
        Assert.NotNull(toast);
        Assert.Equal("Press Esc again to exit", toast!.text!.Value);
        Assert.False(game.Runtime.QuitRequested);

        // The gap of 2.5 s is too long, so this press warns afresh and starts a new wait; the
        // next, 1.5 s later, falls inside it and quits.
        game.RunFor(2.5f);
        PressBack(game);
        Assert.NotNull(ShownToast());
        Assert.False(game.Runtime.QuitRequested);

        game.RunFor(1.5f);
        PressBack(game);
        Assert.True(game.Runtime.QuitRequested);
    }
}
