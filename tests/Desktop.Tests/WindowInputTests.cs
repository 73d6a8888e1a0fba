using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tolva.Desktop.Tests;

/// <summary>Real X input into the real window: what the player's hand does must reach the game whole.</summary>
public sealed class WindowInputTests
{
    private const string PressPattern = @"Pointer down at \((\d+), (\d+)\): UI (none|""[^""]*""), world (none|""[^""]*"")\.";
    private const string ReleasePattern = @"Pointer up at \(";

    /// <summary>A returning player past the first-play guide, so no guide window covers the board; with an avatar address if given.</summary>
    internal static string ReturningPlayerPreferences(string avatarUrl = "")
    {
        var record = "{\"Level\":1,\"TotalScore\":0,\"refreshCount\":3,\"hammerCount\":3,\"changeColorCount\":3,\"canRestore\":false,"
            + "\"name\":\"\",\"guideClickBlock\":true,\"guideClickBubbleRed\":true,\"url\":" + JsonSerializer.Serialize(avatarUrl) + ",\"isNewPlayer\":false}";
        return "{\"PlayerPrefs_SaveGame_Data\":{\"type\":\"string\",\"value\":" + JsonSerializer.Serialize(record) + "}}";
    }

    [Fact]
    public void TwentyZeroLengthClicksInABurstAreTwentyTapsOnTheBoard()
    {
        using var w = GameWindow.Prepare();
        w.WritePreferences(ReturningPlayerPreferences());
        w.Start("--window", "540x960", "--seed", "3", "--trace-input");
        var (left, top, width, height) = w.Geometry();
        var (x, y) = BoardCell.WindowPoint(0, 0, width, height);
        var screenX = (left + x).ToString();
        var screenY = (top + y).ToString();

        // One tap at a time until one reaches a block: the splash is over and the board filled (that tap may clear a group).
        var before = 0;
        w.WaitUntil(() =>
        {
            w.Tool("xdotool", "mousemove", screenX, screenY, "click", "1");
            before++;
            w.WaitUntil(() => w.Count(PressPattern) == before && w.Count(ReleasePattern) == before, "probe tap " + before);
            return Regex.Matches(w.Said(), PressPattern)[^1].Groups[4].Value == "\"Block\"";
        }, "a tap reaching a block of the board");

        // 20 presses and releases with no time held and a millisecond apart: several land inside one frame.
        var burst = w.Tool("xdotool", "click", "--repeat", "20", "--delay", "1", "1");
        Assert.True(burst.ExitCode == 0, burst.Describe());

        w.WaitUntil(() => w.Count(PressPattern) >= before + 20 && w.Count(ReleasePattern) >= before + 20, "20 more presses and releases");
        Assert.Equal(before + 20, w.Count(PressPattern));
        Assert.Equal(before + 20, w.Count(ReleasePattern));
        // No UI lay over the cell, so the board took every one of them (clearing or refusing by its own rules).
        Assert.DoesNotContain("点击到UI", w.Said());
        Assert.Equal(0, w.Terminate());
    }
}
