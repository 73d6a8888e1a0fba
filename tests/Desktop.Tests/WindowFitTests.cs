using System.Globalization;
using System.Text.RegularExpressions;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>The real window resized, switched to full screen and started again: the game refits whole every time.</summary>
public sealed class WindowFitTests
{
    private const int DisplayWidth = 2000;
    private const int DisplayHeight = 1200;

    [Fact]
    public void EveryWindowShapeShowsTheWholeBoardAndTapsLandOnTheCellUnderThem()
    {
        using var w = GameWindow.Prepare(DisplayWidth, DisplayHeight);
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        w.Start("--window", "540x960", "--seed", "3", "--trace-input");
        w.TapUntilTheBoardAnswers(0, 0);

        // Portrait, landscape (the board beside the heads-up display), square, a near-square landscape, full HD, portrait again.
        foreach (var (width, height) in new[] { (WindowLayout.MinWidth, 900), (1920, WindowLayout.MinHeight), (900, 900), (1200, 700), (1920, 1080), (540, 960) })
        {
            var shape = width + "x" + height;
            // At the display's corner, so the whole window is on the display and in the screenshot.
            var resize = w.Tool("xdotool", "windowmove", "--sync", w.WindowId, "0", "0", "windowsize", "--sync", w.WindowId, width.ToString(), height.ToString());
            Assert.True(resize.ExitCode == 0, resize.Describe());
            w.WaitForLine(@"Window resized to " + shape + @"\.", "the game taking the " + shape + " window");

            // The bottom corners stay filled whatever the taps clear: both must be drawn where the refitted board puts them.
            string? shot = null;
            w.WaitUntil(() => Corner(shot = w.Screenshot("shape-" + shape), 0, width, height) && Corner(shot, 9, width, height),
                "both bottom corner blocks drawn inside the " + shape + " window");
            Assert.Equal((width, height), (FrameCheck.Of(shot!).Width, FrameCheck.Of(shot!).Height));

            TapEachCornerCell(w, width, height);
        }
        w.Terminate();
    }

    [Fact]
    public void F11AndAltEnterSwitchFullScreenWithoutAWindowManagerAndTheWindowIsRememberedAcrossRuns()
    {
        using var w = GameWindow.Prepare(1280, 1024);
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        w.Start();
        // The game's own icon, 128 pixels square, as the window's icon.
        AssertTheIconIsTheGames(w);

        var resize = w.Tool("xdotool", "windowmove", "--sync", w.WindowId, "0", "0", "windowsize", "--sync", w.WindowId, "600", "700");
        Assert.True(resize.ExitCode == 0, resize.Describe());
        w.WaitForLine(@"Window resized to 600x700\.", "the game taking the 600x700 window");

        Press(w, "F11");
        ShowsTheWholeBoardAt(w, 1280, 1024, "after F11");
        Press(w, "alt+Return");
        ShowsTheWholeBoardAt(w, 600, 700, "after Alt+Enter");
        Press(w, "F11");
        ShowsTheWholeBoardAt(w, 1280, 1024, "after F11 again");
        w.Terminate();

        // It comes back in full screen, and leaves it for the window size it had.
        w.Start();
        ShowsTheWholeBoardAt(w, 1280, 1024, "at the start after a run that ended in full screen");
        Press(w, "F11");
        ShowsTheWholeBoardAt(w, 600, 700, "leaving full screen in the second run");
        w.Terminate();

        w.Start();
        ShowsTheWholeBoardAt(w, 600, 700, "at the start after a run that ended windowed");
        w.Terminate();
    }

