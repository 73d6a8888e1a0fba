namespace Tolva.Desktop.Tests;

/// <summary>
/// The host draws only frames that changed, and X keeps no copy of a window without a compositor: a window
/// shown again (uncovered, restored) must get its picture back although nothing in the game moved.
/// </summary>
public sealed class WindowExposureTests
{
    [Fact]
    public void TheFirstPictureOfAStillScreenFillsTheWholeWindow()
    {
        using var w = GameWindow.Prepare();
        // Drawn while the window system still gives the window its size, the first frames can land on a smaller
        // surface; a screen that then stands still must still end up whole.
        w.Start("--contact-sheet", "--window", "540x960", "--frame-stats");
        var before = w.Count(@"Frame stats: ");
        w.WaitUntil(() => w.Count(@"Frame stats: ") >= before + 3, "3 s of the game's own clock");
        var shot = w.Screenshot("first");
        var image = Tolva.Engine.ImageCodec.DecodePng(File.ReadAllBytes(shot), "first")!;
        var black = 0;
        var bottom = image.Height * 2 / 3;
        for (var y = bottom; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (image.Pixels[i] < 8 && image.Pixels[i + 1] < 8 && image.Pixels[i + 2] < 8) black++;
            }
        var share = black / (double)((image.Height - bottom) * image.Width);
        Assert.True(share < 0.5, "The lower third of the first picture is " + (share * 100).ToString("0") + " % black.");
        w.Terminate();
    }

    // The frame kept in the window's back buffer (Mesa's software rasteriser) and the one kept off screen.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStillScreenHiddenAndShownAgainIsDrawnAgain(bool keptFrame)
    {
        using var w = GameWindow.Prepare();
        // The contact sheet stands still: nothing in it would ever ask for another frame.
        string[] path = keptFrame ? ["--kept-frame"] : [];
        w.Start(["--contact-sheet", "--window", "540x960", "--frame-stats", .. path]);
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
