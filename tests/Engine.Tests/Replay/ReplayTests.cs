/*
 * Checks that a recorded run can be written as text, parsed back and played into a new runtime
 * with the same outcome, and that unusable replay texts are refused with a message naming the
 * reason. RecordScriptedRun makes the one recording that most tests start from, and Replay parses
 * such a text and plays it to the end with an InputScribe whose journal is compared. The refusal
 * tests damage that text, put unsuitable things at a path, or generate oversized texts through
 * EndlessReplay. The last test covers a writer that fails during recording.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class ReplayTests
{
    /// <summary>A run with every kind of input, recorded; returns the replay text and the run's journal and clock.</summary>
    private static (string Text, string Journal, float Time) RecordScriptedRun()
    {
        using var rt = TestRuntime.Create(320, 480, seed: 11);
        // Preferences are set before recording starts, so the replay can know them only if the
        // recording stores the starting values. The escaped quotes test how text is quoted in the
        // file.
        rt.Preferences.SetString("PlayerPrefs_SaveGame_Data", "{\"Level\":3,\"name\":\"Ann \\\"A\\\" Lee\"}");
        rt.Preferences.SetFloat("BackSoundVolume", 0.25f);
        var text = new StringWriter();
        rt.StartRecording(text);
        var scribe = new SceneObject("scribe").AddComponent<InputScribe>();
        // The journal serves as the game's state, which lets a replay's end state be compared with
        // the recorded one.
        rt.StateSummary = () => scribe.Summary;

        // The steps differ in length, so the clocks agree only if each frame's own duration is
        // recorded.
        rt.Step(1f / 60f);
        rt.PointerDown(new Vector2(10.5f, 20.25f));
        rt.Step(0.0213f);
        rt.PointerUp(new Vector2(11f, 20.25f));
        rt.Step(1f / 30f);
        rt.PressKey(Key.Escape);
        rt.PressKey(Key.F11);
        // Press and release are queued before the same step, yet must not cancel out: the press is
        // expected in frame 4 and the release in frame 5.
        rt.Input.QueuePadButton(PadButton.A, true);
        rt.Input.QueuePadButton(PadButton.A, false);
        rt.Type("15×10·5c\n 中");
        rt.Step(0.9f);
        rt.PressKey(Key.Backspace);
        rt.Type("7");
        rt.SetScreenSize(300, 400);
        rt.Input.QueueButton(1, true);
        rt.Step(1f / 144f);
        // Pause and resume fall between two steps, so they must be replayed even though no frame
        // runs while paused.
        rt.Pause(true);
        rt.Pause(false);
        rt.Input.QueueButton(1, false);
        // Coordinates that rounding would change: 299.99997 written with two decimals would come
        // back as 300 and alter the journal.
        rt.PointerDown(new Vector2(1e-7f, 299.99997f));
        rt.Step(1f / 60f);
        rt.PointerUp(new Vector2(1e-7f, 299.99997f));
        rt.Step(1f / 60f);
        // Quitting comes before the recording stops, so the replay has to reach the quit as well.
        rt.Quit();
        rt.StopRecording();
        // The results are strings and a number because the runtime is disposed on return.
        return (text.ToString(), scribe.Summary, rt.Time.Time);
    }

    /// <summary>
    /// Plays the text in a new runtime, which the caller must dispose. The scribe, its Stray flag
    /// and the state summary are all set before playing, since PlayToEnd runs the whole replay in
    /// one call.
    /// </summary>
    private static (Runtime Runtime, InputScribe Scribe, ReplayPlayer Player) Replay(string text, bool stray = false)
    {
        var file = ReplayFile.Parse(new StringReader(text));
        // A new folder name for each call means data found there can't be left over from another
        // run.
        var rt = new Runtime(ReplayPlayer.OptionsFor(file, Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N")), captureLog: true));
        var player = new ReplayPlayer(file, rt);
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
            // Compared without a tolerance: the same float durations added in the same order must
            // give the same sum.
            Assert.Equal(time, rt.Time.Time);
            Assert.Equal((300, 400), (rt.Screen.Width, rt.Screen.Height));
            Assert.Equal("{\"Level\":3,\"name\":\"Ann \\\"A\\\" Lee\"}", rt.Preferences.GetString("PlayerPrefs_SaveGame_Data"));
            // The presses fall in frames 2, 5 and 6. The scribe stores the count in its quit
            // callback, so this also shows that the callback ran in the replay.
            Assert.Equal(3, rt.Preferences.GetInt("presses"));
            Assert.True(rt.QuitRequested);
        }
        // These look at the recorded journal, which was just found equal to the replay's, so they
        // hold for both.
        Assert.Contains("pause True;pause False;", journal);
        Assert.Contains("key Escape;", journal);
        // Three steps come before these inputs, so they show in the fourth frame, keys before pad
        // buttons as the scribe's Update goes through them.
        Assert.Contains("4 key F11;4 pad A pressed;", journal);
        Assert.Contains("5 pad A released;", journal);
        // Typed text arrives in the next frame, in order, without the control characters; Backspace is a key.
        Assert.Contains(" typed 15×10·5c 中;", journal);
        Assert.Contains("key Backspace;", journal);
        Assert.Contains(" typed 7;", journal);
    }

    [Fact]
    public void ARunThatGoesDifferentlyIsReportedWithWhatDiffers()
    {
        var (text, _, _) = RecordScriptedRun();

        // The first button entry still matches. The second gets the third number of the random
        // sequence instead of the second, and the journals part from there.
        var (rt, _, player) = Replay(text, stray: true);
        using (rt)
        {
            var outcome = player.Check();
            Assert.False(outcome.Matched);
            Assert.Contains(outcome.Differences, d => d.StartsWith("the game ended as", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheDataFilesTheRunStartedWithTravelWithTheRecordingAndAreThereForItsReplay()
    {
        using var rt = TestRuntime.Create(320, 480, seed: 4);
        // Quotes, a line break and characters outside ASCII must all survive a format that is read
        // line by line.
        var saved = "{\"board\": \"15×10·5·42\",\n \"moves\": [[1, 2]]}\n";
        Directory.CreateDirectory(rt.Application.PersistentDataPath);
        File.WriteAllText(Path.Combine(rt.Application.PersistentDataPath, "saved.json"), saved);
        // The second name has no file behind it: recording must accept that, and the replay must
        // not create an empty file for it.
        rt.RecordedDataFiles = ["saved.json", "absent.json"];
        var text = new StringWriter();
        rt.StartRecording(text);
        rt.Step(1f / 60f);
        rt.StopRecording();

        var (again, _, _) = Replay(text.ToString());
        using (again)
        {
            // The replay has its own data folder, so the file can only have come out of the
            // recording's text.
            Assert.Equal(saved, File.ReadAllText(Path.Combine(again.Application.PersistentDataPath, "saved.json")));
            Assert.False(File.Exists(Path.Combine(again.Application.PersistentDataPath, "absent.json")));
        }
    }

    /// <summary>
    /// Each row pairs a case label of the switch in the test with a fragment its message must
    /// contain. The two must be kept in step, as an unmatched label leaves the text undamaged.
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
        { "unknown controller button", "is not a controller button" },
        { "control character typed", "is not a typed character" },
        { "unclosed text", "no closing quote" },
        { "double space", "separated by one space" },
        { "data file outside the folder", "is not a data file's name" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedReplayOrOneOfAnotherFormatIsRefusedSayingWhy(string damage, string said)
    {
        var text = RecordScriptedRun().Text;
        var lines = text.TrimEnd('\n').Split('\n').ToList();
        // The first line of frame 2, which holds the pointer press at 10.5 that the changed digit
        // relies on.
        var body = lines.FindIndex(l => l.StartsWith("2 ", StringComparison.Ordinal));
        switch (damage)
        {
            case "cut off": lines.RemoveAt(lines.Count - 1); break;
            // 10.75 is still a well-formed number, so only the check value can give the change
            // away.
            case "digit changed": lines[body] = lines[body].Replace("10.5", "10.75"); break;
            case "next format": lines[0] = "tolva-replay 2"; break;
            case "not a replay": lines[0] = "{\"seed\":1}"; break;
            case "empty": lines.Clear(); break;
            case "text after the end": lines.Add("1 f 0.1"); break;
            // Replaces the leading 2 with 3, so the numbering jumps from frame 1 to frame 3.
            case "frame skipped": lines[body] = "3" + lines[body][1..]; break;
            case "unknown key": lines.Insert(body, "2 k Hyper"); break;
            case "unknown controller button": lines.Insert(body, "2 g Turbo 1"); break;
            case "control character typed": lines.Insert(body, "2 c 10"); break;
            case "unclosed text": lines.Insert(3, "pref string \"name"); break;
            case "double space": lines[body] = lines[body].Replace(" ", "  "); break;
            case "data file outside the folder": lines.Insert(3, "file \"../saved.json\" \"{}\""); break;
        }
        // Puts back the final line break that TrimEnd removed. With no lines left the text must be
        // truly empty, as a lone line break would be a different case.
        var damaged = lines.Count == 0 ? "" : string.Join('\n', lines) + "\n";

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(new StringReader(damaged)));
        Assert.Contains(said, refused.Message);
    }

    public static TheoryData<string, string> HostileFiles => new()
    {
        { "folder", "it is a folder" },
        { "missing", "there is no such file" },
        { "empty", "empty or not a regular file" },
        { "fifo", "not a regular file (a pipe" },
        { "link to /dev/zero", "empty or not a regular file" },
        { "link to a fifo", "not a regular file (a pipe" },
        { "1 GiB", "larger than 256 MiB" },
        { "200 MiB of nothing", "line 1: the line is longer than" },
        { "not UTF-8", "not UTF-8 text" },
    };

    /// <summary>
    /// What sits at the path is checked once opened (through a link) and read only as far as the caps allow: the
    /// sparse files cost no disk, and refusing them must cost next to no memory and never block on a pipe.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void AFileThatIsNoReplayIsRefusedAtOnceSayingWhy(string kind, string said)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "run.replay");
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                case "missing": break;
                case "empty": File.WriteAllText(path, ""); break;
                case "fifo": MakeFifo(path); break;
                case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                case "link to a fifo":
                    MakeFifo(path + ".fifo");
                    File.CreateSymbolicLink(path, path + ".fifo");
                    break;
                // 1L << 30 is 1,073,741,824 bytes, over the 256 MiB limit. The next case,
                // 209,715,200 bytes, passes that limit and is refused for its first line instead,
                // because zeros contain no line break.
                case "1 GiB": Sparse(path, 1L << 30); break;
                case "200 MiB of nothing": Sparse(path, 200L << 20); break;
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 can't continue one, so decoding
                // must fail in the seed line.
                case "not UTF-8": File.WriteAllBytes(path, [.. System.Text.Encoding.ASCII.GetBytes("tolva-replay 1\nseed "), 0xC3, 0x28, (byte)'\n']); break;
            }
            // Read after the setup so that only the refusal is measured. The counter covers this
            // thread alone, and the limit below is 32 MiB, since the shift binds tighter than the
            // comparison.
            var allocated = GC.GetAllocatedBytesForCurrentThread();

            var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));

            Assert.Contains(said, refused.Message);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 32L << 20, "refusing it allocated " + (GC.GetAllocatedBytesForCurrentThread() - allocated) + " bytes");
        }
        finally
        {
            // Runs after a failed assertion too. Links are removed as links, so their targets
            // outside the folder stay.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AReplayIsReadThroughALinkToIt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var good = Path.Combine(folder, "good.replay");
            File.WriteAllText(good, RecordScriptedRun().Text);
            File.CreateSymbolicLink(Path.Combine(folder, "link.replay"), good);
            // 11 is the seed of the scripted run, so the link's target was really parsed.
            Assert.Equal(11, ReplayFile.Load(Path.Combine(folder, "link.replay")).Seed);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    public static TheoryData<string, string> OverTheCaps => new()
    {
        { "one line of 250 MiB", "line 4: the line is longer than 2097152 characters" },
        { "more inputs than a day of play", "line 2000004: more than 2000000 inputs" },
        { "more frames than a day of play", "line 4000004: more than 4000000 frames" },
        { "preferences larger than the game saves", "the preferences take more than" },
        { "a screen of 100000 x 100000", "line 3: a screen side of 100000 pixels: it must be between 1 and 16384" },
        { "a screen of 2147483647 x 1", "line 3: a screen side of 2147483647 pixels" },
        { "a screen of no pixels", "a screen side of 0 pixels" },
        { "a resize to 100000 x 100000", "line 4: a screen side of 100000 pixels" },
    };

    /// <summary>Each cap stops the reading where it is passed, long before the text would end, and holds little.</summary>
    [Theory]
    [MemberData(nameof(OverTheCaps))]
    public void AReplayPastACapIsRefusedWhereItPassesIt(string kind, string said)
    {
        var screen = kind switch
        {
            "a screen of 100000 x 100000" => "screen 100000 100000",
            "a screen of 2147483647 x 1" => "screen 2147483647 1",
            "a screen of no pixels" => "screen 540 0",
            _ => "screen 540 960",
        };
        // Each piece and count overshoots one cap only. The 1 MiB pieces without a line break form
        // a single line that passes 2,097,152 characters in the third piece, while each preference
        // line stays below that, leaving their total to be refused.
        var (line, count) = kind switch
        {
            "one line of 250 MiB" => (new string('x', 1 << 20), 250),
            "more inputs than a day of play" => ("1 p 1 2\n", 3_000_000),
            "more frames than a day of play" => (Frame, 5_000_000),
            "preferences larger than the game saves" => ("pref string \"k\" \"" + new string('x', 1 << 20) + "\"\n", 8),
            "a resize to 100000 x 100000" => ("1 s 100000 100000\n", 1),
            _ => ("1 f 0.016666668\n", 1),
        };

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(new EndlessReplay("tolva-replay 1\nseed 1\n" + screen + "\n", line, count)));

        Assert.Contains(said, refused.Message);
    }

    /// <summary>
    /// A marker that EndlessReplay compares with its piece; it never appears in the text itself.
    /// </summary>
    private const string Frame = "<frame>";

    /// <summary>
    /// Needs the mkfifo command on the machine. The exit code is checked so that a failure shows
    /// here and not as a puzzling refusal later.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static void Sparse(string path, long length)
    {
        using var file = File.Create(path);
        file.SetLength(length);
    }

    /// <summary>
    /// A replay text made as it is read: the head, then a piece repeated (a frame line numbered in turn for
    /// <see cref="Frame"/>), so a file of hundreds of megabytes is tried without being written or held.
    /// </summary>
    private sealed class EndlessReplay(string head, string piece, int count) : TextReader
    {
        /// <summary>
        /// The text being handed out; "at" is the position reached in it and "written" the number
        /// of pieces begun after the head.
        /// </summary>
        private string pending = head;
        private int at;
        private int written;

        /// <summary>
        /// Hands out at most the rest of the current piece per call and returns 0 once all pieces
        /// are used. Single-character Read and Peek keep the base class's behaviour of reporting
        /// the end, so this reader must be read in blocks.
        /// </summary>
        public override int Read(char[] buffer, int index, int length)
        {
            if (at == pending.Length)
            {
                if (written == count) return 0;
                written++;
                // The count was raised just before, so frame lines are numbered from 1.
                pending = piece == Frame ? written + " f 0.016666668\n" : piece;
                at = 0;
            }
            // With 16 characters left and room for 4096, 16 are returned and the next call starts
            // a new piece.
            var n = Math.Min(length, pending.Length - at);
            pending.CopyTo(at, buffer, index, n);
            at += n;
            return n;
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
        // The whole list is compared, so a second warning from a later frame or from stopping
        // would fail the test.
        Assert.Equal(["The replay could not be written (disk full); recording stopped."], warnings);
        Assert.Equal(3, rt.Time.FrameCount);
    }

    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// The base class's string and array overloads end up here one character at a time, so this
        /// override alone makes any non-empty write fail.
        /// </summary>
        public override void Write(char value) => throw new IOException("disk full");
    }
}
