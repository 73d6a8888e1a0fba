using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>Which scale of the atlas pages a window draws from, as the desktop host picks it for every command.</summary>
public class PictureScaleTests
{
    public static TheoryData<int, int, int> Windows => new()
    {
        // window -> the largest scale any sprite of an idle board is drawn from
        { 540, 960, 1 },
        { 1080, 1920, 2 },
        { 1920, 1080, 1 },      // the landscape board's blocks and cursor at 0.93 x
        { 2560, 1440, 2 },
        { 3840, 2160, 2 },      // a board as tall as a 4K screen: the blocks at about 1.9 x
        { 2160, 3840, 2 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EverySpriteIsDrawnFromPixelsAtOrAboveItsSizeOnScreen(int width, int height, int largest)
    {
        using var game = new GameTestRuntime(width, height, savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.BootPastSplash(game);

        var picked = Picks(game.Runtime, game.Runtime.BuildDrawList());

        Assert.NotEmpty(picked);
        foreach (var (source, onScreen, scale, most) in picked)
            Assert.True(scale * TextureVariants.Tolerance >= onScreen || scale == most, source + " is drawn at " + onScreen + " from its " + scale + "x picture");
        Assert.Equal(largest, picked.Max(p => p.Scale));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void AWindowWhoseSpritesRestAtOneTimesDrawsTheListAsItIsAndNeverDecodesALargerPage(int width, int height)
    {
        using var game = new GameTestRuntime(width, height, savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.BootPastSplash(game);
        var board = GameManager.Instance!;
        UiDriver.Paint(board, ColorType.Blue);
        game.Step();

        // A clear of the whole board: the shards, stars, score pops and praise all play out, enlarged as they go.
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 4, 4));
        var pages = new HashSet<Texture2D>();
        for (var frame = 0; frame < 600; frame++)
        {
            game.Step();
            var list = game.Runtime.BuildDrawList();
            foreach (var command in list.Commands)
            {
                if (command.Texture?.Larger == null) continue;
                pages.Add(command.Texture);
                Assert.Same(command.Texture, command.Texture.ForOnScreenScale(OnScreenScale.Of(list, command)));
            }
        }

        Assert.Contains(Resources.Load<Sprite>("Effects/wylb_0")!.Texture, pages);
        Assert.All(pages, page => Assert.All(page.Larger!.Scales, scale => Assert.False(page.Larger.WasAskedFor(scale), page.Name + " " + scale + "x")));
    }

    /// <summary>For every command drawn from a page with larger scales: its source, its size on screen, the scale picked and the page's largest.</summary>
    private static List<(string Source, float OnScreen, int Scale, int Largest)> Picks(Runtime runtime, DrawList list)
    {
        var picks = new List<(string, float, int, int)>();
        foreach (var command in list.Commands)
        {
            if (command.Texture?.Larger is not { } larger) continue;
            var onScreen = OnScreenScale.Of(list, command);
            if (onScreen <= 0f) continue;
            picks.Add((runtime.Scenes.FindById(command.SourceId)?.Name ?? "?", onScreen, larger.ScaleFor(onScreen), larger.Scales[^1]));
        }
        return picks;
    }
}
