/*
 * Checks that preferences survive restarts, failed writes and damaged files. Values set through
 * Prefs land in the running runtime's Preferences, which writes a changed set at the end of the
 * frame by way of a ".tmp" file beside the real one. After a failure the values stay dirty until
 * the next change, pause, quit or shutdown. Tests provoke failures by putting a folder or pipe
 * where a file should go, and read results through a second Preferences on the same path, so that
 * they see the disk and not memory.
 */
using System.Text;

namespace Tolva.Engine.Tests;

public class PreferencesTests
{
    /// <summary>
    /// The random name gives each call its own folder, so no test meets another's preferences.json
    /// or its leftovers.
    /// </summary>
    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Leaves InMemoryPreferences unset, so the runtime loads preferences.json from the folder
    /// while it is being built. A file a test wants loaded must therefore be there before this
    /// call.
    /// </summary>
    private static Runtime WithFile(string folder) => new(new RuntimeOptions { CaptureLog = true, LogToConsole = false, DataPath = folder });

    private sealed class Setter : Component
    {
        /// <summary>
        /// Overwritten on each Update, so it tells only about the latest frame.
        /// </summary>
        public bool FileHadValueDuringFrame;

        protected internal override void Update()
        {
            Prefs.SetInt("PlayerPrefs_Level", 12);
            var file = Runtime.Preferences.FilePath!;
            FileHadValueDuringFrame = File.Exists(file) && File.ReadAllText(file).Contains("PlayerPrefs_Level", StringComparison.Ordinal);
        }
    }

