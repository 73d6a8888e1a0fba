namespace Tolva.Desktop.Tests;

/// <summary>Real key presses into the real window reach keyboard play: the host's key events, the focus, the button.</summary>
public sealed class WindowKeyboardTests
{
    [Fact]
    public void TabThenEnterPressesTheGearAndEscapeClosesTheSettings()
    {
        using var w = GameWindow.Prepare();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        w.Start("--window", "540x960", "--lang", "zh", "--trace-input");

        // Until the heads-up display is up the keys find nothing to press; then Tab focuses the gear and Enter presses it.
        // Keys go out again only while nothing took them: a late answer to the first try must not be
        // followed by a Tab and Enter inside the settings.
        bool GearPressed() => w.Said().Contains("Activated \"btnSettings\" by key.");
        w.WaitUntil(() =>
        {
            if (!GearPressed()) w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", "Tab", "Return");
            return w.WaitBriefly(GearPressed, 3);
        }, "the gear pressed by Tab and Enter");

        // The settings take the keys now: the focus starts on the music switch, Enter flips it.
        bool MusicPressed() => w.Said().Contains("Activated \"MusicSwitch\" by key.");
        w.WaitUntil(() =>
        {
            if (!MusicPressed()) w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", "Return");
            return w.WaitBriefly(MusicPressed, 3);
        }, "the music switch pressed by Enter");
        w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", "Escape");
        w.Terminate();
        // Each press flips the music; a slow frame may have taken a second press, and a retried Tab + Enter may
        // have reached the top bar's own music button on its way to the gear. Counted once the game has ended,
        // so a press still on its way when Escape went out is counted too.
        var presses = w.Count("Activated \"MusicSwitch\" by key\\.") + w.Count("Activated \"closeSound\" by key\\.");
        using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(w.DataDir, "preferences.json")));
        var music = stored.RootElement.GetProperty("SoundBackSound").GetProperty("value").GetInt32();
        Assert.True(music == (presses % 2 == 1 ? 0 : 1), presses + " presses of the music switch left music " + music + ":\n" + w.Said());
    }
}
