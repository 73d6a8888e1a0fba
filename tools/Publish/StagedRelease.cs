namespace Tolva.Publish;

/// <summary>
/// A release laid out in a folder, ready to be archived: the folder, the program to start (relative to
/// it, with forward slashes), and the files that must keep their executable bit in the archive.
/// </summary>
public sealed record StagedRelease(ReleaseTarget Target, string Version, string Folder, string Program, IReadOnlyList<string> Executables)
{
    public string ProgramPath => Path.Combine(Folder, Program.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The folder the program runs in, where its assets folder sits.</summary>
    public string ProgramFolder => Path.GetDirectoryName(ProgramPath)!;
}
