using Tolva.Publish.Core;
using Tolva.Publish.Layouts;

namespace Tolva.Publish;

/// <summary>Publishes the game for one target and lays it out the way that system expects.</summary>
public static class ReleaseBuilder
{
    /// <summary>
    /// Publishes into <paramref name="stageParent"/>/&lt;archive base name&gt; (replacing what was there), with the
    /// compiler's intermediate files under <paramref name="buildFolder"/>, so the repository's own bin and obj
    /// folders are left alone.
    /// </summary>
    public static StagedRelease Stage(string root, ReleaseTarget target, string version, string stageParent, string buildFolder)
    {
        var folder = Path.Combine(stageParent, target.BaseName(version));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var publishFolder = target.System == TargetSystem.MacOS ? MacLayout.ProgramFolder(folder) : folder;
        DotnetCommand.Run(root, "publish", RepositoryRoot.DesktopProject(root), "-c", "Release", "-r", target.Rid,
            "--artifacts-path", buildFolder, "-o", publishFolder, "-nologo");
        return target.System switch
        {
            TargetSystem.Linux => LinuxLayout.Apply(target, version, folder),
            TargetSystem.Windows => WindowsLayout.Apply(target, version, folder),
            _ => MacLayout.Apply(target, version, folder),
        };
    }

    /// <summary>Renames the program dotnet publish made; the app host finds its assembly by its own recorded name.</summary>
    internal static void RenameProgram(string folder, string from, string to)
    {
        var source = Path.Combine(folder, from);
        if (!File.Exists(source)) throw new InvalidOperationException("The publish made no program " + source);
        File.Move(source, Path.Combine(folder, to), overwrite: true);
    }
}
