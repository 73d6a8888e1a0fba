namespace Tolva.Desktop.Tests;

/// <summary>
/// A small assets folder in the temporary folder that passes the start-up check: one non-empty file
/// where the check looks (the files are placeholders, never loaded).
/// </summary>
internal sealed class AssetFolderFixture : IDisposable
{
    public static readonly string[] Files =
    [
        "Fonts/Latin.ttf", "Fonts/CJK.ttf",
        "Atlas/atlas.json", "Atlas/Main.png", "Atlas/Praise.png", "Sprites/UI/Background.png",
        "Sound/click_default_btn.wav",
    ];

    // The check reads which pages the index names; nothing reads the rest.
    private const string Index = "{ \"pages\": [ { \"file\": \"Main.png\", \"width\": 4, \"height\": 4 },"
        + " { \"file\": \"Praise.png\", \"width\": 4, \"height\": 4 } ], \"sprites\": [] }";

    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("tolva-assets-");

    public AssetFolderFixture()
    {
        foreach (var file in Files)
        {
            var path = Path.Combine(Root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (file.EndsWith(".json", StringComparison.Ordinal)) File.WriteAllText(path, Index);
            else File.WriteAllBytes(path, [1, 2, 3, 4]);
        }
    }

    public string Root => Path.Combine(work.FullName, "assets");

    public string PathOf(string file) => Path.Combine(Root, file);

    public void Dispose()
    {
        try { work.Delete(recursive: true); } catch (IOException) { }
    }
}