    private static void AssertTheIconIsTheGames(GameWindow w)
    {
        var property = w.Tool("xprop", "-id", w.WindowId, "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON").Output;
        var numbers = Regex.Matches(property, @"\d+").Select(m => long.Parse(m.Value, CultureInfo.InvariantCulture)).ToArray();
        var picture = ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(DesktopExecutable.RepositoryRoot, "assets", "Icons", "icon-128.png")))!;
        Assert.True(numbers.Length >= 2 + picture.Width * picture.Height && numbers[0] == picture.Width && numbers[1] == picture.Height,
            "The window's icon is not the game's " + picture.Width + "x" + picture.Height + " picture: " + property[..Math.Min(200, property.Length)]);
        var differing = 0;
        for (var i = 0; i < picture.Width * picture.Height; i++)
        {
            var p = picture.Pixels.AsSpan(i * 4, 4);
            long argb = (long)p[3] << 24 | (long)p[0] << 16 | (long)p[1] << 8 | p[2];
            if (numbers[2 + i] != argb) differing++;
        }
        Assert.True(differing == 0, differing + " pixels of the window's icon differ from the game's icon.");
    }

    private static void Press(GameWindow w, string keys)
    {
        var sent = w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", keys);
        Assert.True(sent.ExitCode == 0, sent.Describe());
    }

    private static void ShowsTheWholeBoardAt(GameWindow w, int width, int height, string when)
    {
        w.WaitUntil(() => w.Geometry() is var g && g.Width == width && g.Height == height, "a " + width + "x" + height + " window " + when);
        w.WaitUntil(() => Corner(w.Screenshot("board"), 0, width, height) && Corner(w.Screenshot("board"), 9, width, height),
            "the whole board drawn in the " + width + "x" + height + " window " + when);
    }

    // Windows as large as a 1440p and a 4K monitor's full screen, which the display of the test above cannot hold.
    [Theory]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    public void ALandscapeWindowOfALargeMonitorTakesATapOnEachCornerCell(int width, int height)
    {
        using var w = GameWindow.Prepare(width + 60, height + 60);
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        w.Start("--window", width + "x" + height, "--seed", "3", "--trace-input");
        w.TapUntilTheBoardAnswers(0, 0);
        Assert.Equal((width, height), (w.Geometry().Width, w.Geometry().Height));
        TapEachCornerCell(w, width, height);
        w.Terminate();
    }

    /// <summary>A tap on each corner cell lands on that cell, not on its neighbour or off the board.</summary>
    private static void TapEachCornerCell(GameWindow w, int width, int height)
    {
        var shape = width + "x" + height;
        foreach (var (cx, cy) in new[] { (0, 0), (9, 0), (0, 9), (9, 9) })
        {
            var presses = w.Count(GameWindow.PressPattern);
            var (sx, sy) = w.CellOnScreen(cx, cy);
            w.Tool("xdotool", "mousemove", sx, sy, "click", "1");
            w.WaitUntil(() => w.Count(GameWindow.PressPattern) > presses, "the tap on cell " + cx + "," + cy + " in " + shape);
            var press = Regex.Matches(w.Said(), GameWindow.PressPattern)[presses];
            var worldX = float.Parse(press.Groups[5].Value, CultureInfo.InvariantCulture);
            var worldY = float.Parse(press.Groups[6].Value, CultureInfo.InvariantCulture);
            Assert.True(MathF.Abs(worldX - (-4.9f + 1.09f * cx)) < 0.4f && MathF.Abs(worldY - (-4.905f + 1.09f * cy)) < 0.4f,
                "In " + shape + " the tap on cell " + cx + "," + cy + " reached the world at " + worldX + ", " + worldY + ": " + press.Value);
        }
    }

    /// <summary>Whether the bottom cell of the column is drawn as a block (a saturated colour, not the night sky) where the board should be.</summary>
    internal static bool Corner(string shot, int column, int width, int height)
    {
        var image = ImageCodec.DecodePng(File.ReadAllBytes(shot));
        if (image == null || image.Width != width || image.Height != height) return false;
        var (x, y) = BoardCell.WindowPoint(column, 0, width, height);
        var (nextX, _) = BoardCell.WindowPoint(column + 1, 0, width, height);
        var cell = nextX - x;
        // Left of the emblem and below the gloss: the block's own colour.
        var px = x - (int)(0.34f * cell);
        var py = y + (int)(0.1f * cell);
        if (px < 0 || py < 0 || px >= width || py >= height) return false;
        var i = (py * width + px) * 4;
        int r = image.Pixels[i], g = image.Pixels[i + 1], b = image.Pixels[i + 2];
        return Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 70;
    }
}
