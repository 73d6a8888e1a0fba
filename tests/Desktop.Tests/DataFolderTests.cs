/*
 * Starts the real program against a missing home, an unsafe folder and a read-only one, and judges
 * it by exit code, printed text and what is left on disk. The first two cases run to their end
 * through DesktopExecutable, since the game must give up by itself. The third goes through
 * GameWindow, because there the game keeps running until the test ends it.
 */
using System.Runtime.Versioning;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>The real game on data folders it cannot use, cannot write, or cannot find.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests
{
    [Fact]
    public void WithNoHomeAndNoEntryInThePasswordDatabaseTheGameSaysSoAndExitsBeforeAnyWindow()
    {
        // The wrapper's first element is the program to start; its other elements go ahead of
        // dotnet and the DLL, so the game runs as the wrapper's user.
        var info = DesktopExecutable.ProgramStartInfo(PlainUser.Wrapper[0], [.. PlainUser.Wrapper[1..], "dotnet", DesktopExecutable.DllPath]);
        info.Environment.Remove("HOME");
        info.Environment.Remove("XDG_DATA_HOME");
        info.Environment.Remove("DISPLAY");

        var result = DesktopExecutable.RunToEnd(info);

        Assert.True(result.ExitCode == Program.NoDataFolder, result.Describe());
        Assert.Contains("tolva-blocks: there is no home folder to keep the player's data in: HOME is not set, and the user has no entry in the password database", result.Error);
        Assert.DoesNotContain("display", result.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AFolderOthersCanWriteToIsRefusedWithTheReasonAndLeftAlone()
    {
        var xdg = Directory.CreateTempSubdirectory("tolva-xdg-");
        try
        {
            var folder = Path.Combine(xdg.FullName, DataFolder.Name);
            Directory.CreateDirectory(folder);
            // Nine set bits give read, write and execute to owner, group and others, the 0777 of
            // the message. The mode is set after creation because the umask can take bits away
            // from a new directory.
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);

            var result = DesktopExecutable.Run(new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg.FullName });

            Assert.True(result.ExitCode == Program.NoDataFolder, result.Describe());
            Assert.Contains("other users can write to the data folder " + folder + " (mode 0777), so it cannot be trusted", result.Error);
            // Not even a lock file may appear in a refused folder.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            xdg.Delete(true);
        }
    }

    [Fact]
    public void AReadOnlyFolderUsedBeforeStartsWithAWarningThatNothingCanBeSaved()
    {
        using var window = GameWindow.Prepare();
        const string preferences = "{\"SoundBackSound\":{\"type\":\"int\",\"value\":0}}";
        window.WritePreferences(preferences);
        var lockFile = Path.Combine(window.DataDir, DataFolderLock.FileName);
        // The lock file has to exist beforehand, as the game could not create one in a read-only
        // folder.
        File.WriteAllText(lockFile, "");
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(lockFile, readOnly);
        File.SetUnixFileMode(Path.Combine(window.DataDir, "preferences.json"), readOnly);
        // This comes after the files are written, since a plain user can add none afterwards. The
        // execute bits stay, or the files inside could not be opened by name.
        File.SetUnixFileMode(window.DataDir, readOnly | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        try
        {
            // Root writes whatever the modes say; the game runs as a plain user so the folder is read-only to it.
            if (Environment.UserName == "root") window.StartThrough(PlainUser.Wrapper, "--frame-stats");
            else window.Start("--frame-stats");
            window.WaitForLine(@"\[warn\] The data folder .* is read-only .*: the game starts, but nothing can be saved in this run", "the read-only warning");
            // A signal before the first frame ends the game the default way; this one is to quit it the orderly way.
            window.WaitForLine("First frame drawn", "the first frame");
            window.Terminate();

            // A lock file that cannot be written must not be mistaken for one that another game
            // holds.
            Assert.DoesNotContain("in use by another", window.Said());
            Assert.Equal(preferences, File.ReadAllText(Path.Combine(window.DataDir, "preferences.json")));
        }
        finally
        {
            // This runs before the window is disposed; without the write right a plain user could
            // not delete what the folder holds.
            File.SetUnixFileMode(window.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
