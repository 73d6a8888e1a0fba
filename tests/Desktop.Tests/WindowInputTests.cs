using System.Text.Json;

namespace Tolva.Desktop.Tests;

/// <summary>Real X input into the real window: what the player's hand does must reach the game whole.</summary>
public sealed class WindowInputTests
{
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
        var before = w.TapUntilTheBoardAnswers(0, 0);

        // 20 presses and releases with no time held and a millisecond apart: several land inside one frame.
        var burst = w.Tool("xdotool", "click", "--repeat", "20", "--delay", "1", "1");
        Assert.True(burst.ExitCode == 0, burst.Describe());

        w.WaitUntil(() => w.Count(GameWindow.PressPattern) >= before + 20 && w.Count(GameWindow.ReleasePattern) >= before + 20,
            "20 more presses and releases");
        Assert.Equal(before + 20, w.Count(GameWindow.PressPattern));
        Assert.Equal(before + 20, w.Count(GameWindow.ReleasePattern));
        // No UI lay over the cell, so the board took every one of them (clearing or refusing by its own rules).
        Assert.DoesNotContain("点击到UI", w.Said());
        w.Terminate();
    }
}
