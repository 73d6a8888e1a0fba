using Tolva.Engine;

namespace Tolva.Game.Tests;

public class BackKeyTests
{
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

    [Fact]
    public void APressInTheFirstTwoSecondsQuitsAtOnce()
    {
        using var game = new GameTestRuntime();
        UiDriver.Boot(game);
        game.RunFor(1f);

        PressBack(game);

        Assert.True(game.Runtime.QuitRequested);
        Assert.Null(ShownToast());
        Assert.Contains("Track(Game_Quit)", game.Sdk.Calls);
    }

    [Fact]
    public void APressLongAfterThePreviousWarnsAndAQuickSecondPressQuits()
    {
        using var game = new GameTestRuntime();
        UiDriver.Boot(game);
        game.RunFor(2.5f);

        // Still the splash: the back key follows the same rule.
        PressBack(game);
        Assert.NotNull(SceneObject.Find(WindowName.LoginWindow));
        var toast = ShownToast();
        Assert.NotNull(toast);
        Assert.Equal("Return to exit again", toast!.text!.Value);
        Assert.False(game.Runtime.QuitRequested);

        game.RunFor(2.5f);
        PressBack(game);
        Assert.NotNull(ShownToast());
        Assert.False(game.Runtime.QuitRequested);

        game.RunFor(1.5f);
        PressBack(game);
        Assert.True(game.Runtime.QuitRequested);
    }
}
