namespace Tolva.Publish.Core;

/// <summary>The repository is the first folder up from a start that holds the solution file.</summary>
public static class RepositoryRoot
{
    public const string SolutionFile = "TolvaBlocks.sln";

    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        }
        return null;
    }

    public static string DesktopProject(string root) => Path.Combine(root, "src", "Desktop", "Tolva.Desktop.csproj");
}
