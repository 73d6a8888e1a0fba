using System.Numerics;

namespace Tolva.Engine.Tests;

/// <summary>The larger scales of atlas pages and sprite files: read from the index, decoded only when a draw needs one.</summary>
public sealed class LargerScaleTests : IDisposable
{
    private const string Sprites = """
        { "name": "A", "page": 0, "rect": [1, 1, 2, 2] },
        { "name": "Plain", "page": 0, "rect": [5, 1, 2, 2], "flat": true }
        """;

    private readonly string assets = Path.Combine(Path.GetTempPath(), "tolva-scales-" + Guid.NewGuid().ToString("N"));

    public LargerScaleTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Atlas"));
        Directory.CreateDirectory(Path.Combine(assets, "Sprites", "UI"));
        WritePicture(Path.Combine(assets, "Atlas", "Main.png"), 8, 4);
        WritePicture(Path.Combine(assets, "Atlas", "Main@2x.png"), 16, 8);
    }

    public void Dispose() => Directory.Delete(assets, true);

    private static void WritePicture(string file, int width, int height) =>
        File.WriteAllBytes(file, ImageCodec.EncodePng(new Texture2D(width, height, Enumerable.Repeat((byte)200, width * height * 4).ToArray())));

    private void WriteIndex(string scales) =>
        File.WriteAllText(Path.Combine(assets, "Atlas", "atlas.json"),
            "{ \"pages\": [ { \"file\": \"Main.png\", \"width\": 8, \"height\": 4, \"scales\": [" + scales + "] } ], \"sprites\": [ " + Sprites + " ] }");

    private Runtime Start() => new(new RuntimeOptions { AssetsRoot = assets, CaptureLog = true, InMemoryPreferences = true, LogToConsole = false });

    [Fact]
    public void AScaleWasAskedForAtTheFirstDrawThatNeedsItAndTheLargestServesAnyLargerDraw()
    {
        WriteIndex("""{ "scale": 2, "file": "Main@2x.png", "width": 16, "height": 8 }""");
        using var rt = Start();
        var page = rt.Resources.Load<Sprite>("A")!.Texture;
        var larger = page.Larger!;
        Assert.Equal([2], larger.Scales);
        Assert.False(larger.WasAskedFor(2));

        Assert.Same(page, page.ForOnScreenScale(0.7f));
        Assert.Same(page, page.ForOnScreenScale(TextureVariants.Tolerance));
        Assert.False(larger.WasAskedFor(2));

        // The first draw that needs the larger scale starts its decode and is drawn from the first page meanwhile.
        Assert.Same(page, page.ForOnScreenScale(TextureVariants.Tolerance + 0.01f));
        Assert.True(larger.WasAskedFor(2));
        var twice = larger.ForNow(page, 1.5f);
        Assert.Equal((16, 8), (twice.Width, twice.Height));
        Assert.Same(twice, page.ForOnScreenScale(5f));
        Assert.Contains(rt.LogCapture!.Entries, e => e.Message.Contains("\"Atlas/Main@2x.png\" decoded"));
        Assert.DoesNotContain(rt.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AScaleNoDrawTookForAWhileIsLetGoAndReadAgainOnAWorkerWhenADrawWantsItBack()
    {
        WriteIndex("""{ "scale": 2, "file": "Main@2x.png", "width": 16, "height": 8 }""");
        using var rt = Start();
        var page = rt.Resources.Load<Sprite>("A")!.Texture;
        var larger = page.Larger!;
        var twice = larger.ForNow(page, 1.5f);
        // Taken by a draw every second: kept however long.
        for (var t = 0; t <= 30; t++) Assert.Same(twice, page.ForOnScreenScale(1.5f, t));

        // The window shrank: kept for a while, then let go, its pixels dropped and its GPU copy to be given back.
        Assert.Same(page, page.ForOnScreenScale(0.8f, 30 + TextureVariants.UnusedFor - 0.5));
        Assert.True(larger.WasAskedFor(2));
        Assert.Same(page, page.ForOnScreenScale(0.8f, 30 + TextureVariants.UnusedFor));
        Assert.False(larger.WasAskedFor(2));
        Assert.True(twice.LetGo);
        Assert.False(twice.HasPixels);
        var given = false;
        while (TextureVariants.NextLetGo(out var picture)) given |= picture == twice;
        Assert.True(given);

        // Wanted back: the 1 x page is drawn while the larger one is read again, not in the frame.
        Assert.Same(page, page.ForOnScreenScale(1.5f, 100));
        Assert.True(larger.WasAskedFor(2));
        var again = larger.ForNow(page, 1.5f);
        Assert.Equal((16, 8), (again.Width, again.Height));
        Assert.True(again.HasPixels);
        Assert.False(again.LetGo);
        Assert.Same(again, page.ForOnScreenScale(1.5f, 101));
    }

    public static TheoryData<string, string> FaultyScales => new()
    {
        // the page's scales, what the warning says
        { """{ "scale": 2, "file": "Main@2x.png", "width": 16, "height": 9 }""", "faulty larger scale" },
        { """{ "scale": 1, "file": "Main@2x.png", "width": 8, "height": 4 }""", "faulty larger scale" },
        { """{ "scale": 2, "file": "../Main@2x.png", "width": 16, "height": 8 }""", "faulty larger scale" },
        { """{ "scale": 2, "file": "Gone@2x.png", "width": 16, "height": 8 }""", "drawn from a smaller one" },
    };

    [Theory]
    [MemberData(nameof(FaultyScales))]
    public void AFaultyScaleIsSaidAndDrawsFallBackToTheFirstPage(string scales, string said)
    {
        WriteIndex(scales);
        using var rt = Start();
        var page = rt.Resources.Load<Sprite>("A")!.Texture;

        Assert.Same(page, page.Larger?.ForNow(page, 2f) ?? page);
        Assert.Same(page, page.ForOnScreenScale(2f));
        Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(said));
    }

    [Fact]
    public void ASpriteFileFindsItsLargerScalesBesideItAndTheyAreNoSpritesOfTheirOwn()
    {
        WriteIndex("");
        WritePicture(Path.Combine(assets, "Sprites", "UI", "Sky.png"), 3, 5);
        WritePicture(Path.Combine(assets, "Sprites", "UI", "Sky@2x.png"), 6, 10);
        WritePicture(Path.Combine(assets, "Sprites", "UI", "Sky@3x.png"), 9, 14);
        using var rt = Start();

        var sky = rt.Resources.Load<Sprite>("UI/Sky")!.Texture;
        Assert.Equal((6, 10), (sky.Larger!.ForNow(sky, 1.8f).Width, sky.Larger.ForNow(sky, 1.8f).Height));
        // The 3x file is not three times the size: the 2x one is drawn instead, and it is said.
        Assert.Equal(6, sky.Larger.ForNow(sky, 2.5f).Width);
        Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Sky@3x.png"));
        Assert.Equal(["A", "Plain", "UI/Sky"], rt.Resources.SpriteNames());
    }

    public static TheoryData<string, Vector2, Vector2, Vector2, float, float> Draws => new()
    {
        // sprite, quad size on screen, its axes turned (zero: not), opacity, expected on-screen scale; "A" is 2 x 2 pixels
        { "A", new Vector2(2, 2), Vector2.Zero, Vector2.Zero, 1f, 1f },
        { "A", new Vector2(5, 5), Vector2.Zero, Vector2.Zero, 1f, 2.5f },
        // stretched one way, as the middle of a bar: the less enlarged axis counts
        { "A", new Vector2(40, 3), Vector2.Zero, Vector2.Zero, 1f, 1.5f },
        // turned by 90 degrees
        { "A", new Vector2(4, 4), new Vector2(0, 1), new Vector2(-1, 0), 1f, 2f },
        // partly faded: its detail counts at its opacity
        { "A", new Vector2(5, 5), Vector2.Zero, Vector2.Zero, 0.6f, 1.5f },
        // a plain fill, however large, asks for nothing
        { "Plain", new Vector2(400, 400), Vector2.Zero, Vector2.Zero, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void TheSizeOnScreenIsThePicturesLeastEnlargedAxis(string name, Vector2 size, Vector2 xAxis, Vector2 yAxis, float opacity, float expected)
    {
        WriteIndex("""{ "scale": 2, "file": "Main@2x.png", "width": 16, "height": 8 }""");
        using var rt = Start();
        var sprite = rt.Resources.Load<Sprite>(name)!;
        if (xAxis == Vector2.Zero) (xAxis, yAxis) = (Vector2.UnitX, Vector2.UnitY);
        var origin = new Vector2(100, 100);
        var list = new DrawList();
        list.AddQuad(sprite.Texture, origin, origin + yAxis * size.Y, origin + xAxis * size.X + yAxis * size.Y, origin + xAxis * size.X,
            sprite.UvMin, sprite.UvMax, Color.White.WithAlpha(opacity), null, 0, true);

        Assert.Equal(expected, OnScreenScale.Of(list, list.Commands[0]), 3);
    }
}
