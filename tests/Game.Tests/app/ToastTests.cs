/*
 * Checks how long a toast stays and what a repeated Show does to it. The tests boot just the
 * windows, show a message and run simulated time to either side of the two-second limit.
 */
namespace Tolva.Game.Tests;

public class ToastTests
{
    [Fact]
    public void ShowWhileVisibleReplacesTheTextAndStillClosesOnTheEarlierClock()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        Toast.Show("first");
        var toast = Assert.IsType<Toast>(UIMgr.Instance.Windows[0]);
        game.RunFor(1f);

        // Shown at 1 s, yet the toast closes two seconds after the first Show: still open at 1.95
        // s, closed at 2.05 s.
        Toast.Show("second");
        Assert.Equal("second", toast.text!.Value);
        Assert.Equal("second", toast.referenceText!.Value);

        game.RunFor(0.95f);
        Assert.True(toast.IsActive);
        game.RunFor(0.1f);
        Assert.False(toast.IsActive);

        // The later Show's wait ended with that close; it must not cut short the next message.
        Toast.Show("third");
        Assert.Single(UIMgr.Instance.Windows);
        Assert.True(toast.IsActive);
        // The wait of the second Show would have ended at 3 s. This runs from 2.05 s to 3.95 s,
        // past that moment, so a leftover wait would show up as an early close.
        game.RunFor(1.9f);
        Assert.True(toast.IsActive);
        Assert.Equal("third", toast.text.Value);
        game.RunFor(0.15f);
        Assert.False(toast.IsActive);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Press Esc again to exit")]
    public void BothLabelsHoldTheMessageForTwoSeconds(string message)
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);

        Toast.Show(message);
        var toast = Assert.IsType<Toast>(UIMgr.Instance.Windows[0]);

        Assert.Equal(message, toast.text!.Value);
        Assert.Equal(message, toast.referenceText!.Value);
        game.RunFor(1.95f);
        Assert.True(toast.IsActive);
        game.RunFor(0.1f);
        Assert.False(toast.IsActive);
    }
}
