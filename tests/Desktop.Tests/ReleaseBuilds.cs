using Tolva.Publish;
using Tolva.Publish.Archives;
using Tolva.Publish.Core;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The release archives for Linux, Windows and Apple silicon, made once for all the checks by the same
/// code as tools/Publish, in a temporary folder outside the repository (compiler output included, so the
/// repository's bin and obj folders are not touched).
/// </summary>
public sealed class ReleaseBuilds : IDisposable
{
    public static readonly ReleaseTarget[] Targets = [ReleaseTarget.LinuxX64, ReleaseTarget.WindowsX64, ReleaseTarget.MacArm64];

    public ReleaseBuilds()
    {
        Work = Directory.CreateTempSubdirectory("tolva-release-").FullName;
        if (Path.GetFullPath(Work).StartsWith(DesktopExecutable.RepositoryRoot, StringComparison.Ordinal))
            throw new InvalidOperationException("The temporary folder " + Work + " lies inside the repository.");
        Version = ProjectVersion.Read(DesktopExecutable.RepositoryRoot);
        var stage = Path.Combine(Work, "stage");
        var build = Path.Combine(Work, "build");
        foreach (var target in Targets)
        {
            var staged = ReleaseBuilder.Stage(DesktopExecutable.RepositoryRoot, target, Version, stage, build);
            Archives[target.Rid] = ReleaseArchive.Write(staged, Path.Combine(Work, "archives"));
            Programs[target.Rid] = staged.Program;
        }
        // Only the archives are kept: whatever runs later runs from an unpacked copy somewhere else.
        Directory.Delete(stage, recursive: true);
        Directory.Delete(build, recursive: true);
    }

    public string Work { get; }

    public string Version { get; }

    public Dictionary<string, string> Archives { get; } = new();

    /// <summary>The program of each release, relative to the folder it was staged in.</summary>
    public Dictionary<string, string> Programs { get; } = new();

    /// <summary>Every file of the repository's assets folder, relative to it with forward slashes.</summary>
    public static IReadOnlyList<string> RepositoryAssets()
    {
        var root = Path.Combine(DesktopExecutable.RepositoryRoot, "assets");
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public void Dispose()
    {
        try { Directory.Delete(Work, recursive: true); } catch (IOException) { }
    }
}
