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
        "Sprites/Blocks/Blue.png", "Sprites/Blocks/Red.png", "Sprites/Effects/flash.png", "Sprites/UI/Background.png",
        "Sound/click_default_btn.wav",
    ];

    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("tolva-assets-");

    public AssetFolderFixture()
    {
        foreach (var file in Files)
        {
            var path = Path.Combine(Root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [1, 2, 3, 4]);
        }
    }

    public string Root => Path.Combine(work.FullName, "assets");

    public string PathOf(string file) => Path.Combine(Root, file);

    public void Dispose()
    {
        try { work.Delete(recursive: true); } catch (IOException) { }
    }
}
