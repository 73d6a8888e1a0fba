using System.Diagnostics;

namespace Tolva.Desktop.Tests;

/// <summary>The real window on a desktop with a window manager: minimised, made tiny, started again.</summary>
public sealed class WindowBackgroundTests
{
    private const double MusicLevel = 0.01;
    private const double SilenceLevel = 0.0005;

    [Fact]
    public void AMinimisedWindowSleepsWithItsMusicPausedAndGoesOnWhenItIsBack()
    {
        using var w = GameWindow.Prepare();
        w.StartWindowManager();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        StartOnTheDesktop(w);
        // The board answers a tap once the splash is over, and the music started with the board.
        w.TapUntilTheBoardAnswers(0, 0);
        Assert.True(LevelOver(w, 1) > MusicLevel, "No music was heard before the window was minimised.");

        Minimise(w);
        // What the device mixed before the pause may still reach the file after the line: a moment of it is let by.
        LevelOver(w, 0.5);
        var cpu = Process.GetProcessById(w.Process.Id);
        var cpuBefore = cpu.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var away = LevelOver(w, 10);
        cpu.Refresh();
        var share = (cpu.TotalProcessorTime - cpuBefore).TotalSeconds / clock.Elapsed.TotalSeconds;
        Assert.True(share <= 0.01, "Minimised, the game used " + (share * 100).ToString("0.00") + " % of a core over 10 s.");
        Assert.True(away < SilenceLevel, "Minimised, the music went on (RMS " + away.ToString("0.0000") + ").");

        var shown = w.Count("Window in sight again");
        var restore = w.Tool("xdotool", "windowactivate", "--sync", w.WindowId);
        Assert.True(restore.ExitCode == 0, restore.Describe());
        w.WaitUntil(() => w.Count("Window in sight again") > shown, "the game seeing its window again");
        Assert.True(LevelOver(w, 1) > MusicLevel, "The music did not come back with the window.");
        // And the board still takes taps.
        w.TapUntilTheBoardAnswers(0, 1);
        w.Terminate();
    }

    [Fact]
    public void WithMusicInTheBackgroundTheMusicPlaysOnWhileTheWindowIsMinimised()
    {
        using var w = GameWindow.Prepare();
        w.StartWindowManager();
        var preferences = WindowInputTests.ReturningPlayerPreferences();
        w.WritePreferences(preferences[..^1] + ",\"" + SoundManager.BackgroundMusicKey + "\":{\"type\":\"int\",\"value\":1}}");
        StartOnTheDesktop(w);
        w.TapUntilTheBoardAnswers(0, 0);

        Minimise(w);
        Assert.Contains("the music plays on", w.Said());
        // Longer than the second of music the stream keeps queued: it is topped up while the window is away.
        Assert.True(LevelOver(w, 3) > MusicLevel, "Minimised with music in the background, the music stopped.");
        w.Terminate();
    }

    [Fact]
    public void TheWindowKeepsAUsableSizeAndStartsAgainWithinTheDisplay()
    {
        using var w = GameWindow.Prepare(1280, 1024);
        w.StartWindowManager();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        w.Start("--window", "540x960");
        var shrink = w.Tool("xdotool", "windowsize", "--sync", w.WindowId, "60", "40");
        Assert.True(shrink.ExitCode == 0, shrink.Describe());
        w.WaitForLine(@"Window resized to " + WindowLayout.MinWidth + "x" + WindowLayout.MinHeight + @"\.", "the window held at its smallest size");
        w.Terminate();

        // Started again, it opens at the size it was left at.
        w.Start();
        AssertSize(w, WindowLayout.MinWidth, WindowLayout.MinHeight);
        w.Terminate();

        // A size remembered on a bigger display is made to fit this one.
        var stored = File.ReadAllText(Path.Combine(w.DataDir, "preferences.json"))
            .Replace(WindowLayout.MinWidth + "x" + WindowLayout.MinHeight, "3000x2400", StringComparison.Ordinal);
        w.WritePreferences(stored);
        w.Start();
        var (_, _, width, height) = w.Geometry();
        Assert.True(width <= 1280 && height <= 1024, "The window opened at " + width + "x" + height + " on a 1280x1024 display.");
        w.Terminate();
    }

    // The window manager places and frames a new window a moment after it appears; a tap before that can miss it.
    private static void StartOnTheDesktop(GameWindow w)
    {
        w.Start("--window", "540x960", "--seed", "3", "--trace-input");
        var activate = w.Tool("xdotool", "windowactivate", "--sync", w.WindowId);
        Assert.True(activate.ExitCode == 0, activate.Describe());
    }

    private static void Minimise(GameWindow w)
    {
        var minimise = w.Tool("xdotool", "windowminimize", "--sync", w.WindowId);
        Assert.True(minimise.ExitCode == 0, minimise.Describe());
        w.WaitForLine("Window out of sight", "the game seeing its window minimised");
    }

    private static void AssertSize(GameWindow w, int width, int height)
    {
        var (_, _, actualWidth, actualHeight) = w.Geometry();
        Assert.True((actualWidth, actualHeight) == (width, height), "The window is " + actualWidth + "x" + actualHeight + ", not " + width + "x" + height + ".");
    }

    /// <summary>The level of what the sound device plays over the next seconds, waited for as the wave writer writes it.</summary>
    private static double LevelOver(GameWindow w, double seconds)
    {
        var from = WavLevel.SamplesWritten(w.WavPath);
        var to = from + (long)(WavLevel.BytesPerSecond(w.WavPath) * seconds);
        w.WaitUntil(() => WavLevel.SamplesWritten(w.WavPath) >= to, seconds + " s of sound written");
        return WavLevel.RmsBetween(w.WavPath, from, to);
    }
}
