using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// What the window cannot start without: both font faces, the sprite atlas (its index and every page it
/// names) and its sounds. Without them the window would open blank or without text, so the program stops before
/// it opens one. A set that has all of these may still lack a single sprite or sound; that one is a
/// warning and a fallback when it is loaded.
/// </summary>
internal static class AssetCheck
{
    public const int ExitCode = 1;

    private static readonly string[] Fonts = [FontLibrary.LatinPath, FontLibrary.CjkPath];
    private const string SoundFolder = "Sound";

    /// <summary>What is missing from the assets folder at <paramref name="root"/>; empty when the set is complete.</summary>
    public static IReadOnlyList<string> Missing(string root)
    {
        if (!Directory.Exists(root)) return ["the assets folder itself"];
        var missing = new List<string>();
        foreach (var font in Fonts)
        {
            if (!ResourceStore.FontFileTypes.Any(type => IsFilled(Path.Combine(root, font + type))))
                missing.Add("the font " + font + ResourceStore.FontFileTypes[0]);
        }
        foreach (var file in ResourceStore.MissingAtlasFiles(root)) missing.Add("the sprite atlas " + file);
        if (!HasFiles(Path.Combine(root, SoundFolder), ResourceStore.AudioFileTypes)) missing.Add("the sounds in " + SoundFolder);
        return missing;
    }

    /// <summary>The message a player reads when the check fails: the folder looked in, why there, and what is missing.</summary>
    public static string Describe(string root, IReadOnlyList<string> missing)
    {
        var named = Environment.GetEnvironmentVariable(ResourceStore.AssetsVariable);
        var where = !string.IsNullOrWhiteSpace(named) ? " (named by " + ResourceStore.AssetsVariable + ")"
            : Path.GetFullPath(root) == Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "assets"))
                ? (Directory.Exists(root) ? " (next to the program)" : " (next to the program, and in the folders above it)")
                : " (found above the program)";
        return "Tolva Blocks cannot start: its assets are missing or incomplete.\n"
            + "Looked in: " + root + where + "\n"
            + "Missing: " + string.Join(", ", missing) + "\n"
            + "Unpack the game again so that its assets folder sits next to the program, or set "
            + ResourceStore.AssetsVariable + " to a complete assets folder.";
    }

    private static bool IsFilled(string file)
    {
        var info = new FileInfo(file);
        return info.Exists && info.Length > 0;
    }

    private static bool HasFiles(string folder, IReadOnlyList<string> types) =>
        Directory.Exists(folder)
        && Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Any(file => types.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase) && IsFilled(file));
}
