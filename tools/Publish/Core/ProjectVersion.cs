namespace Tolva.Publish.Core;

/// <summary>The game's version, read from the Version property of the desktop project (the one place it is kept).</summary>
public static class ProjectVersion
{
    public static string Read(string root)
    {
        var said = DotnetCommand.Run(root, "msbuild", RepositoryRoot.DesktopProject(root), "-nologo", "-getProperty:Version").Trim();
        var version = said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
        if (version.Length == 0 || !char.IsAsciiDigit(version[0]) || version.Any(char.IsWhiteSpace))
            throw new InvalidOperationException("The desktop project has no usable Version property: \"" + said + "\"");
        return version;
    }
}
