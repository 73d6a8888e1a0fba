using System.Text.Json;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>
/// A run recorded in the real window, from real X input, plays back headless to the same end. Two windows and a
/// headless replay at full speed are heavy, so these run on their own, not beside the other window tests.
/// </summary>
[Collection(ReplayWindowCollection.Name)]
public sealed class ReplayWindowTests
{
    [Fact]
    public void ARunRecordedInTheWindowReplaysHeadlessToTheBoardAndRecordItSaved()
    {
        using var w = GameWindow.Prepare();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        var file = Path.Combine(w.Work.FullName, "run.replay");
        // No --seed: the seed the run picked is in the recording.
        w.Start("--window", "540x960", "--trace-input", "--record", file);
        var taps = w.TapUntilTheBoardAnswers(0, 0);
        // A resize reaches the engine as a new screen size, and the window remembers its size for itself.
        w.Tool("xdotool", "windowsize", "--sync", w.WindowId, "600", "900");
        w.WaitUntil(() => w.Said().Contains("Window resized to 600x900.", StringComparison.Ordinal), "the game refitted to 600x900");
        for (var i = 1; i <= 8; i++)
        {
            var (x, y) = w.CellOnScreen(i * 3 % 10, i * 7 % 10);
            w.Tool("xdotool", "mousemove", x, y, "click", "1");
            taps++;
            w.WaitUntil(() => w.Count(GameWindow.PressPattern) == taps && w.Count(GameWindow.ReleasePattern) == taps, "tap " + taps);
        }
        // The back key twice quits the game the player's way; the recording ends with it. One slow frame takes two
        // presses as one, so the key goes again each second until the game ends (a press more only shows the toast).
        w.WaitUntil(() =>
        {
            w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", "Escape");
            return w.Process.WaitForExit(1000);
        }, "the game ended by the back key");
        w.Process.WaitForExit();
        Assert.Equal(0, w.Process.ExitCode);

        var replay = ReplayFile.Load(file);
        var saved = File.ReadAllText(Path.Combine(w.DataDir, "preferences.json"));
        using (var doc = JsonDocument.Parse(saved))
        {
            var record = doc.RootElement.GetProperty("PlayerPrefs_SaveGame_Data").GetProperty("value").GetString();
            Assert.Contains(replay.FinalPreferences, p => p.Key == "PlayerPrefs_SaveGame_Data" && (string)p.Value == record);
        }
        Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.Key && e.Value == (int)Key.Escape);
        Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.Quit);
        Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.Screen && (e.Value, e.Height) == (600, 900));

        var played = DesktopExecutable.Run("--replay", file, "--headless");
        Assert.True(played.ExitCode == 0, played.Describe());
        Assert.Contains("it ended as recorded.", played.Output);
    }

    [Fact]
    public void TheRecordedLevelPlaysInTheWindowEndsAsRecordedAndLeavesTheDataFolderAlone()
    {
        using var w = GameWindow.Prepare();
        var fixture = Path.Combine(DesktopExecutable.RepositoryRoot, "tests", "Game.Tests", "Fixtures", "first-level.replay");
        w.Start("--replay", fixture);
        // The player's hand does nothing during a replay.
        var (x, y) = w.CellOnScreen(5, 5);
        w.Tool("xdotool", "mousemove", x, y, "click", "1");

        Assert.True(w.Process.WaitForExit(GameWindow.Patience), "The replay did not end:\n" + w.Said());
        w.Process.WaitForExit();
        Assert.True(w.Process.ExitCode == 0, w.Said());
        Assert.Contains("1166 of 1166 frames played; it ended as recorded.", w.Said());
        Assert.Empty(Directory.GetFileSystemEntries(w.DataDir));
    }
}
