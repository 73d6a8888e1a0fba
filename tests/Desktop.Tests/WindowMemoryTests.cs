/*
 * Checks how a window size and the full-screen choice are kept in preferences and read back. The
 * table-driven test puts raw text under the size key and compares what WindowMemory makes of it
 * for a given display, including whether a warning is logged. The other test goes through a real
 * preferences file, because it needs the dirty flag and a second load from disk.
 */
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

public sealed class WindowMemoryTests
{
    /// <summary>
    /// Width and height are fitted separately: "2000x300" on a 1920x1080 display has its width cut
    /// to 1920 and its height raised to 640.
    /// </summary>
    public static TheoryData<string?, int, int, string?, bool> Stored => new()
    {
        // stored size, display width, height -> size to start with, whether a warning is logged
        { null, 1920, 1080, null, false },
        { "600x700", 1920, 1080, "600x700", false },
        { "2400x1500", 1920, 1080, "1920x1080", false },   // from a bigger display: made to fit this one
        { "2400x1500", 0, 0, "2400x1500", false },         // display size unknown: kept
        { "600 by 700", 1920, 1080, null, true },
        { "10x10", 1920, 1080, null, true },               // smaller than any window the flags allow
        { "100x80", 1920, 1080, "360x640", false },        // dragged below the smallest usable window: back to it
        { "2000x300", 1920, 1080, "1920x640", false },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void TheRememberedSizeFitsTheDisplayAndABadOneIsReportedAndIgnored(string? stored, int displayWidth, int displayHeight, string? expected, bool warned)
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            CaptureLog = true,
            InMemoryPreferences = true,
            LogToConsole = false,
            DataPath = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N")),
        });
        // For the null row the key stays unset, which must give no size and no warning, unlike
        // text that cannot be used.
        if (stored != null) runtime.Preferences.SetString(WindowMemory.SizeKey, stored);

        var size = WindowMemory.Size(runtime.Preferences, displayWidth, displayHeight);

        Assert.Equal(expected, size is { } s ? s.Width + "x" + s.Height : null);
        Assert.Equal(warned, runtime.LogCapture!.Contains(LogLevel.Warning, "remembered window size"));
    }

    [Fact]
    public void WhatIsRememberedIsReadBackInTheNextRunAndAnUnchangedValueIsNotWrittenAgain()
    {
        var folder = Directory.CreateTempSubdirectory("tolva-window-memory-");
        var preferences = new Preferences(Path.Combine(folder.FullName, "preferences.json"));
        WindowMemory.RememberSize(preferences, 640, 720);
        WindowMemory.RememberFullScreen(preferences, true);
        Assert.Equal((640, 720), WindowMemory.Size(preferences, 1920, 1080));
        Assert.True(WindowMemory.FullScreen(preferences));

        // The commit clears the dirty flag set by the first writes; only then does a clean flag
        // show that storing equal values changed nothing.
        preferences.CommitIfDirty();
        WindowMemory.RememberSize(preferences, 640, 720);
        WindowMemory.RememberFullScreen(preferences, true);
        Assert.False(preferences.IsDirty);
        WindowMemory.RememberFullScreen(preferences, false);
        Assert.False(WindowMemory.FullScreen(preferences));
        preferences.CommitIfDirty();

        // A second instance on the same path has only the file to read from, so these values must
        // have survived the commit above.
        var next = new Preferences(Path.Combine(folder.FullName, "preferences.json"));
        Assert.Equal((640, 720), WindowMemory.Size(next, 1920, 1080));
        Assert.False(WindowMemory.FullScreen(next));
        folder.Delete(recursive: true);
    }
}
