namespace Tolva.AssetGen.Core;

/// <summary>Output locations, all relative to the repository root.</summary>
public sealed class AssetPaths(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string Sprites => Path.Combine(Root, "assets", "Sprites");

    public string Atlas => Path.Combine(Root, "assets", "Atlas");

    public string Sound => Path.Combine(Root, "assets", "Sound");

    public string Fonts => Path.Combine(Root, "assets", "Fonts");

    public string Icons => Path.Combine(Root, "assets", "Icons");

    public string ContactSheet => Path.Combine(Root, "docs", "assets", "contact-sheet.png");

    /// <summary>Writes bytes, creating the directory, and returns the full path.</summary>
    public static string Write(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes.ToArray());
        return path;
    }
}
