using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>The night sky behind the board: the design's in a portrait window, a wide one drawn crisp in a wide window.</summary>
public class SkyTests
{
    public static TheoryData<int, int, bool> Windows => new()
    {
        // window -> the wide sky
        { 540, 960, false },
        { 750, 1334, false },
        { 2160, 3840, false },
        { 1920, 1080, true },
        { 3840, 2160, true },
        { 2560, 1080, true },
        { 900, 800, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheSkyCoversTheWindowAndAWideOnesStarsAreDrawnAtNoMoreThanTheirPixels(int width, int height, bool wide)
    {
        using var game = new GameTestRuntime(width, height, savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.BootPastSplash(game);

        var list = game.Runtime.BuildDrawList();
        var sky = Resources.Load<Sprite>(wide ? BackgroundFitter.WideSky : "UI/Background")!.Texture;
        var skyCommand = Single(list, sky);
        var (min, max) = Extent(list, skyCommand);
        Assert.True(min.X <= 0.5f && min.Y <= 0.5f && max.X >= width - 0.5f && max.Y >= height - 0.5f, "the sky spans " + min + " to " + max);

        var loaded = game.Runtime.Resources.LoadedSprites.Select(s => s.Name).ToList();
        if (!wide)
        {
            // Not even decoded: a portrait window never pays for the wide sky.
            Assert.DoesNotContain(BackgroundFitter.WideSky, loaded);
            Assert.DoesNotContain(BackgroundFitter.WideStar, loaded);
            return;
        }

        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Texture == Resources.Load<Sprite>("UI/Background")!.Texture);
        var stars = 0;
        foreach (var name in new[] { BackgroundFitter.WideStar, BackgroundFitter.WideSparkle })
        {
            var texture = Resources.Load<Sprite>(name)!.Texture;
            foreach (var command in list.Commands)
            {
                if (command.Texture != texture) continue;
                for (var i = command.FirstIndex; i + 2 < command.FirstIndex + command.IndexCount; i += 3)
                {
                    var enlarged = Enlargement(list, i, texture);
                    Assert.True(enlarged <= 1.001f, name + " is drawn at " + enlarged + " x its pixels");
                    stars++;
                }
            }
        }
        Assert.True(stars > 400, stars + " star triangles");
    }

    [Fact]
    public void AWindowMadeTallAgainShowsTheDesignsSkyAndNoStarsAndWideAgainTheStars()
    {
        using var game = new GameTestRuntime(1920, 1080, savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.BootPastSplash(game);
        var star = Resources.Load<Sprite>(BackgroundFitter.WideStar)!.Texture;
        var portrait = Resources.Load<Sprite>("UI/Background")!.Texture;
        Assert.Contains(game.Runtime.BuildDrawList().Commands.ToArray(), c => c.Texture == star);

        game.Runtime.SetScreenSize(540, 960);
        game.Step();
        var tall = game.Runtime.BuildDrawList().Commands.ToArray();
        Assert.Contains(tall, c => c.Texture == portrait);
        Assert.DoesNotContain(tall, c => c.Texture == star);

        game.Runtime.SetScreenSize(1600, 900);
        game.Step();
        var wide = game.Runtime.BuildDrawList().Commands.ToArray();
        Assert.Contains(wide, c => c.Texture == star);
        Assert.DoesNotContain(wide, c => c.Texture == portrait);
    }

    private static DrawCommand Single(DrawList list, Texture2D texture)
    {
        var found = list.Commands.ToArray().Where(c => c.Texture == texture).ToList();
        Assert.Single(found);
        return found[0];
    }

    private static (Vector2 Min, Vector2 Max) Extent(DrawList list, DrawCommand command)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = command.FirstIndex; i < command.FirstIndex + command.IndexCount; i++)
        {
            var p = list.Vertices[list.Indices[i]].Position;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Screen pixels per picture pixel of one triangle, along its more enlarged axis.</summary>
    private static float Enlargement(DrawList list, int first, Texture2D texture)
    {
        var (screenMin, screenMax, uvMin, uvMax) = (new Vector2(float.MaxValue), new Vector2(float.MinValue),
            new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var k = 0; k < 3; k++)
        {
            var v = list.Vertices[list.Indices[first + k]];
            (screenMin, screenMax) = (Vector2.Min(screenMin, v.Position), Vector2.Max(screenMax, v.Position));
            (uvMin, uvMax) = (Vector2.Min(uvMin, v.Uv), Vector2.Max(uvMax, v.Uv));
        }
        var screen = screenMax - screenMin;
        var pixels = (uvMax - uvMin) * new Vector2(texture.Width, texture.Height);
        return MathF.Max(screen.X / pixels.X, screen.Y / pixels.Y);
    }
}
