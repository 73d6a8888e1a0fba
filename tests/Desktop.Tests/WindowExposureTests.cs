namespace Tolva.Desktop.Tests;

/// <summary>
/// The host draws only frames that changed, and X keeps no copy of a window without a compositor: a window
/// shown again (uncovered, restored) must get its picture back although nothing in the game moved.
/// </summary>
public sealed class WindowExposureTests
{
    [Fact]
    public void AStillScreenHiddenAndShownAgainIsDrawnAgain()
    {
        using var w = GameWindow.Prepare();
        // The contact sheet stands still: nothing in it would ever ask for another frame.
        w.Start("--contact-sheet", "--window", "540x960", "--frame-stats");
        w.WaitForLine(@"Frame stats: ", "the first second of frames");
        w.Tool("xdotool", "windowsize", "--sync", w.WindowId, "500", "900");
        w.WaitForLine(@"Window resized to 500x900\.", "the resize");
        void WaitSeconds(int seconds)
        {
            var before = w.Count(@"Frame stats: ");
            w.WaitUntil(() => w.Count(@"Frame stats: ") >= before + seconds, seconds + " s of the game's own clock");
        }
        WaitSeconds(2);
        var shown = FrameCheck.Of(w.Screenshot("shown"));
        Assert.True(shown.DistinctColours > 1000, "The sheet is not drawn to begin with: " + shown);

        var hidden = w.Tool("xdotool", "windowunmap", "--sync", w.WindowId);
        Assert.True(hidden.ExitCode == 0, hidden.Describe());
        var again = w.Tool("xdotool", "windowmap", "--sync", w.WindowId);
        Assert.True(again.ExitCode == 0, again.Describe());
        WaitSeconds(2);

        var back = FrameCheck.Of(w.Screenshot("back"));
        Assert.True(back.DistinctColours > 1000, "Shown again, the window stays blank: " + back);
        w.Terminate();
    }
}
