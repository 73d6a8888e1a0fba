/*
 * Drives StartScreen.Load on a windowless runtime and checks which scene comes first, what a
 * failed start reports, and how long messages are wrapped. Each test that needs a runtime makes
 * its own HeadlessRun, calls Load, then steps frames, and only then reads the loaded scenes,
 * captured log or draw list. Disposing the run ends the runtime and removes its folder.
 */
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

public class StartScreenTests
{
    [Theory]
    [InlineData(false, false, "Start")]
    [InlineData(true, false, "Sample")]
    [InlineData(false, true, "ContactSheet")]
    public void TheFlagsPickWhatTheWindowShowsFirst(bool sample, bool contactSheet, string scene)
    {
        using var run = new HeadlessRun();
        StartScreen.Load(run.Runtime, new LaunchOptions { Sample = sample, ContactSheet = contactSheet }, GameBootstrap.Register);
        run.Runtime.StepFrames(2);

        Assert.Equal(scene, run.Runtime.Scenes.Loaded[0].Name);
        Assert.DoesNotContain(run.Runtime.LogCapture!.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AGameThatCannotStartSaysWhatFailedAndWhereTheLogIsInTheWindowAndTheLog()
    {
        using var run = new HeadlessRun();
        // The registration callback throws on purpose; an exception escaping Load or Step would
        // fail the test before its checks.
        StartScreen.Load(run.Runtime, new LaunchOptions(), _ => throw new InvalidOperationException("the templates are broken"));
        run.Runtime.Step(1f / 60f);

        var logPath = run.Runtime.LogFilePath!;
        var error = Assert.Single(run.Runtime.LogCapture!.Entries, e => e.Message.StartsWith(StartFailureScene.Title, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("the templates are broken", error.Message);
        Assert.Contains(logPath, error.Message);

        var shown = new List<string>();
        foreach (var text in run.Runtime.BuildDrawList().Texts) shown.Add(text.Text);
        Assert.Contains(StartFailureScene.Title, shown);
        // Wrapping puts a line break where a space was, so breaks are turned back into spaces
        // before the search; the path below is cut inside a word, so there they are simply
        // removed.
        Assert.Contains(shown, line => line.Replace('\n', ' ').Contains("the templates are broken"));
        Assert.Contains(shown, line => line.Replace("\n", "").Contains(logPath));
        Assert.DoesNotContain(shown, line => line.Contains("Renderer sample"));
    }

    /// <summary>
    /// With width 8, "at" stays alone because the path does not fit after it; the path is then cut
    /// every 8 characters into "/a/very/", "long/pat" and "h".
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three", 8, "one two\nthree")]
    [InlineData("at /a/very/long/path", 8, "at\n/a/very/\nlong/pat\nh")]
    public void LongMessagesAreBrokenIntoLinesThatFit(string text, int width, string expected) =>
        Assert.Equal(expected, StartFailureScene.Wrap(text, width));

    /// <summary>A runtime with no window, writing its log file into a folder of its own.</summary>
    private sealed class HeadlessRun : IDisposable
    {
        /// <summary>
        /// A fresh GUID per run keeps the log files of different runs apart.
        /// </summary>
        private readonly string folder = Path.Combine(Path.GetTempPath(), "tolva-start-tests", Guid.NewGuid().ToString("N"));

        public HeadlessRun()
        {
            Runtime = new Runtime(new RuntimeOptions
            {
                CaptureLog = true, LogToConsole = false, LogToFile = true, InMemoryPreferences = true, DataPath = folder,
            });
        }

        public Runtime Runtime { get; }

        public void Dispose()
        {
            // The runtime logs into this folder, so it is disposed before the folder is deleted;
            // an IOException there leaves the folder behind without failing the test.
            Runtime.Dispose();
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
