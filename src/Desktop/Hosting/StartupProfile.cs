using System.Runtime;

namespace Tolva.Desktop;

/// <summary>
/// The methods a run compiles just in time, recorded by the .NET runtime into the data folder as the run ends and
/// compiled ahead on a worker from the next start on (its multi-core JIT): the start no longer waits for the JIT on
/// its own threads. The runtime ignores a file that is damaged or from another build, and writes it anew.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Plays the last run's file back and records this one's; once a run, in a data folder this run holds.</summary>
    public static void Start(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
