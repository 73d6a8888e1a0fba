/*
 * Boots a game at a given window size, builds the draw list and searches its commands by texture
 * to see which sky is drawn, how far it reaches and how large its stars are. Single finds the one
 * command of a sky, Extent turns that command's indices into screen bounds, and Enlargement
 * compares a star triangle with its picture pixels. The resizing tests depend on an order of
 * calls: set the size, step a frame, wait for the reads, then step again, because a sky is read on
 * a worker and only a later frame shows it.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>The night sky behind the board: the design's in a portrait window, a wide one drawn crisp in a wide window.</summary>
public class SkyTests
{
    /// <summary>
    /// What makes a sky wide is width greater than height, not a particular ratio: 900x800 is
    /// almost square and still expects the wide one.
    /// </summary>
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
        // Only the expected sky is loaded by name here. Asking for the wide one in a portrait
        // window could itself put it among the loaded sprites that are checked below.
        var sky = Resources.Load<Sprite>(wide ? BackgroundFitter.WideSky : "UI/Background")!.Texture;
        var skyCommand = Single(list, sky);
        var (min, max) = Extent(list, skyCommand);
        // Half a pixel of slack absorbs rounding, and the sky may overhang: at 1920x1080 it must
        // start at or before 0.5 and reach at least 1919.5 by 1079.5.
        Assert.True(min.X <= 0.5f && min.Y <= 0.5f && max.X >= width - 0.5f && max.Y >= height - 0.5f, "the sky spans " + min + " to " + max);

        var loaded = game.Runtime.Resources.LoadedSprites.Select(s => s.Name).ToList();
        if (!wide)
        {
            // Not even decoded: a portrait window never pays for the wide sky.
            Assert.DoesNotContain(BackgroundFitter.WideSky, loaded);
            Assert.DoesNotContain(BackgroundFitter.WideStar, loaded);
            return;
        }

        // The portrait sky is loaded by this check itself, which does no harm to the list of
        // loaded names because that was copied earlier.
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Texture == Resources.Load<Sprite>("UI/Background")!.Texture);
        var stars = 0;
        foreach (var name in new[] { BackgroundFitter.WideStar, BackgroundFitter.WideSparkle })
        {
            var texture = Resources.Load<Sprite>(name)!.Texture;
            foreach (var command in list.Commands)
            {
                if (command.Texture != texture) continue;
                // Walks the command's indices three at a time, one triangle per turn; the i + 2
                // bound leaves out an incomplete last group.
                for (var i = command.FirstIndex; i + 2 < command.FirstIndex + command.IndexCount; i += 3)
                {
                    var enlarged = Enlargement(list, i, texture);
                    Assert.True(enlarged <= 1.001f, name + " is drawn at " + enlarged + " x its pixels");
                    stars++;
                }
            }
        }
        // Without this count the loops above would also pass when no star was drawn at all.
        Assert.True(stars > 400, stars + " star triangles");
    }

    [Fact]
    public void AWindowMadeTallAgainKeepsTheWideSkyUntilTheDesignsIsReadThenShowsItAndNoStars()
    {
        using var game = new GameTestRuntime(1920, 1080, savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.BootPastSplash(game);
        // Both wide textures are fetched while the window is still wide, so that later frames can
        // be compared with them by reference.
        var star = Resources.Load<Sprite>(BackgroundFitter.WideStar)!.Texture;
        var wideSky = Resources.Load<Sprite>(BackgroundFitter.WideSky)!.Texture;
        Assert.Contains(game.Runtime.BuildDrawList().Commands.ToArray(), c => c.Texture == star);

        game.Runtime.SetScreenSize(540, 960);
        game.Step();
        // Read on a worker, not in the frame: the wide sky covers the tall window meanwhile.
        var meanwhile = game.Runtime.BuildDrawList();
        var (min, max) = Extent(meanwhile, Single(meanwhile, wideSky));
        Assert.True(min.X <= 0.5f && min.Y <= 0.5f && max.X >= 539.5f && max.Y >= 959.5f, "the sky spans " + min + " to " + max);

        game.Runtime.Resources.WaitForReads();
        game.Step();
        // Loaded only after the wait and the step, since asking for it earlier could bring the
        // read forward and spoil the check of the frame in between.
        var portrait = Resources.Load<Sprite>(NightSky.Portrait)!.Texture;
        var tall = game.Runtime.BuildDrawList().Commands.ToArray();
        Assert.Contains(tall, c => c.Texture == portrait);
        Assert.DoesNotContain(tall, c => c.Texture == star || c.Texture == wideSky);

        game.Runtime.SetScreenSize(1600, 900);
        game.Step();
        game.Runtime.Resources.WaitForReads();
        game.Step();
        var wide = game.Runtime.BuildDrawList().Commands.ToArray();
        Assert.Contains(wide, c => c.Texture == star);
        Assert.DoesNotContain(wide, c => c.Texture == portrait);
    }

    /// <summary>
    /// The last size alone decides both flags; the earlier ones make sure that a sky which was
    /// shown before is let go, and can come back.
    /// </summary>
    public static TheoryData<string, bool, bool> Residency => new()
    {
        // window sizes in turn -> the portrait sky held, the wide one held
        { "540x960", true, false },
        { "1920x1080", false, true },
        { "540x960 1920x1080", false, true },
        { "1920x1080 540x960", true, false },
        { "540x960 1920x1080 540x960", true, false },
        { "1920x1080 540x960 2560x1440", false, true },
    };

    [Theory]
    [MemberData(nameof(Residency))]
    public void AWindowHoldsOnlyTheSkyOfItsShape(string sizes, bool portraitHeld, bool wideHeld)
    {
        // "540x960 1920x1080" becomes { 540, 960 } and { 1920, 1080 }.
        var windows = sizes.Split(' ').Select(s => s.Split('x').Select(int.Parse).ToArray()).ToArray();
        using var game = new GameTestRuntime(windows[0][0], windows[0][1], savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.Boot(game);
        game.RunFor(1f);
        game.Runtime.Resources.WaitForReads();
        game.Step();
        // The splash shows the sky of the window's shape too.
        var splash = game.Runtime.BuildDrawList().Commands.ToArray();
        var startedWide = windows[0][0] > windows[0][1];
        var splashSky = Resources.LoadQuietly<Sprite>(startedWide ? BackgroundFitter.WideSky : NightSky.Portrait)!.Texture;
        Assert.Contains(splash, c => c.Texture == splashSky);
        game.RunFor(4.1f);
        // The first size was already given to the constructor, so a row with one size skips this
        // loop and is checked as it booted.
        foreach (var size in windows.Skip(1))
        {
            game.Runtime.SetScreenSize(size[0], size[1]);
            game.Step();
            game.Runtime.Resources.WaitForReads();
            // Drawn in the next frame; the other goes in the one after.
            game.Step(2);
        }

        var store = game.Runtime.Resources;
        Assert.Equal(portraitHeld, store.IsResident(NightSky.Portrait));
        Assert.Equal(wideHeld, store.IsResident(BackgroundFitter.WideSky));
        // A window that was never tall never even read the portrait sky.
        var loaded = store.LoadedSprites.Select(s => s.Name).ToList();
        // Loaded and resident are different things: after "540x960 1920x1080" the portrait sky is
        // still listed as loaded, yet is no longer resident.
        Assert.Equal(windows.Any(w => w[0] <= w[1]), loaded.Contains(NightSky.Portrait));
        var shown = Resources.LoadQuietly<Sprite>(portraitHeld ? NightSky.Portrait : BackgroundFitter.WideSky)!;
        Assert.Contains(game.Runtime.BuildDrawList().Commands.ToArray(), c => c.Texture == shown.Texture);
        Assert.True(shown.Texture.HasPixels);
    }

    /// <summary>
    /// Fails when the texture is drawn by no command or by several, so the extent measured by the
    /// callers belongs to the whole sky.
    /// </summary>
    private static DrawCommand Single(DrawList list, Texture2D texture)
    {
        var found = list.Commands.ToArray().Where(c => c.Texture == texture).ToList();
        Assert.Single(found);
        return found[0];
    }

    /// <summary>
    /// The bounds start inside out, so the first vertex sets both corners. A command without
    /// indices returns them that way and fails the callers' coverage checks.
    /// </summary>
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
        // The uv span times the page size gives picture pixels: a span of 0.5 on a 64 pixel wide
        // page is 32 pixels, and drawn 24 wide on screen that is 0.75. A triangle with no uv span
        // gives infinity or NaN, and both fail the caller's limit.
        var pixels = (uvMax - uvMin) * new Vector2(texture.Width, texture.Height);
        return MathF.Max(screen.X / pixels.X, screen.Y / pixels.Y);
    }
}
