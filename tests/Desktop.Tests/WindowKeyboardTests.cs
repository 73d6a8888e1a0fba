using System.Text.RegularExpressions;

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

        // Each key goes out once the game has taken the last one, so none is lost to a slow frame or taken twice:
        // a tap that reaches a block says the board is up, and from then on every Tab says where the focus went.
        w.TapUntilTheBoardAnswers(0, 0);
        void Key(string key) => w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", key);
        w.WaitUntil(() =>
        {
            var moves = w.Count(FocusPattern);
            Key("Tab");
            w.WaitUntil(() => w.Count(FocusPattern) > moves, "the focus moved by Tab");
            return LastFocus() == "\"btnSettings\"";
        }, "the gear focused by Tab");
        Key("Return");
        w.WaitUntil(() => w.Said().Contains("Activated \"btnSettings\" by key."), "the gear pressed by Enter");

        // The settings take the keys with the focus on the music switch; Enter flips it.
        w.WaitUntil(() => LastFocus() == "\"MusicSwitch\"", "the music switch focused in the settings");
        Key("Return");
        w.WaitUntil(() => w.Said().Contains("Activated \"MusicSwitch\" by key."), "the music switch pressed by Enter");
        Key("Escape");
        w.Terminate();
        Assert.True(w.Count("Activated \"MusicSwitch\" by key\\.") == 1 && w.Count("Activated \"closeSound\" by key\\.") == 0, w.Said());
        using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(w.DataDir, "preferences.json")));
        Assert.Equal(0, stored.RootElement.GetProperty("SoundBackSound").GetProperty("value").GetInt32());

        string LastFocus()
        {
            var moves = Regex.Matches(w.Said(), FocusPattern);
            return moves.Count == 0 ? "" : moves[^1].Groups[1].Value;
        }
    }

    [Fact]
    public void TextTypedIntoTheWindowReachesTheGameAsCharactersAndIsRecorded()
    {
        using var w = GameWindow.Prepare();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        var file = Path.Combine(w.Work.FullName, "typed.replay");
        w.Start("--window", "540x960", "--trace-input", "--record", file);
        w.TapUntilTheBoardAnswers(0, 0);
        w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "type", "x0.X-");
        w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", "BackSpace");
        // The keys arrive in order: once Tab has moved the focus, the text before it has been taken.
        var moves = w.Count(FocusPattern);
        w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", "Tab");
        w.WaitUntil(() => w.Count(FocusPattern) > moves, "the focus moved by Tab");
        w.Terminate();

        var replay = Tolva.Engine.ReplayFile.Load(file);
        var typed = string.Concat(replay.Events.Where(e => e.Kind == Tolva.Engine.ReplayEventKind.Character).Select(e => (char)e.Value));
        Assert.Equal("x0.X-", typed);
        Assert.Contains(replay.Events, e => e.Kind == Tolva.Engine.ReplayEventKind.Key && e.Value == (int)Tolva.Engine.Key.Backspace);
    }

    private const string FocusPattern = @"Focus on (the board|""[^""]*"")\.";
}
