/*
 * Checks the game's start and end as a whole: services, splash, entry to the board, crash reports,
 * attribution events and saving. Tests boot a GameTestRuntime through UiDriver, advance its
 * simulated time, and then inspect recorded SDK calls, audio, windows or files. Settings and
 * preferences are put in place between creating the runtime and booting, or in the data folder
 * before both. Tests that read files after a runtime ends, or share them between runs, pass their
 * own data folder with keepDataFolder and dispose the runtime before reading.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class StartUpTests
{
    private const string CrashAppId = "a1b2c3d4e5";

    /// <summary>
    /// Creates the folder if needed, so it can run before a runtime exists. The id and key written
    /// here are the strings that later tests search for in reports and event lines, where they must
    /// not appear.
    /// </summary>
    private static void WriteSettings(string dataPath)
    {
        Directory.CreateDirectory(dataPath);
        File.WriteAllText(Path.Combine(dataPath, AppSettings.FileName),
            "{\"crashReporterAppId\":\"" + CrashAppId + "\",\"attributionDevKey\":\"abcdefghij0123456789AB\",\"packageIdentifier\":\"com.example.tolva\"," +
            "\"serviceAgreementUrl\":\"https://example.com/service\",\"privacyPolicyUrl\":\"https://example.com/privacy\"}");
    }

    /// <summary>
    /// Throws on each update it gets, which gives the crash reporter one uncaught error per frame
    /// for as long as the object lives.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("board exploded");
    }

    [Fact]
    public void TheServicesComeUpFirstAndTheGameIsEnteredAfterTheSplash()
    {
        var audio = new RecordingAudioBackend();
        using var game = new GameTestRuntime(audioBackend: audio);
        UiDriver.Boot(game);

        Assert.Equal(new[] { "Init()", "Track(Game_Start)" }, game.Sdk.Calls);
        Assert.True(CrashReporter.Instance.IsInitialized);
        Assert.True(CrashReporter.Instance.DebugMode);
        Assert.NotNull(SceneObject.Find("GameObjectPool"));

        // The splash must still stand at 3.05 s with no music and no success event; 0.1 s later,
        // at about 3.15 s, the main window must have replaced it.
        game.RunFor(3.05f);
        Assert.NotNull(SceneObject.Find(WindowName.LoginWindow));
        Assert.Null(SceneObject.Find(WindowName.MainWindow));
        Assert.Empty(audio.PlayedNames);
        Assert.DoesNotContain("Track(Game_Start_Suc)", game.Sdk.Calls);

        game.RunFor(0.1f);
        Assert.Null(SceneObject.Find(WindowName.LoginWindow));
        var main = Assert.IsType<MainWindow>(Assert.Single(UIMgr.Instance.Windows));
        Assert.True(main.IsActive);
        // The list is copied to compare positions. IndexOf gives -1 for a missing entry, so the
        // comparison also fails if the level event was not tracked.
        var entered = game.Sdk.Calls.ToList();
        Assert.True(entered.IndexOf("Track(Game_Start_Suc)") < entered.IndexOf("Track(Game_Pass_1)"));
        var music = Assert.Single(audio.Played);
        Assert.Equal("start_mode_bgm", music.ClipName);
        Assert.True(music.Loop);
        // Compared after rounding to one decimal, so the music has to begin at about 3.1 s, when
        // the splash gives way.
        Assert.Equal(3.1f, music.Time, 1);

        // The board scene is present after two more frames, and the start scene must stay loaded
        // beside it.
        game.Step(2);
        Assert.NotNull(game.Runtime.Scenes.GetSceneByBuildIndex(BoardScene.BuildIndex));
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(game.Runtime.Scenes.GetSceneByBuildIndex(StartScene.BuildIndex));
    }

    [Fact]
    public void TheSplashFadesInOverThreeSeconds()
    {
        using var game = new GameTestRuntime();
        UiDriver.Boot(game);
        game.Step();
        var login = Assert.IsType<LoginWindow>(UIMgr.Instance.Windows[0]);

        // One frame into a three-second fade the alpha is close to 0. The middle check at 1.5 s
        // takes a wide range, so the shape of the curve is left open, while the end must reach 1
        // to three decimals.
        Assert.True(login.bg!.Color.A < 0.05f);
        game.RunFor(1.5f);
        Assert.InRange(login.bg.Color.A, 0.2f, 0.95f);
        game.RunFor(1.5f);
        Assert.Equal(1f, login.bg.Color.A, 3);
        Assert.Equal(0, login.WindowCanvas!.SortingOrder);
    }

    [Fact]
    public void WithMusicOffTheStartStillAsksForTheMusicAndPlaysNothing()
    {
        var audio = new RecordingAudioBackend();
        using var game = new GameTestRuntime(audioBackend: audio);
        // Written before the boot so that the start already runs with music off.
        game.Preferences.SetInt(SoundManager.BackSoundKey, 0);
        UiDriver.Boot(game);

        // Past the entry at about 3.1 s, so the request for the music has been made by now.
        game.RunFor(3.2f);

        Assert.DoesNotContain("start_mode_bgm", audio.PlayedNames);
        Assert.False(SoundManager.Instance!.CanPlayBackSound());
        Assert.Contains("Track(Game_Start_Suc)", game.Sdk.Calls);
        // The music was asked for: switching it on now starts it.
        SoundManager.Instance.SetCanPlayBackSound(true);
        Assert.Contains("start_mode_bgm", audio.PlayedNames);
    }

    [Fact]
    public void AnUncaughtErrorBecomesAReportWithoutTheApplicationId()
    {
        using var game = new GameTestRuntime();
        WriteSettings(game.DataPath);
        UiDriver.Boot(game);
        game.Step();

        new SceneObject("Trouble").AddComponent<Thrower>();
        game.Step();

        // Assert.Single also proves that one throwing frame gives exactly one report file.
        var folder = Path.Combine(game.DataPath, "crash-reports");
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(folder)));
        Assert.Contains("board exploded", report);
        Assert.Contains(nameof(InvalidOperationException), report);
        Assert.DoesNotContain(CrashAppId, report);
    }

    [Fact]
    public void AnErrorEveryFrameWritesAtMostTheRunsShareOfReports()
    {
        using var game = new GameTestRuntime();
        UiDriver.Boot(game);
        game.Step();

        new SceneObject("Trouble").AddComponent<Thrower>();
        // Ten frames more than the limit each throw, so the file count shows that the cap holds,
        // and the single warning shows that reaching it is announced once and not on each further
        // error.
        game.Step(CrashReporter.MaxReportsPerRun + 10);

        Assert.Equal(CrashReporter.MaxReportsPerRun, Directory.GetFiles(Path.Combine(game.DataPath, "crash-reports")).Length);
        Assert.Single(game.Messages(LogLevel.Warning), m => m.Contains("crash reports; the errors after them are only logged", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAttributionEventsKeepTheLastThousandWholeLines()
    {
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        WriteSettings(data);
        var events = Path.Combine(data, "attribution", "events.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(events)!);
        // Each line is about 190 bytes, so 3000 of them make roughly 570 KB, enough to set off the
        // trimming.
        var earlier = Enumerable.Range(0, 3000).Select(i => "{\"event\":\"earlier\",\"n\":\"" + i + "\",\"pad\":\"" + new string('p', 150) + "\"}");
        File.WriteAllLines(events, earlier);
        // With this marker present the start adds no install event, so the purchase is the one new
        // line and the numbers below come out exactly.
        File.WriteAllText(Path.Combine(data, "attribution", "installed"), "before");
        try
        {
            // The inner scope disposes the runtime before the file is read back.
            using (var game = new GameTestRuntime(dataPath: data, keepDataFolder: true))
            {
                UiDriver.Boot(game);
                game.Step();
            }

            var lines = File.ReadAllLines(events);
            Assert.Equal(AttributionClient.KeptEvents, lines.Length);
            Assert.Contains("\"n\":\"2001\"", lines[0]);
            Assert.Contains("\"event\":\"af_purchase\"", lines[^1]);
            Assert.True(new FileInfo(events).Length < AttributionClient.TrimAboveBytes);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("link")]
    [InlineData("named pipe")]
    public void AnEventsFileThatIsNotAPlainFileNeitherHoldsTheStartNorIsWrittenThrough(string what)
    {
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        WriteSettings(data);
        var events = Path.Combine(data, "attribution", "events.jsonl");
        var other = Path.Combine(data, "someone-elses.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(events)!);
        File.WriteAllText(other, "theirs");
        // The link leads to a file that must stay untouched. The named pipe has no reader, and
        // opening one for writing normally blocks until a reader comes.
        if (what == "link") File.CreateSymbolicLink(events, other);
        else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [events])) mkfifo.WaitForExit();
        try
        {
            GameTestRuntime? game = null;
            // The boot runs on its own thread so that a start stuck on the pipe becomes a failed
            // test after 30 seconds instead of a hung run. The game variable is read after Join
            // has returned, except in the failure path, where it is read once the thread has
            // ended.
            var boot = new Thread(() =>
            {
                game = new GameTestRuntime(dataPath: data, keepDataFolder: true);
                UiDriver.Boot(game);
            });
            boot.Start();
            if (!boot.Join(TimeSpan.FromSeconds(30)))
            {
                // The pipe is read each time the start waits on it, so the test ends.
                new Thread(() => { while (boot.IsAlive) using (new FileStream(events, FileMode.Open, FileAccess.Read)) { } }) { IsBackground = true }.Start();
                boot.Join();
                game?.Dispose();
                Assert.Fail("The start waited on a " + what + " as the events file.");
            }

            using (game)
                Assert.True(game!.LogCapture!.Contains(LogLevel.Warning, "attribution event could not be recorded"), what);
            // Had the event been appended through the link, this text would have grown.
            Assert.Equal("theirs", File.ReadAllText(other));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void EveryStartRecordsThePurchaseEvent()
    {
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        WriteSettings(data);
        try
        {
            // Both runs share one data folder: the install is recorded by the first alone, while
            // the purchase is recorded by both, giving one install line and two purchase lines.
            for (var run = 0; run < 2; run++)
            {
                using var game = new GameTestRuntime(dataPath: data, keepDataFolder: true);
                UiDriver.Boot(game);
                game.Step();
            }

            var lines = File.ReadAllLines(Path.Combine(data, "attribution", "events.jsonl"));
            Assert.Single(lines, l => l.Contains("\"event\":\"install\"", StringComparison.Ordinal));
            var purchases = Array.FindAll(lines, l => l.Contains("\"event\":\"af_purchase\"", StringComparison.Ordinal));
            Assert.Equal(2, purchases.Length);
            Assert.All(purchases, p => Assert.Contains("\"values\":{\"af_currency\":\"USD\",\"af_revenue\":\"0.99\",\"af_quantity\":\"1\"}", p));
            Assert.All(lines, l => Assert.DoesNotContain("abcdefghij0123456789AB", l));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void GoingToTheBackgroundSavesAndComingBackDoesNot()
    {
        using var game = new GameTestRuntime();
        UiDriver.Boot(game);
        game.Step();
        DataManager.Instance.Name = "Ada";

        // Pausing writes the record. The name then changes in memory alone, so an unchanged record
        // after resuming proves that coming back saved nothing.
        game.Runtime.Pause(true);
        var saved = game.SavedRecord;
        Assert.Contains("\"name\":\"Ada\"", saved);

        DataManager.Instance.Name = "Bea";
        game.Runtime.Pause(false);
        Assert.Equal(saved, game.SavedRecord);
    }

    [Fact]
    public void QuittingTracksItAndSaves()
    {
        using var game = new GameTestRuntime();
        UiDriver.Boot(game);
        game.Step();
        DataManager.Instance.Name = "Ada";

        game.Runtime.Quit();

        // Being the last call, the quit event is also tracked just once after everything else the
        // start reported.
        Assert.Equal("Track(Game_Quit)", game.Sdk.Calls[^1]);
        Assert.Contains("\"name\":\"Ada\"", game.SavedRecord);
    }

    [Fact]
    public void ARecordWhoseSaveFailedIsWrittenAtQuitOnceTheDiskTakesItAgain()
    {
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        var file = Path.Combine(data, "preferences.json");
        using (var game = new GameTestRuntime(dataPath: data, filePreferences: true, keepDataFolder: true))
        {
            UiDriver.Boot(game);
            game.Step();
            // The new level reaches the disk through the temporary file, so the pause below tries
            // to save it and fails.
            DataManager.Instance.Level = 5;
            // A folder where the temporary file goes fails every write, as a full or read-only disk does.
            Directory.CreateDirectory(file + ".tmp");
            game.Runtime.Pause(true);
            game.Runtime.Pause(false);
            game.Step(10);

            // Nothing changes the record after the failed save, so quitting must remember that it
            // is still unwritten and not skip it as already saved.
            Directory.Delete(file + ".tmp");
            game.Runtime.Quit();
        }

        // A second runtime on the same folder reads the file back, which proves the level reached
        // the disk and not just memory.
        using var next = new GameTestRuntime(dataPath: data, filePreferences: true);
        Assert.Contains("\"Level\":5,", next.SavedRecord);
    }
}
