using System.Text.RegularExpressions;

namespace Tolva.Desktop.Tests;

/// <summary>
/// Drawing only what changed must leave the same picture as drawing everything: the real game, with
/// every partly redrawn frame also drawn whole and compared pixel for pixel, through a run of idle
/// hint pulses, clears, flying stars and score changes. Under Xvfb (Mesa's software rasteriser) the frame
/// is kept in the window's back buffer and only the changed rectangles are copied to the window, so there
/// the window's pixels are read back after each such present and compared with the frame as well; the
/// off-screen frame other systems use is forced with a flag.
/// </summary>
public sealed class PartialRedrawTests
{
    private const string StatsLine = @"Frame stats: ";

    public static TheoryData<string[], string, bool> Paths => new()
    {
        { [], "Frames are drawn in the window's back buffer", true },
        { ["--kept-frame"], "Frames are kept off screen", false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryPartlyRedrawnFrameMatchesAWholeRedrawPixelForPixel(string[] flags, string path, bool presentsInPart)
    {
        using var w = GameWindow.Prepare();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        w.Start(["--window", "540x960", "--seed", "5", "--trace-input", "--check-redraw", "--frame-stats", .. flags]);
        w.WaitForLine(Regex.Escape(path), "the frame path in the log");
        var (left, top, width, height) = w.Geometry();

        // Taps until one reaches a block: the splash is over and the board filled.
        var taps = w.TapUntilTheBoardAnswers(0, 0);
        void Tap(int column, int row)
        {
            var (x, y) = BoardCell.WindowPoint(column, row, width, height);
            w.Tool("xdotool", "mousemove", (left + x).ToString(), (top + y).ToString(), "click", "1");
            taps++;
            w.WaitUntil(() => w.Count(GameWindow.PressPattern) == taps && w.Count(GameWindow.ReleasePattern) == taps, "tap " + taps);
        }

        // Cells across the board, so groups clear, blocks fall, stars fly and the score counts up.
        for (var i = 1; i <= 12; i++) Tap(i * 3 % 10, i * 7 % 10);
        // Four seconds of the game's own clock after the last tap: the last clear settles and a hint pulse comes.
        var secondsBefore = w.Count(StatsLine);
        w.WaitUntil(() => w.Count(StatsLine) >= secondsBefore + 4, "four seconds after the last tap");

        w.Terminate();
        var check = w.WaitForLine(@"Redraw check: (\d+) partial frames compared with whole ones, (\d+) differed; \d+ frames drawn whole; "
            + @"(\d+) partial presents compared with the window, (\d+) differed", "the redraw check's summary");
        Assert.True(int.Parse(check.Groups[1].Value) >= 50, "Too few partly redrawn frames to say anything: " + check.Value);
        Assert.True(check.Groups[2].Value == "0", check.Value + "\n" + w.Said());
        var presentsChecked = int.Parse(check.Groups[3].Value);
        Assert.True(presentsInPart ? presentsChecked >= 50 : presentsChecked == 0, "Partial presents checked: " + check.Value);
        Assert.True(check.Groups[4].Value == "0", check.Value + "\n" + w.Said());
    }
}
