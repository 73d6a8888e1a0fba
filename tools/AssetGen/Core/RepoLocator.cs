namespace Tolva.AssetGen.Core;

/// <summary>Finds the repository root by walking up to the directory that holds the solution file.</summary>
public static class RepoLocator
{
    public const string SolutionFile = "TolvaBlocks.sln";

    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
