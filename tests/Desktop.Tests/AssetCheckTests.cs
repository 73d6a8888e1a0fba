using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>The start-up check tells a complete assets folder from one the window would show blank.</summary>
public sealed class AssetCheckTests
{
    public static TheoryData<string, string, string?> Damage => new()
    {
        // what is done to a complete folder, to which path, what the check then names (null: still complete)
        { "nothing", "", null },
        { "delete", "Fonts/Latin.ttf", "the font Fonts/Latin.ttf" },
        { "delete", "Fonts/CJK.ttf", "the font Fonts/CJK.ttf" },
        { "empty", "Fonts/Latin.ttf", "the font Fonts/Latin.ttf" },
        { "delete", "Atlas", "the sprite atlas Atlas/atlas.json" },
        { "empty", "Atlas/atlas.json", "the sprite atlas Atlas/atlas.json" },
        { "delete", "Atlas/Praise.png", "the sprite atlas Atlas/Praise.png" },
        { "empty", "Atlas/Main.png", "the sprite atlas Atlas/Main.png" },
        { "delete", "Sound", "the sounds in Sound" },
        // a sprite with a file of its own is a warning when it is loaded, not a reason to stop
        { "delete", "Sprites", null },
        { "delete", "", "the assets folder itself" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void TheCheckNamesWhatIsMissing(string action, string path, string? named)
    {
        using var assets = new AssetFolderFixture();
        var target = assets.PathOf(path);
        switch (action)
        {
            case "delete" when Directory.Exists(target): Directory.Delete(target, recursive: true); break;
            case "delete": File.Delete(target); break;
            case "empty": File.WriteAllBytes(target, []); break;
        }

        var missing = AssetCheck.Missing(assets.Root);

        if (named == null) Assert.Empty(missing);
        else Assert.Contains(named, missing);
    }

    [Fact]
    public void TheRealAssetsAreComplete()
    {
        Assert.Empty(AssetCheck.Missing(Path.Combine(DesktopExecutable.RepositoryRoot, "assets")));
    }

    [Fact]
    public void AnIncompleteFolderStopsTheProgramBeforeAnyWindowWithExitCodeOne()
    {
        using var assets = new AssetFolderFixture();
        File.Delete(assets.PathOf("Fonts/CJK.ttf"));
        Directory.Delete(assets.PathOf("Sound"), recursive: true);

        // No display at all: had the program gone on to open its window, it would fail another way.
        var result = DesktopExecutable.Run(
            new Dictionary<string, string> { [ResourceStore.AssetsVariable] = assets.Root, ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" },
            "--data-dir", Path.Combine(assets.Root, "..", "data"));

        Assert.True(result.ExitCode == 1, result.Describe());
        Assert.Contains("Looked in: " + assets.Root + " (named by " + ResourceStore.AssetsVariable + ")", result.Error);
        Assert.Contains("the font Fonts/CJK.ttf", result.Error);
        Assert.Contains("the sounds in Sound", result.Error);
        Assert.DoesNotContain("Fonts/Latin", result.Error);
    }

    // The check runs while the flags are parsed; the flags still decide first: help, the version and a bad flag
    // answer as with a complete folder and never mention the assets.
    [Theory]
    [InlineData(0, "--help")]
    [InlineData(0, "--version")]
    [InlineData(2, "--seed", "x")]
    public void FlagsThatEndTheRunAnswerBeforeTheAssetCheck(int exitCode, params string[] args)
    {
        using var assets = new AssetFolderFixture();
        Directory.Delete(assets.PathOf("Sound"), recursive: true);

        var result = DesktopExecutable.Run(
            new Dictionary<string, string> { [ResourceStore.AssetsVariable] = assets.Root, ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" },
            args);

        Assert.True(result.ExitCode == exitCode, result.Describe());
        Assert.DoesNotContain("assets are missing", result.Error + result.Output);
    }
}
