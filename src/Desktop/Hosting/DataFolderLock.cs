namespace Tolva.Desktop;

/// <summary>
/// Keeps a second game off a data folder that a running game uses: both would write the same record
/// and the last to quit would wipe the other's progress. The lock is an exclusive open of a file in the
/// folder, which the system releases when the process ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tolva-blocks.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream)
    {
        this.stream = stream;
    }

    /// <summary>
    /// The lock on the folder, or null with the reason to tell the player when another process holds it.
    /// A folder where no lock file can be made at all is not refused here: the game's own start-up
    /// reports that folder's faults.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataPath, out string problem)
    {
        problem = "";
        var file = Path.Combine(dataPath, FileName);
        try
        {
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        try
        {
            return new DataFolderLock(new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(file))
        {
            problem = "the data folder " + dataPath + " is in use by another Tolva Blocks that is running. "
                + "Close that one first, or start this one with another --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("[warn] The data folder cannot be locked (" + e.Message + "); a second game on it would not be stopped.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
