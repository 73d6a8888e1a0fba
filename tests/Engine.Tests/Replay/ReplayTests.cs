/*
 * Records a scripted run as text, plays that text back in a second runtime, and compares what the
 * two runs saw. RecordScriptedRun supplies the text for most tests, and Replay parses it, builds a
 * runtime from its options and plays it to the end. The other tests damage the text line by line,
 * load replays from disk, or record into a writer that fails. The scribe's journal is the common
 * measure of both runs.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class ReplayTests
{
    /// <summary>A run with every kind of input, recorded; returns the replay text and the run's journal and clock.</summary>
    private static (string Text, string Journal, float Time) RecordScriptedRun()
    {
        // The seed is fixed, and the loading test expects to read the same 11 back from the file.
        using var rt = TestRuntime.Create(320, 480, seed: 11);
        // Set before recording starts, so the replay has to carry the starting preferences. The
        // escaped quotes inside the value test how text is quoted in the file.
        rt.Preferences.SetString("PlayerPrefs_SaveGame_Data", "{\"Level\":3,\"name\":\"Ann \\\"A\\\" Lee\"}");
        rt.Preferences.SetFloat("BackSoundVolume", 0.25f);
        var text = new StringWriter();
        rt.StartRecording(text);
        var scribe = new SceneObject("scribe").AddComponent<InputScribe>();
        rt.StateSummary = () => scribe.Summary;

        rt.Step(1f / 60f);
        rt.PointerDown(new Vector2(10.5f, 20.25f));
        // The frame lengths are uneven on purpose: a replay that stepped at a fixed rate would end
        // with another clock.
        rt.Step(0.0213f);
        rt.PointerUp(new Vector2(11f, 20.25f));
        rt.Step(1f / 30f);
        rt.PressKey(Key.Escape);
        rt.PressKey(Key.F11);
        rt.Step(0.9f);
        rt.SetScreenSize(300, 400);
        rt.Input.QueueButton(1, true);
        rt.Step(1f / 144f);
        // Both pauses fall between the same two frames, so their order has to be kept without a
        // step to separate them.
        rt.Pause(true);
        rt.Pause(false);
        rt.Input.QueueButton(1, false);
        // Coordinates that lose their value when rounded to a few digits; the journal would then
        // differ.
        rt.PointerDown(new Vector2(1e-7f, 299.99997f));
        rt.Step(1f / 60f);
        rt.PointerUp(new Vector2(1e-7f, 299.99997f));
        rt.Step(1f / 60f);
        // Quits while still recording, because the replay is expected to end with a quit request
        // too.
        rt.Quit();
        rt.StopRecording();
        return (text.ToString(), scribe.Summary, rt.Time.Time);
    }

    /// <summary>
    /// Hands back a live runtime, which the caller has to dispose. The folder name is new on each
    /// call, so runs do not share files.
    /// </summary>
    private static (Runtime Runtime, InputScribe Scribe, ReplayPlayer Player) Replay(string text, bool stray = false)
    {
        var file = ReplayFile.Parse(new StringReader(text));
        var rt = new Runtime(ReplayPlayer.OptionsFor(file, Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N")), captureLog: true));
        var player = new ReplayPlayer(file, rt);
        // The scribe and the summary have to be in place before PlayToEnd, or the journal would
        // miss the first frames.
        var scribe = new SceneObject("scribe").AddComponent<InputScribe>();
        scribe.Stray = stray;
        rt.StateSummary = () => scribe.Summary;
        player.PlayToEnd();
        return (rt, scribe, player);
    }

    [Fact]
    public void AReplayGivesTheEngineTheSameInputClockRandomAndPreferences()
    {
        var (text, journal, time) = RecordScriptedRun();

        var (rt, scribe, player) = Replay(text);
        using (rt)
        {
            Assert.True(player.Check().Matched, player.Check().ToString());
            Assert.Equal(journal, scribe.Summary);
            // Compared without a tolerance: the same frame lengths added in the same order give
            // the same float.
            Assert.Equal(time, rt.Time.Time);
            Assert.Equal((300, 400), (rt.Screen.Width, rt.Screen.Height));
            Assert.Equal("{\"Level\":3,\"name\":\"Ann \\\"A\\\" Lee\"}", rt.Preferences.GetString("PlayerPrefs_SaveGame_Data"));
            // Two pointer presses and one press of button 1 make three.
            Assert.Equal(3, rt.Preferences.GetInt("presses"));
            Assert.True(rt.QuitRequested);
        }
        // Looks at the recorded journal itself, since two journals that both lacked these events
        // would also be equal.
        Assert.Contains("pause True;pause False;", journal);
        Assert.Contains("key Escape;", journal);
    }

    [Fact]
    public void ARunThatGoesDifferentlyIsReportedWithWhatDiffers()
    {
        var (text, _, _) = RecordScriptedRun();

        // The input is the same, but each button event uses up one number more. The first draw
        // still agrees, and from the second on the numbers come from a later place in the
        // sequence.
        var (rt, _, player) = Replay(text, stray: true);
        using (rt)
        {
            var outcome = player.Check();
            Assert.False(outcome.Matched);
            Assert.Contains(outcome.Differences, d => d.StartsWith("the game ended as", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Pairs the name of a damage with a part of the message it must cause. A name without a case
    /// in the switch would leave the text whole, and the test would fail because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "cut off", "ends without its end line" },
        { "digit changed", "check value does not match" },
        { "next format", "another version of the game" },
        { "not a replay", "not a replay file" },
        { "empty", "the file is empty" },
        { "text after the end", "text after the end line" },
        { "frame skipped", "where frame" },
        { "unknown key", "is not a key" },
        { "unclosed text", "no closing quote" },
        { "double space", "separated by one space" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedReplayOrOneOfAnotherFormatIsRefusedSayingWhy(string damage, string said)
    {
        var text = RecordScriptedRun().Text;
        // The last newline is trimmed first, so that the last element is the end line and not an
        // empty string.
        var lines = text.TrimEnd('\n').Split('\n').ToList();
        // The pointer went down after the first step, so the line of frame 2 holds the 10.5 that
        // one case edits. The new 10.75 is still a valid number, so only the check value gives it
        // away.
        var body = lines.FindIndex(l => l.StartsWith("2 ", StringComparison.Ordinal));
        switch (damage)
        {
            case "cut off": lines.RemoveAt(lines.Count - 1); break;
            case "digit changed": lines[body] = lines[body].Replace("10.5", "10.75"); break;
            case "next format": lines[0] = "tolva-replay 2"; break;
            case "not a replay": lines[0] = "{\"seed\":1}"; break;
            case "empty": lines.Clear(); break;
            case "text after the end": lines.Add("1 f 0.1"); break;
            case "frame skipped": lines[body] = "3" + lines[body][1..]; break;
            case "unknown key": lines.Insert(body, "2 k Hyper"); break;
            case "unclosed text": lines.Insert(3, "pref string \"name"); break;
            case "double space": lines[body] = lines[body].Replace(" ", "  "); break;
        }
        // Joining no lines and adding a newline would give one blank line, not an empty file.
        var damaged = lines.Count == 0 ? "" : string.Join('\n', lines) + "\n";

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(new StringReader(damaged)));
        Assert.Contains(said, refused.Message);
    }

    [Fact]
    public void OnlyARegularNonEmptyFileIsRead()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var empty = Path.Combine(folder, "empty.replay");
            File.WriteAllText(empty, "");
            Assert.Contains("folder", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(folder)).Message);
            Assert.Contains("no such file", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(Path.Combine(folder, "none"))).Message);
            // Load refuses an empty file with this message, while Parse, given empty text, says
            // that the file is empty.
            Assert.Contains("not a regular file", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(empty)).Message);
            var good = Path.Combine(folder, "good.replay");
            File.WriteAllText(good, RecordScriptedRun().Text);
            Assert.Equal(11, ReplayFile.Load(good).Seed);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AFailingWriterStopsTheRecordingWithOneWarningAndTheGameGoesOn()
    {
        using var rt = TestRuntime.Create();
        rt.StartRecording(new FailingWriter());
        rt.PointerDown(new Vector2(1, 2));
        rt.StepFrames(3);
        rt.StopRecording();

        var warnings = rt.LogCapture!.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // The press and the three frames after the start add no second warning, and the writer's
        // own message is part of the text.
        Assert.Equal(["The replay could not be written (disk full); recording stopped."], warnings);
        Assert.Equal(3, rt.Time.FrameCount);
    }

    /// <summary>
    /// TextWriter's other text overloads end in Write(char) by default, so overriding this one
    /// makes any text written fail.
    /// </summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("disk full");
    }
}
