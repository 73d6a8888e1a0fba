/*
 * Checks that a data folder serves one running game at a time, and what a game does when its
 * folder vanishes. One test works on DataFolderLock alone, one sends the real executable at a
 * folder this process has locked, and one deletes the folder under a live lock and asks MayWrite
 * what the holder may still do.
 */
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

public sealed class DataFolderLockTests
{
    /// <summary>
    /// Only a path is made, not a directory, so TryAcquire also has to cope with a folder that does
    /// not exist yet.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "tolva-desktop-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void OneHolderAtATimeAndTheFolderIsFreeAgainAfterward()
    {
        var folder = NewFolder();

        var first = DataFolderLock.TryAcquire(folder, out _);
        var second = DataFolderLock.TryAcquire(folder, out var problem);
        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Contains("is in use by another Tolva Blocks", problem);
        Assert.Contains(folder, problem);

        first.Dispose();
        using var third = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void ASecondGameOnAFolderInUseSaysSoAndLeavesTheRecordAlone()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        var preferences = Path.Combine(folder, "preferences.json");
        File.WriteAllText(preferences, "{}");
        // The test process plays the running game, so the executable started below meets a lock
        // held by another process.
        using var running = DataFolderLock.TryAcquire(folder, out _);

        var result = DesktopExecutable.Run("--data-dir", folder);

        Assert.True(result.ExitCode == Program.FolderInUse, result.Describe());
        Assert.Contains("is in use by another Tolva Blocks", result.Error);
        Assert.Equal("{}", File.ReadAllText(preferences));
        // The second game must be turned away before it writes a log or a startup profile.
        Assert.False(Directory.Exists(Path.Combine(folder, "logs")));
        Assert.False(File.Exists(Path.Combine(folder, StartupProfile.FileName)));
    }

    [Fact]
    public void AFolderRemovedUnderARunningGameIsLockedAgainAtTheNextSaveOrLeftToTheGameThatTookIt()
    {
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, LogToConsole = false, InMemoryPreferences = true, DataPath = NewFolder() });
        var folder = NewFolder();
        using var first = DataFolderLock.TryAcquire(folder, out _)!;
        Assert.True(first.MayWrite());

        Directory.Delete(folder, true);
        // MayWrite does more than answer: it makes the folder and its lock file again and holds
        // them, so the TryAcquire below gets null.
        Assert.True(first.MayWrite());
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
        Assert.Null(DataFolderLock.TryAcquire(folder, out _));
        Assert.Equal(1, runtime.LogCapture!.Count(LogLevel.Warning, "was removed while the game ran; it was made again"));

        // A second game started on the folder while it was gone holds the new one: the first leaves it alone for good.
        Directory.Delete(folder, true);
        using var second = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(second);
        // Asked twice because the refusal must last, while its warning is logged once.
        Assert.False(first.MayWrite());
        Assert.False(first.MayWrite());
        Assert.True(second.MayWrite());
        Assert.Equal(1, runtime.LogCapture.Count(LogLevel.Warning, "is in use by another Tolva Blocks now; this game saves nothing more"));
    }
}