    [Fact]
    public void IntsFloatsAndStringsComeBackWithTheirTypesAfterARestart()
    {
        var folder = NewFolder();
        // The first runtime is disposed at the end of this block, before the second one opens the
        // same file.
        using (var rt = WithFile(folder))
        {
            Prefs.SetInt("SoundBackSound", 1);
            Prefs.SetInt("low", int.MinValue);
            Prefs.SetFloat("BackSoundVolume", 1f);
            // One third has no exact decimal form, so it comes back equal only if enough digits
            // are written.
            Prefs.SetFloat("third", 1f / 3f);
            Prefs.SetFloat("tiny", 1e-30f);
            Prefs.SetString("PlayerPrefs_SaveGame_Data", "{\"level\":3,\"name\":\"玩家 \\\"one\\\"\"}\n");
            Prefs.SetString("empty", "");
            rt.Step(0.02f);
        }

        using var again = WithFile(folder);
        var prefs = again.Preferences;
        // 1 and 1f look alike as JSON numbers. The type stored beside each value is what keeps
        // them apart.
        Assert.IsType<int>(prefs.GetRaw("SoundBackSound"));
        Assert.IsType<float>(prefs.GetRaw("BackSoundVolume"));
        Assert.Equal(int.MinValue, prefs.GetInt("low"));
        Assert.Equal(1f, prefs.GetFloat("BackSoundVolume"));
        // A float is not converted when asked for as an int: the caller's default comes back, here
        // -1 and not 1.
        Assert.Equal(-1, prefs.GetInt("BackSoundVolume", -1));
        Assert.Equal(1f / 3f, prefs.GetFloat("third"));
        Assert.Equal(1e-30f, prefs.GetFloat("tiny"));
        Assert.Equal("{\"level\":3,\"name\":\"玩家 \\\"one\\\"\"}\n", prefs.GetString("PlayerPrefs_SaveGame_Data"));
        Assert.True(prefs.HasKey("empty"));
        Assert.DoesNotContain(again.LogCapture!.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void AChangeIsWrittenAtTheEndOfItsFrameAndAFrameWithoutOneWritesNothing()
    {
        var folder = NewFolder();
        using var rt = WithFile(folder);
        var setter = new SceneObject("setter").AddComponent<Setter>();
        var file = rt.Preferences.FilePath!;

        // One step only: the flag must come from the frame that first set the value, before any
        // save had happened.
        rt.Step(0.02f);
        Assert.False(setter.FileHadValueDuringFrame);
        Assert.Contains("PlayerPrefs_Level", File.ReadAllText(file));

        // The setter stores the same value every frame; that is not a change.
        File.Delete(file);
        rt.StepFrames(3);
        Assert.False(File.Exists(file));

        // Setter puts 12 back during the next frame, so the value ends as it was last saved. The
        // file is written all the same: a change counts when it is made, not by comparing with the
        // disk.
        Prefs.SetInt("PlayerPrefs_Level", 13);
        Prefs.DeleteKey("never there");
        rt.Step(0.02f);
        Assert.True(File.Exists(file));
        // The temporary file must be gone as well, leaving a single name in the folder.
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedWriteLeavesThePreviousFileAndWarnsOnce()
    {
        var folder = NewFolder();
        using var rt = WithFile(folder);
        Prefs.SetInt("SoundEffect", 1);
        rt.Step(0.02f);
        var file = rt.Preferences.FilePath!;
        var before = File.ReadAllText(file);
        // A folder where the temporary file should go makes every write fail before the old file is touched.
        Directory.CreateDirectory(file + ".tmp");

        // Two changes in two frames give two failed writes, but only the first may warn.
        Prefs.SetInt("SoundEffect", 0);
        rt.Step(0.02f);
        Prefs.SetInt("SoundEffect", 2);
        rt.Step(0.02f);

        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(1, rt.LogCapture!.Count(LogLevel.Warning, "could not be saved"));

        Directory.Delete(file + ".tmp");
        // Changing another key is enough to save the whole set, so the 2 that failed to be written
        // earlier reaches the disk too.
        Prefs.SetFloat("EffectSoundVolume", 0.5f);
        rt.Step(0.02f);
        var again = new Preferences(file);
        Assert.Equal(2, again.GetInt("SoundEffect"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Theory]
    [InlineData("next change")]
    [InlineData("pause")]
    [InlineData("quit")]
    [InlineData("shutdown")]
    public void AChangeWhoseWriteFailedIsKeptAndWrittenAtTheNextSavePoint(string savePoint)
    {
        var folder = NewFolder();
        // Not held by a using, because Dispose is itself one of the save points under test.
        var rt = WithFile(folder);
        var file = rt.Preferences.FilePath!;
        Directory.CreateDirectory(file + ".tmp");
        Prefs.SetString("PlayerPrefs_SaveGame_Data", "{\"Level\":7}");
        rt.Step(0.02f);
        Assert.False(File.Exists(file));
        Assert.True(rt.Preferences.IsDirty);
        // The same text set again is no change, yet it is still unsaved.
        Prefs.SetString("PlayerPrefs_SaveGame_Data", "{\"Level\":7}");
        rt.StepFrames(3);

        Directory.Delete(file + ".tmp");
        // "shutdown" has no case here: for it, the Dispose below is the save point.
        switch (savePoint)
        {
            case "next change": Prefs.SetInt("SoundEffect", 1); rt.Step(0.02f); break;
            case "pause": rt.Pause(true); break;
            case "quit": rt.Quit(); break;
        }
        rt.Dispose();

        Assert.Equal("{\"Level\":7}", new Preferences(file).GetString("PlayerPrefs_SaveGame_Data"));
        // A single warning also shows that Dispose reported nothing as lost, since the value had
        // been written by then.
        var failed = Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("could not be saved to " + file, failed.Message);
        Assert.True(rt.LogCapture.Contains(LogLevel.Information, "saved to " + file + " again"));
    }

    [Fact]
    public void ChangesStillUnwrittenWhenTheRuntimeStopsAreReportedAsLost()
    {
        var folder = NewFolder();
        var rt = WithFile(folder);
        var file = rt.Preferences.FilePath!;
        Directory.CreateDirectory(file + ".tmp");
        Prefs.SetInt("SoundEffect", 0);
        rt.Step(0.02f);
        // The blocking folder is still in place, so the last attempt fails too and the loss has to
        // be reported.
        rt.Dispose();

        Assert.False(File.Exists(file));
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "could not be written when the game stopped"));
    }

    [Fact]
    public void AWriteThatKeepsFailingIsNotTriedAgainEveryFrame()
    {
        var folder = NewFolder();
        using var rt = WithFile(folder);
        var file = rt.Preferences.FilePath!;
        Directory.CreateDirectory(file + ".tmp");
        Prefs.SetInt("SoundEffect", 1);
        rt.Step(0.02f);

        // Lifting the fault without a change, pause or quit writes nothing: frames alone do not retry.
        Directory.Delete(file + ".tmp");
        rt.StepFrames(5);
        Assert.False(File.Exists(file));

        // No value has changed since the failed write. Pausing saves because the set is still
        // dirty.
        rt.Pause(true);
        Assert.Equal(1, new Preferences(file).GetInt("SoundEffect"));
    }

    [Fact]
    public void AWriteTheHostRefusesIsKeptUnwrittenLikeAFailedOne()
    {
        var folder = NewFolder();
        using var rt = WithFile(folder);
        var allowed = false;
        // The lambda captures the variable, so setting allowed to true later changes the answer
        // without assigning MayWrite again.
        rt.Preferences.MayWrite = () => allowed;

        Prefs.SetInt("SoundEffect", 1);
        rt.StepFrames(3);
        Assert.False(File.Exists(rt.Preferences.FilePath));
        Assert.True(rt.Preferences.IsDirty);

        allowed = true;
        rt.Pause(true);
        Assert.Equal(1, new Preferences(rt.Preferences.FilePath).GetInt("SoundEffect"));
    }

    [Fact]
    public void AWriteThatFailsAfterTheTemporaryFileLeavesNoTemporaryFileBehind()
    {
        var folder = NewFolder();
        // Keeps its own preferences in memory and is here to capture the log. The Preferences made
        // below is not driven by its frames, so the test calls CommitIfDirty by hand.
        using var rt = TestRuntime.Create();
        var file = Path.Combine(folder, "preferences.json");
        // A folder under the final name lets the temporary file be written and makes the step that
        // puts it in place fail.
        Directory.CreateDirectory(file);
        var prefs = new Preferences(file);

        prefs.SetInt("a", 1);
        prefs.CommitIfDirty();

        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "could not be saved"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>
    /// The start of a JSON object with one good entry and a trailing comma. Cases append a faulty
    /// entry "a" to it and expect the 7 to survive.
    /// </summary>
    private const string Keep = "{\"keep\":{\"type\":\"int\",\"value\":7},";

    /// <summary>
    /// Each row holds a label, the file's bytes and whether "keep" can be recovered. Number rows
    /// step just outside their type: 99999999999 is above the int limit of 2147483647, and 1e39 is
    /// above the float limit of about 3.4e38. The row with text after the object cuts the comma off
    /// Keep and closes the object, so a complete object is followed by junk.
    /// </summary>
    public static TheoryData<string, byte[], bool> BadFiles() => new()
    {
        { "empty", Array.Empty<byte>(), false },
        { "truncated", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"type\":\"int\",\"va"), true },
        { "binary", new byte[] { 0xFF, 0xFE, 0x00, 0x89, 0x50, 0x4E, 0x47, 0xC3 }, false },
        { "array at the top", "[1,2,3]"u8.ToArray(), false },
        { "null at the top", "null"u8.ToArray(), false },
        { "bare value", Encoding.UTF8.GetBytes(Keep + "\"a\":1}"), true },
        { "unknown type", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"type\":\"long\",\"value\":1}}"), true },
        { "no type", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"value\":1}}"), true },
        { "type not a string", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"type\":3,\"value\":1}}"), true },
        { "int holding text", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"type\":\"int\",\"value\":\"seven\"}}"), true },
        { "int with a fraction", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"type\":\"int\",\"value\":1.5}}"), true },
        { "int too large", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"type\":\"int\",\"value\":99999999999}}"), true },
        { "float too large", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"type\":\"float\",\"value\":1e39}}"), true },
        { "string holding a number", Encoding.UTF8.GetBytes(Keep + "\"a\":{\"type\":\"string\",\"value\":5}}"), true },
        { "deeply nested", Encoding.ASCII.GetBytes(new string('[', 200) + new string(']', 200)), false },
        { "not UTF-8 inside a string", [.. Encoding.UTF8.GetBytes(Keep), .. "\"a\":{\"type\":\"string\",\"value\":\"x"u8, 0xC3, 0x28, .. "\"}}"u8], true },
        { "text after the object", Encoding.UTF8.GetBytes(Keep[..^1] + "} and more"), true },
        { "larger than the cap", Encoding.ASCII.GetBytes(Keep + "\"a\":{\"type\":\"string\",\"value\":\"" + new string('x', (int)Preferences.MaxFileBytes) + "\"}}"), true },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ADamagedFileKeepsTheEntriesThatReadIsMovedAsideAndTheRestIsWrittenBackAtOnce(string what, byte[] content, bool keeps)
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(file, content);
        using var rt = WithFile(folder);

        Assert.False(rt.Preferences.HasKey("a"), what);
        // 0 is what GetInt gives for a missing key, so it stands for nothing recovered.
        Assert.Equal(keeps ? 7 : 0, rt.Preferences.GetInt("keep"));
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "preferences file was damaged"), what);
        // Exactly one copy is set aside, and it holds the damaged bytes unchanged, so nothing is
        // lost by the repair.
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // What read is on disk before the first frame: a run killed at once does not lose it.
        Assert.Equal(keeps, File.Exists(file));
        if (keeps) Assert.Equal(7, new Preferences(file).GetInt("keep"));

        // Saving has to work normally after a repair, including where no file was left under the
        // usual name.
        Prefs.SetInt("SoundEffect", 1);
        rt.Step(0.02f);
        Assert.Equal(1, new Preferences(file).GetInt("SoundEffect"));
    }

    [Fact]
    public void AFileOverTheCapKeepsEveryEntryThatLiesWithinIt()
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "preferences.json");
        var entries = new StringBuilder("{");
        var copy = new string('c', 40 * 1024);
        // 120 values of 40960 characters come to 4915200 before any names or punctuation. The
        // warning checked below shows that this is over the cap.
        for (var i = 0; i < 120; i++) entries.Append("\"copy").Append(i).Append("\":{\"type\":\"string\",\"value\":\"").Append(copy).Append("\"},");
        entries.Append("\"PlayerPrefs_SaveGame_Data\":{\"type\":\"string\",\"value\":\"{}\"}}");
        File.WriteAllText(file, entries.ToString());
        using var rt = WithFile(folder);

        var kept = rt.Preferences.Keys.Count;
        // An entry costs its text plus 37 to 39 characters of name and punctuation, so 40 rounds
        // up and the division gives a number of entries that surely fit. One is taken off as
        // slack. At most 119 of the 121 entries may stay, so the cut must cost at least two.
        Assert.InRange(kept, (int)(Preferences.MaxFileBytes / (copy.Length + 40)) - 1, 119);
        Assert.Equal(copy, rt.Preferences.GetString("copy0"));
        Assert.Contains("larger than " + Preferences.MaxFileBytes + " bytes", Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning).Message);
        // The recovered entries were written back during loading, so a fresh read finds as many of
        // them.
        Assert.Equal(kept, new Preferences(file).Keys.Count);
    }

    [Fact]
    public void TheFileEscapesOnlyWhatJsonNeedsAndOldFullyEscapedFilesStillLoad()
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "preferences.json");
        // Mixes double quotes, which JSON must escape, with non-ASCII letters, angle brackets, an
        // ampersand and apostrophes, which it need not.
        const string record = "{\"Level\":2,\"name\":\"玩家 <&> 'one'\"}";
        using (var rt = WithFile(folder))
        {
            Prefs.SetString("PlayerPrefs_SaveGame_Data", record);
            rt.Step(0.02f);
        }

        var text = File.ReadAllText(file);
        Assert.Contains("\"value\": \"{\\\"Level\\\":2,\\\"name\\\":\\\"玩家 <&> 'one'\\\"}\"", text);
        Assert.DoesNotContain("\\u", text);

        File.WriteAllText(file, "{\"PlayerPrefs_SaveGame_Data\":{\"type\":\"string\",\"value\":\"{\\u0022Level\\u0022:2,\\u0022name\\u0022:\\u0022\\u73A9\\u5BB6 \\u003C\\u0026\\u003E \\u0027one\\u0027\\u0022}\"}}");
        Assert.Equal(record, new Preferences(file).GetString("PlayerPrefs_SaveGame_Data"));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("folder")]
    public void SomethingThatIsNotARegularFileIsNotReadAndTheFirstSaveReplacesIt(string what)
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "preferences.json");
        // The inner folder keeps this one from being empty, so a file cannot simply be renamed
        // over it. Only the pipe is replaced by the save; the folder must still stand at the end.
        if (what == "folder") Directory.CreateDirectory(Path.Combine(file, "inside"));
        else MakeFifo(file);
        // A pipe with no writer would block the open forever; the load must come back on its own.
        Runtime? rt = null;
        Preferences? prefs = null;
        // Loading runs on its own thread so that the test can stop waiting after 20 seconds if the
        // open blocks.
        var load = new Thread(() =>
        {
            rt = TestRuntime.Create();
            prefs = new Preferences(file);
        });
        load.Start();
        if (!load.Join(TimeSpan.FromSeconds(20)))
        {
            // Opening the pipe for writing gives a blocked reader its other end, so the stuck
            // thread can finish before the test fails.
            using (new FileStream(file, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("Loading preferences from a " + what + " blocked.");
        }

        Assert.True(rt!.LogCapture!.Contains(LogLevel.Warning, "preferences file " + file + " cannot be read"), what);
        prefs!.SetInt("SoundEffect", 1);
        // This Preferences belongs to no runtime's frame loop, so the save is asked for directly.
        prefs.CommitIfDirty();
        if (what == "named pipe") Assert.Equal(1, new Preferences(file).GetInt("SoundEffect"));
        else Assert.True(Directory.Exists(file));
        rt.Dispose();
    }

    [Theory]
    [InlineData("link")]
    [InlineData("named pipe")]
    public void WhatSitsUnderTheTemporaryNameIsReplacedNeverWrittenThroughOrWaitedOn(string what)
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "preferences.json");
        var other = Path.Combine(folder, "someone-elses.txt");
        File.WriteAllText(other, "theirs");
        // Writing through the link would change the other file, whose text is compared at the end.
        if (what == "link") File.CreateSymbolicLink(file + ".tmp", other);
        else MakeFifo(file + ".tmp");
        using var rt = TestRuntime.Create();
        var prefs = new Preferences(file);
        prefs.SetInt("SoundEffect", 1);
        var save = new Thread(prefs.CommitIfDirty);
        save.Start();
        if (!save.Join(TimeSpan.FromSeconds(20)))
        {
            // A writer blocked on a pipe waits for a reader. Opening one here releases the thread
            // before the test fails.
            using (new FileStream(file + ".tmp", FileMode.Open, FileAccess.Read)) { }
            Assert.Fail("Saving beside a " + what + " under the temporary name blocked.");
        }

        Assert.Equal("theirs", File.ReadAllText(other));
        // A null LinkTarget shows that the saved file is a file of its own and not the link moved
        // to the final name.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.Equal(1, new Preferences(file).GetInt("SoundEffect"));
    }

    /// <summary>
    /// Runs the mkfifo command, which has to be on the path. The exit code check stops the test
    /// here if no pipe was made.
    /// </summary>
    private static void MakeFifo(string fifo)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void OfTheDamagedFilesKeptAsideTheFirstAndTheNewestStay()
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "preferences.json");
        using var rt = TestRuntime.Create();
        foreach (var text in new[] { "first", "second", "third", "fourth" })
        {
            File.WriteAllText(file, text);
            // Constructing is enough: it loads the file, finds it damaged and moves it aside,
            // which frees the name for the next text.
            _ = new Preferences(file);
        }

        // Sorted by content, because the order in which GetFiles returns names is not guaranteed.
        var kept = Directory.GetFiles(folder, "preferences.json.corrupt-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(new[] { "first", "fourth" }, kept);
    }

    [Fact]
    public void ValuesThatCannotBeStoredAreRefusedWithAWarningAndSavingGoesOn()
    {
        var folder = NewFolder();
        using (var rt = WithFile(folder))
        {
            Prefs.SetFloat("volume", 0.5f);
            // The refused NaN must leave the 0.5 set before it in place, as the reload below
            // confirms.
            Prefs.SetFloat("volume", float.NaN);
            Prefs.SetFloat("other", float.PositiveInfinity);
            Prefs.SetInt(null!, 3);
            Prefs.SetString("name", null!);
            Assert.Equal(7, Prefs.GetInt(null!, 7));
            Assert.False(Prefs.HasKey(null!));
            Prefs.DeleteKey(null!);
            rt.Step(0.02f);
            // Three matches the refused sets: two floats that are not finite and one null key. The
            // null string is stored as empty text instead, and the lookups and the delete with a
            // null key add no warning.
            Assert.Equal(3, rt.LogCapture!.Count(LogLevel.Warning, "preference"));
        }

        var prefs = new Preferences(Path.Combine(folder, "preferences.json"));
        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        Assert.False(prefs.HasKey("other"));
        // The default "x" tells a stored empty string from a missing key.
        Assert.Equal("", prefs.GetString("name", "x"));
    }

    [Fact]
    public void InMemoryPreferencesNeverTouchTheDisk()
    {
        using var rt = TestRuntime.Create();
        Prefs.SetInt("a", 1);
        rt.Step(0.02f);
        Assert.Null(rt.Preferences.FilePath);
        // GetFiles throws for a missing folder, so this also needs the runtime to have created its
        // data path.
        Assert.Empty(Directory.GetFiles(rt.Application.PersistentDataPath));
        Assert.Equal(1, Prefs.GetInt("a"));
    }
}
