using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// Keeps a second game off a data folder that a running game uses: both would write the same record
/// and the last to quit would wipe the other's progress. The lock is an exclusive lock on a file in the
/// folder, which the system releases when the process ends, however it ends. A read-only folder is not
/// in use: the game starts and says that nothing can be saved. Before each save the lock is checked to
/// still be the folder's: a folder removed while the game runs is made again and locked again, unless
/// another game has taken it meanwhile; then this one saves nothing more, and that game's record is safe.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tolva-blocks.lock";

    // What a lock failure is called: EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.
    private const int LinuxHeld = 11, MacHeld = 35, WindowsSharingViolation = 32, WindowsLockViolation = 33;
    private const int ReadOnlyFileSystem = 30;

    private readonly string folder;
    private readonly string file;
    private FileStream? stream;
    private bool givenUp;

    private DataFolderLock(string folder)
    {
        this.folder = folder;
        file = Path.Combine(folder, FileName);
    }

    private enum Taking { Held, InUse, ReadOnly, Failed }

    /// <summary>
    /// The lock on the folder, or null with the reason to tell the player when another game holds it. A folder
    /// that cannot be written, or where no lock can be had at all, is not refused: the game starts and says so.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataPath, out string problem)
    {
        problem = "";
        var folderLock = new DataFolderLock(dataPath);
        switch (folderLock.Take(out var why))
        {
            case Taking.InUse:
                problem = "the data folder " + dataPath + " is in use by another Tolva Blocks that is running. "
                    + "Close that one first, or start this one with another --data-dir.";
                return null;
            case Taking.ReadOnly:
                Log.Warning("The data folder " + Log.Outside(dataPath) + " is read-only (" + Log.Outside(why) + "): the game starts, but nothing can be saved in this run "
                    + "(score, level, records and settings last until it ends).");
                break;
            case Taking.Failed:
                Log.Warning("The data folder cannot be locked (" + Log.Outside(why) + "); a second game on it would not be stopped.");
                break;
        }
        return folderLock;
    }

    /// <summary>
    /// Asked before each save: whether this game may write the folder. A lock whose file is no longer the
    /// folder's (the folder was removed, or made anew by someone else) is taken again first.
    /// </summary>
    public bool MayWrite()
    {
        if (givenUp) return false;
        if (stream != null && StillTheFolders(stream)) return true;
        var removed = stream != null;
        stream?.Dispose();
        stream = null;
        var taking = Take(out var why);
        if (taking == Taking.InUse)
        {
            givenUp = true;
            Log.Warning("The data folder " + Log.Outside(folder) + (removed ? " was removed while the game ran and" : "")
                + " is in use by another Tolva Blocks now; this game saves nothing more, so that game's record is kept.");
            return false;
        }
        if (removed)
        {
            Log.Warning("The data folder " + Log.Outside(folder) + " was removed while the game ran; "
                + (taking == Taking.Held ? "it was made again and the game saves there." : "it cannot be made again (" + Log.Outside(why) + ")."));
        }
        // A folder that cannot be written makes the save fail, and the save says so.
        return true;
    }

    public void Dispose() => stream?.Dispose();

    private Taking Take(out string why)
    {
        why = "";
        try
        {
            DataFolder.Create(folder);
            stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return Taking.Held;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            return Taking.InUse;
        }
        catch (Exception e) when (IsReadOnly(e))
        {
            why = e.Message;
            // The lock file of an earlier run can still be locked for reading, which keeps a second game off all the same.
            try
            {
                stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException held) when (HeldByAnother(held))
            {
                return Taking.InUse;
            }
            catch (Exception other) when (other is IOException or UnauthorizedAccessException)
            {
                // No lock file, or none that opens: two games on a folder that takes no writes cannot harm each other.
            }
            return Taking.ReadOnly;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return Taking.Failed;
        }
    }

    /// <summary>Whether the locked file is still the one at the lock's path, in the folder's place.</summary>
    private bool StillTheFolders(FileStream held)
    {
        // Where a file's identity is not known (Windows), a folder with an open file in it cannot be removed either.
        if (!Posix.TryStatus(held.SafeFileHandle, out var locked)) return true;
        return Posix.TryStatus(file, out var now) && now.Device == locked.Device && now.Inode == locked.Inode;
    }

    private static bool HeldByAnother(IOException e) =>
        OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
            : e.HResult == (OperatingSystem.IsMacOS() ? MacHeld : LinuxHeld);

    private static bool IsReadOnly(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && !OperatingSystem.IsWindows() && e.HResult == ReadOnlyFileSystem);
}
