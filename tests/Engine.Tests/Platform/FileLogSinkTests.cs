/*
 * Checks the log file of a run: its rotation, its size limit, opening it late and what happens
 * when it cannot be written. Some tests go through a Runtime, where the static Log calls reach the
 * sink and disposing the runtime ends the run; others open a FileLogSink themselves to reach its
 * counters. Files are read after the sink is closed, except where a test looks at the folder
 * before a late opening. Each test that writes a log folder uses a new one, since rotation depends
 * on what the run before left there.
 */
namespace Tolva.Engine.Tests;

public class FileLogSinkTests
{
    private static Runtime Run(string folder) => new(new RuntimeOptions
    {
        LogToFile = true,
        LogToConsole = false,
        InMemoryPreferences = true,
        DataPath = folder,
    });

    [Fact]
    public void EachRunWritesLatestLogAndKeepsThePreviousRunsFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        var logs = Path.Combine(folder, "logs");
        // Each using is one whole run. Starting a run moves latest.log to previous.log and
        // replaces the older one, so after three runs the first run's line is gone.
        using (Run(folder)) Log.Warning("first run");
        using (Run(folder)) Log.Error("second run");
        using (Run(folder)) Log.Info("third run");

        var previous = File.ReadAllText(Path.Combine(logs, "previous.log"));
        var latest = File.ReadAllText(Path.Combine(logs, "latest.log"));
        Assert.Contains("[error] second run", previous);
        Assert.DoesNotContain("first run", previous);
        Assert.Contains("[info] third run", latest);
        Assert.DoesNotContain("second run", latest);
        Assert.Equal(2, Directory.GetFiles(logs).Length);
    }

    [Fact]
    public void ARunsLogStopsAtItsLimitWithALineThatSaysSo()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        var line = new string('x', 1024 * 1024);
        using (var sink = FileLogSink.Open(folder))
        {
            // Each line is 1 MiB plus its prefix. Fifteen of the twenty fit under the limit, and
            // the other five are counted instead of written.
            for (var i = 0; i < 20; i++) sink.Write(LogLevel.Information, line);
            Assert.Equal(5, sink.LinesPastLimit);
        }

        var file = Path.Combine(folder, "logs", "latest.log");
        // The characters take one byte each, so line.Length is also a size in bytes. The file must
        // end less than about one line short of the limit, and the closing notice has to fit below
        // it too.
        Assert.InRange(new FileInfo(file).Length, FileLogSink.MaxFileBytes - line.Length, FileLogSink.MaxFileBytes);
        Assert.EndsWith("the rest of this run is not written to it.", File.ReadLines(file).Last());
    }

    [Fact]
    public void ALogFileOpenedLaterTouchesNothingUntilThenAndTakesTheEarlierLinesFirst()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        var logs = Path.Combine(folder, "logs");
        // Leaves a latest.log behind, so the test can see that the next run does not move it
        // before its own file opens.
        using (Run(folder)) Log.Info("the run before");
        using (var runtime = new Runtime(new RuntimeOptions
        {
            LogToFile = true, LogFileOpensLater = true, LogToConsole = false, InMemoryPreferences = true, DataPath = folder,
        }))
        {
            Log.Warning("before the file");
            Assert.DoesNotContain("before the file", File.ReadAllText(Path.Combine(logs, "latest.log")));
            Assert.False(File.Exists(Path.Combine(logs, "previous.log")));

            runtime.OpenLogFile();
            // A second call must change nothing: another rotation would push "the run before" out
            // of previous.log.
            runtime.OpenLogFile();
            Log.Info("after the file");
        }

        var latest = File.ReadAllLines(Path.Combine(logs, "latest.log"));
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[warn\] before the file$", latest[0]);
        Assert.EndsWith("[info] after the file", latest[1]);
        Assert.Contains("the run before", File.ReadAllText(Path.Combine(logs, "previous.log")));
    }

    [Fact]
    public void LinesLoggedOnAnotherThreadWhileTheFileOpensEachLandInItOnceInOrder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        var logged = 0;
        using (var runtime = new Runtime(new RuntimeOptions
        {
            LogToFile = true, LogFileOpensLater = true, LogToConsole = false, InMemoryPreferences = true, DataPath = folder,
        }))
        {
            // Holds the opening back until about a hundred lines have been logged, so there are
            // earlier lines to carry over while new ones keep coming.
            using var underWay = new ManualResetEventSlim();
            var opened = false;
            // Logs all the while the file opens, and a little after.
            var logging = new Thread(() =>
            {
                // The static Log must reach this runtime from the new thread as well, so the
                // thread makes it current before its first line.
                runtime.MakeCurrent();
                // The loop counts logged up on each round, but after grows only once the file is
                // open, so the thread ends 200 lines later. The main thread reads logged after
                // Join, when it no longer changes.
                for (var after = 0; after < 200; logged++)
                {
                    Log.Info("line " + logged);
                    if (logged == 100) underWay.Set();
                    if (Volatile.Read(ref opened)) after++;
                }
            });
            logging.Start();
            underWay.Wait();
            runtime.OpenLogFile();
            Volatile.Write(ref opened, true);
            logging.Join();
        }

        var lines = File.ReadAllLines(Path.Combine(folder, "logs", "latest.log")).Where(l => l.Contains("line ")).ToList();
        Assert.Equal(logged, lines.Count);
        // The line at position i must carry number i, so a lost, doubled or swapped line fails
        // here.
        for (var i = 0; i < lines.Count; i++) Assert.EndsWith("[info] line " + i, lines[i]);
    }

    [Fact]
    public void ALogFolderThatCannotBeMadeGivesASinkThatWritesNothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "logs"), "a file where the folder should be");

        using var sink = FileLogSink.Open(folder);
        sink.Write(LogLevel.Warning, "nowhere to go");
        // A null path marks a sink without a file; writing to it is still allowed and does
        // nothing.
        Assert.Null(sink.FilePath);
    }

    [Fact]
    public void AFullDiskDropsLinesCountsThemSaysSoOnceAndClosingDoesNotThrow()
    {
        var stderr = new StringWriter();
        // On Linux each write to this device fails as if the disk were full. A buffer size of 1
        // turns off the stream's own buffering, so the failure shows at the write and not at a
        // later flush.
        var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        var sink = FileLogSink.Over(full, "/dev/full", stderr);
        var logger = new Logger();
        logger.AddSink(sink);

        logger.Write(LogLevel.Information, "one");
        logger.Write(LogLevel.Warning, "two");
        logger.Write(LogLevel.Error, "three");
        var thrown = Record.Exception(sink.Dispose);
        // The closed sink is still attached to the logger; this line must neither throw nor raise
        // the count of three.
        logger.Write(LogLevel.Information, "after closing");

        Assert.Null(thrown);
        Assert.Equal(3, sink.DroppedLines);
        var said = stderr.ToString();
        Assert.Equal(1, CountOf(said, "cannot be written"));
        Assert.Contains("3 log lines could not be written to /dev/full", said);
    }

    private static int CountOf(string text, string fragment)
    {
        var n = 0;
        // The search goes on one character after each hit, so overlapping matches would count
        // separately.
        for (var i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
