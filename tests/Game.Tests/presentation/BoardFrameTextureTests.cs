using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>What a board frame draws from: the sky's own texture and one atlas page, so it is a few batches.</summary>
public class BoardFrameTextureTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void AnIdleBoardFrameDrawsEverySpriteFromTheSkyOrTheAtlasPage(string language)
    {
        using var game = new GameTestRuntime(language: language);
        UiDriver.BootPastSplash(game);

        var list = game.Runtime.BuildDrawList();
        var textures = new List<Texture2D?>();
        foreach (var command in list.Commands)
            if (command.Kind == DrawCommandKind.Triangles && (textures.Count == 0 || textures[^1] != command.Texture)) textures.Add(command.Texture);

        var sky = Resources.Load<Sprite>("UI/Background")!.Texture;
        var page = Resources.Load<Sprite>("Blocks/Red")!.Texture;
        Assert.Contains(page, textures);
        Assert.All(textures, t => Assert.True(t == null || t == sky || t == page, "a sprite from " + t?.Name));
        // The blocks of five colours and the slots under them no longer take turns between textures.
        Assert.True(textures.Count <= 8, "the textures change " + (textures.Count - 1) + " times: " + string.Join(", ", textures.Select(t => t?.Name ?? "plain")));
    }
}
