/*
 * Checks that sprites listed in an atlas index load as regions of a shared page texture, and that
 * faults in the index or the page fall back to sprite files. The constructor writes the page
 * picture; each test then writes its own index and any loose files, and must do so before its
 * first load. Loose files are given widths that differ from the atlas regions, so the width of a
 * loaded sprite tells which source it came from. The last two tests cover preloading, including a
 * preload held between its stages.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

/// <summary>Sprites as regions of an atlas page: how the store finds them, and what it does with a faulty atlas.</summary>
public sealed class SpriteAtlasTests : IDisposable
{
    // An 8 x 4 page: "A" is the 2 x 2 red square at (1, 1), "UI/B" the 2 x 2 green one at (5, 1) with a border.
    private const string GoodEntries = """
        { "name": "A", "page": 0, "rect": [1, 1, 2, 2] },
        { "name": "UI/B", "page": 0, "rect": [5, 1, 2, 2], "border": [1, 0, 1, 0] }
        """;

    private readonly string assets = Path.Combine(Path.GetTempPath(), "tolva-atlas-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Writes the page but no index, which each test adds. Sprites/UI has to exist already because
    /// WriteLoose does not create folders.
    /// </summary>
    public SpriteAtlasTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Atlas"));
        Directory.CreateDirectory(Path.Combine(assets, "Sprites", "UI"));
        File.WriteAllBytes(Path.Combine(assets, "Atlas", "Main.png"), ImageCodec.EncodePng(Page()));
    }

    public void Dispose() => Directory.Delete(assets, true);

    private static Texture2D Page()
    {
        var pixels = new byte[8 * 4 * 4];
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 8; x++)
        {
            // Rows from the top, four bytes per pixel: the pixel at (5, 1) starts at byte (1 x 8 +
            // 5) x 4 = 52. Columns 0 to 3 become red and 4 to 7 green; the blue byte is left at 0.
            var i = (y * 8 + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 3]) = x < 4 ? ((byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255);
        }
        return new Texture2D(8, 4, pixels);
    }

    /// <summary>
    /// Width and height are what the index claims, not the size of the picture. The defaults agree
    /// with Page(); another value makes a mismatch.
    /// </summary>
    private void WriteIndex(string entries, int width = 8, int height = 4) =>
        File.WriteAllText(Path.Combine(assets, "Atlas", "atlas.json"),
            "{ \"pages\": [ { \"file\": \"Main.png\", \"width\": " + width + ", \"height\": " + height + " } ], \"sprites\": [ " + entries + " ] }");

    /// <summary>
    /// The picture is one pixel high and all zero, so its width is what tells it apart.
    /// </summary>
    private void WriteLoose(string name, int width) =>
        File.WriteAllBytes(Path.Combine(assets, "Sprites", name + ".png"), ImageCodec.EncodePng(new Texture2D(width, 1, new byte[width * 4])));

    private Runtime Start() => new(new RuntimeOptions { AssetsRoot = assets, CaptureLog = true, InMemoryPreferences = true, LogToConsole = false });

    [Fact]
    public void SpritesOfOnePageShareItsTextureWithTheirOwnRegionsAndAFileOfItsOwnStillLoads()
    {
        WriteIndex(GoodEntries);
        // A file left beside the atlas under an atlas name is not what the game draws.
        WriteLoose("A", 3);
        WriteLoose("UI/Own", 5);
        using var rt = Start();

        var a = rt.Resources.Load<Sprite>("A")!;
        var b = rt.Resources.Load<Sprite>("UI/B")!;
        // One texture for both sprites: the page is not decoded or held a second time for the
        // second sprite.
        Assert.Same(a.Texture, b.Texture);
        Assert.Equal((8, 4), (a.Texture.Width, a.Texture.Height));
        Assert.Equal(new RectF(1, 1, 2, 2), a.Rect);
        Assert.Equal(new Vector2(2, 2), b.Size);
        Assert.Equal(new Vector4(1, 0, 1, 0), b.Border);
        // The region's edges divided by the page size: left 5 / 8 and top 1 / 4 here, then right
        // (5 + 2) / 8 and bottom (1 + 2) / 4 below.
        Assert.Equal(new Vector2(5f / 8f, 0.25f), b.UvMin);
        Assert.Equal(new Vector2(7f / 8f, 0.75f), b.UvMax);
        Assert.Equal(5f, rt.Resources.Load<Sprite>("UI/Own")!.Rect.Width);
        // "A" is listed once, although the atlas and a loose file both have it.
        Assert.Equal(["A", "UI/B", "UI/Own"], rt.Resources.SpriteNames());
        Assert.DoesNotContain(rt.LogCapture!.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Each entry breaks one rule. In the first, the region ends at column 5 + 4 = 9 on a page 8
    /// wide; in the second, page 1 is named where the index has only page 0.
    /// </summary>
    public static TheoryData<string, string> FaultyEntries => new()
    {
        // the entry for "UI/B", what the warning says
        { """{ "name": "UI/B", "page": 0, "rect": [5, 1, 4, 2] }""", "not inside its page" },
        { """{ "name": "UI/B", "page": 1, "rect": [5, 1, 2, 2] }""", "no page of this index" },
        { """{ "name": "UI/B", "page": 0, "rect": [5, 1, 2] }""", "no rectangle" },
        { """{ "name": "UI/B", "page": 0, "rect": [5, 1, 2, 2], "border": [1, -1, 1, 0] }""", "border" },
        { """{ "name": "UI/B", "page": 0, "rect": [5, 1, 2, 2], "pixelsPerUnit": 0 }""", "pixels per unit" },
        { """{ "page": 0, "rect": [5, 1, 2, 2] }""", "no name" },
    };

    [Theory]
    [MemberData(nameof(FaultyEntries))]
    public void AFaultyEntryIsLoggedAndLeftOutWhileTheOthersLoad(string entry, string said)
    {
        WriteIndex("""{ "name": "A", "page": 0, "rect": [1, 1, 2, 2] }, """ + entry);
        // Three pixels wide where the atlas region would be two, so the width checked below proves
        // the fallback to the file.
        WriteLoose("UI/B", 3);
        using var rt = Start();

        Assert.Equal(new RectF(1, 1, 2, 2), rt.Resources.Load<Sprite>("A")!.Rect);
        // Left out of the atlas, the name is looked for as a file of its own.
        Assert.Equal(3f, rt.Resources.Load<Sprite>("UI/B")!.Rect.Width);
        // The second argument puts the whole log into the failure message, which shows what was
        // said instead.
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, said), string.Join("\n", rt.LogCapture.Entries.Select(e => e.Message)));
    }

    /// <summary>
    /// The first three faults concern the page, the last two the index. In "page outside", the path
    /// leads out of the Atlas folder, and the index is refused even though its sprite entries are
    /// good.
    /// </summary>
    public static TheoryData<string, string> FaultyAtlases => new()
    {
        // what is wrong, the warning
        { "page size", "the index says 8x8" },
        { "page damaged", "not a picture" },
        { "page gone", "Main.png" },
        { "index damaged", "atlas index" },
        { "page outside", "atlas index" },
    };

    [Theory]
    [MemberData(nameof(FaultyAtlases))]
    public void AnAtlasThatCannotBeReadIsSaidOnceAndItsSpritesAreLookedForAsFiles(string fault, string said)
    {
        WriteIndex(GoodEntries, height: fault == "page size" ? 8 : 4);
        var page = Path.Combine(assets, "Atlas", "Main.png");
        var index = Path.Combine(assets, "Atlas", "atlas.json");
        // "page size" has no case here because the index written above already claims a height of
        // 8 for a page 4 high.
        switch (fault)
        {
            case "page damaged": File.WriteAllBytes(page, [1, 2, 3]); break;
            case "page gone": File.Delete(page); break;
            case "index damaged": File.WriteAllText(index, "{ \"pages\": [ "); break;
            case "page outside": File.WriteAllText(index, File.ReadAllText(index).Replace("\"Main.png\"", "\"../Main.png\"")); break;
        }
        WriteLoose("A", 3);
        using var rt = Start();

        // Loaded three times, so that a warning repeated on each load would break the single-entry
        // check below.
        for (var i = 0; i < 3; i++) Assert.Equal(3f, rt.Resources.Load<Sprite>("A")!.Rect.Width);
        Assert.Null(rt.Resources.Load<Sprite>("UI/B"));
        Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(said));
        // The one miss is "UI/B", which has no loose file; "A" was found as a file and adds none.
        Assert.Equal(1, rt.LogCapture.Count(LogLevel.Warning, "Resource not found"));
    }

    [Fact]
    public void APreloadedPageIsSharedDropsItsPixelsOnceUploadedAndReadsThemAgainFromItsFile()
    {
        WriteIndex(GoodEntries);
        WriteLoose("UI/Own", 5);
        using var rt = Start();

        rt.Resources.PreloadSprites();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            rt.Step(1f / 60f);
            return rt.Resources.SpritesPreloaded;
        }, TimeSpan.FromSeconds(30)), "the preload did not finish");
        var loaded = rt.Resources.LoadedSprites.ToList();
        Assert.Equal(["A", "UI/B", "UI/Own"], loaded.Select(s => s.Name).Order());
        var page = rt.Resources.Load<Sprite>("A")!.Texture;
        // A preload that made a texture for each sprite would fail here, as both sprites must
        // point to the one page.
        Assert.Same(page, rt.Resources.Load<Sprite>("UI/B")!.Texture);

        Assert.True(page.ReleasePixels());
        Assert.False(page.HasPixels);
        // The pixels were just dropped, so this read decodes Main.png again and must give the same
        // bytes as a freshly painted page.
        Assert.Equal(Page().Pixels, page.Pixels);
    }

    [Fact]
    public void AStagedPreloadDecodesTheLaterPagesOnlyOnceAskedSoTheirPixelsAreNotAllAliveAtOnce()
    {
        // The second page is a copy of the first, as the test looks at when a page is decoded and
        // not at its picture.
        File.Copy(Path.Combine(assets, "Atlas", "Main.png"), Path.Combine(assets, "Atlas", "Praise.png"));
        File.WriteAllText(Path.Combine(assets, "Atlas", "atlas.json"), """
            { "pages": [ { "file": "Main.png", "width": 8, "height": 4 }, { "file": "Praise.png", "width": 8, "height": 4 } ],
              "sprites": [ { "name": "A", "page": 0, "rect": [1, 1, 2, 2] }, { "name": "P", "page": 1, "rect": [5, 1, 2, 2] } ] }
            """);
        WriteLoose("UI/Own", 5);
        using var rt = Start();

        using var firstStage = new ManualResetEventSlim();
        var laterPages = new TaskCompletionSource();
        // The callback runs once the first stage is done, and the task it returns holds back the
        // later pages until it completes.
        rt.Resources.PreloadSprites(() =>
        {
            firstStage.Set();
            return laterPages.Task;
        });
        // No frame is stepped during this wait, so the first stage has to finish without the main
        // thread's help.
        Assert.True(firstStage.Wait(TimeSpan.FromSeconds(30)), "the first stage did not finish");
        // What the worker queued joins the store at the start of a frame.
        rt.Step(1f / 60f);
        // The first stage covers the first page and the loose file. "P" is on the second page and
        // must still be missing.
        Assert.Equal(["A", "UI/Own"], rt.Resources.LoadedSprites.Select(s => s.Name).Order());
        Assert.False(rt.Resources.SpritesPreloaded);

        // Completes the task the callback returned, which lets the preload go on to the second
        // page.
        laterPages.SetResult();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            rt.Step(1f / 60f);
            return rt.Resources.SpritesPreloaded;
        }, TimeSpan.FromSeconds(30)), "the later pages were not decoded");
        Assert.Equal(["A", "P", "UI/Own"], rt.Resources.LoadedSprites.Select(s => s.Name).Order());
    }
}
