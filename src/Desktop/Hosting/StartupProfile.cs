using System.Runtime;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// The methods a run compiles just in time, kept in the data folder as <c>startup.jitprofile</c> and compiled ahead
/// on a worker from the next start on (.NET's multi-core JIT): the start no longer waits for the JIT on its own
/// threads. It is only an optimisation, so it is never a reason not to start. The file is read off the main thread,
/// only as a regular file under a size cap (<see cref="ProfileFile"/>), and checked (<see cref="StartupProfileCheck"/>)
/// before a private copy goes to the runtime; the runtime reads and records in a folder of this run's own, never
/// through the data folder's path. The file leaves the data folder as the run starts, and only a run that ended in
/// order writes it back: a profile that made a start fail is not met by the next one.
/// </summary>
internal sealed class StartupProfile : IDisposable
{
    public const string FileName = "startup.jitprofile";

    /// <summary>A profile of the game's start is some 50 KB; a file far over that is not one.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private readonly string path;
    private readonly string ownFolder;
    private readonly bool foundInDataFolder;
    private System.Threading.Tasks.Task? recording;

    private StartupProfile(string path, string ownFolder, bool foundInDataFolder)
    {
        this.path = path;
        this.ownFolder = ownFolder;
        this.foundInDataFolder = foundInDataFolder;
    }

    /// <summary>
    /// Reads and checks the last run's profile; nothing in the data folder changes yet. Null when the run can have no
    /// folder of its own for the runtime: it then starts without a profile.
    /// </summary>
    public static StartupProfile? Prepare(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        string ownFolder;
        try { ownFolder = Directory.CreateTempSubdirectory("tolva-jit-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("No start-up profile this run: no temporary folder (" + Log.Outside(e.Message) + ").");
            return null;
        }
        var status = ProfileFile.TryRead(path, MaxBytes, out var bytes, out var problem);
        if (status == ProfileFileStatus.Read && (problem = StartupProfileCheck.Problem(bytes)) == null)
            File.WriteAllBytes(Path.Combine(ownFolder, FileName), bytes);
        else if (status != ProfileFileStatus.Missing)
            Log.Warning("The start-up profile " + Log.Outside(path) + " is not used (" + Log.Outside(problem) + "); it is removed and recorded anew.");
        return new StartupProfile(path, ownFolder, status != ProfileFileStatus.Missing);
    }

    /// <summary>The run is on: the file leaves the data folder, and the runtime plays it back and records this run's.</summary>
    public void Start()
    {
        if (recording != null) return;
        if (foundInDataFolder)
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The start-up profile " + Log.Outside(path) + " cannot be removed: " + Log.Outside(e.Message));
            }
        }
        recording = System.Threading.Tasks.Task.Run(() =>
        {
            ProfileOptimization.SetProfileRoot(ownFolder);
            ProfileOptimization.StartProfile(FileName);
        });
    }

    /// <summary>The run ended in order: what it compiled goes to the data folder for the next start.</summary>
    public void Keep()
    {
        if (recording == null) return;
        recording.Wait();
        recording = null;
        // Starting no profile ends this one, and the runtime writes it out now rather than at the process's end.
        ProfileOptimization.StartProfile(null);
        var status = ProfileFile.TryRead(Path.Combine(ownFolder, FileName), MaxBytes, out var bytes, out var problem);
        if (status != ProfileFileStatus.Read || StartupProfileCheck.Problem(bytes) != null) return;
        if (!ProfileFile.TryWriteAtomically(path, bytes, out problem))
            Log.Info("The start-up profile could not be kept (" + Log.Outside(problem) + "); the next start compiles as usual.");
    }

    public void Dispose()
    {
        try { Directory.Delete(ownFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a temporary folder; the system clears it */ }
    }
}
