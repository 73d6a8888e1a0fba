/*
 * Runs a Runtime over a small atlas in a temporary folder, with one page that names no language
 * and one page each for "en" and "zh", and checks which pages are resident as ShowLanguage
 * changes. The tests play the host: Step runs a frame, then HostFrame empties the store's let-go
 * and upload queues and sets or clears HostHandle. A page is read on a worker and arrives at no
 * fixed frame, so the tests step in a loop with a time limit until it does. The order of Step and
 * HostFrame matters, because the assertions tell the frame of an upload from the frame of a
 * give-back.
 */
namespace Tolva.Engine.Tests;

/// <summary>Atlas pages lettered in one language: a window holds those of the language it shows, and swaps them when it changes.</summary>
public sealed class LanguagePagesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case a folder that no
    /// other one writes to or deletes.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "tolva-words-" + Guid.NewGuid().ToString("N"));

    public LanguagePagesTests()
    {
        var folder = Path.Combine(assets, "Atlas");
        Directory.CreateDirectory(folder);
        // The sizes must agree with the widths and heights in the index below: 4 for a page and 4
        // x 2 = 8 for its scale 2.
        foreach (var (file, size) in new[] { ("Main.png", 4), ("Words_en.png", 4), ("Words_en@2x.png", 8), ("Words_zh.png", 4), ("Words_zh@2x.png", 8) })
            File.WriteAllBytes(Path.Combine(folder, file), ImageCodec.EncodePng(new Texture2D(size, size, Enumerable.Repeat((byte)200, size * size * 4).ToArray())));
        // A sprite's "page" is a position in "pages": 0 is Main.png, 1 the "en" page and 2 the
        // "zh" page. Reordering the pages would move the sprites to other languages.
        File.WriteAllText(Path.Combine(folder, "atlas.json"), """
            { "pages": [
                { "file": "Main.png", "width": 4, "height": 4 },
                { "file": "Words_en.png", "width": 4, "height": 4, "language": "en",
                  "scales": [ { "scale": 2, "file": "Words_en@2x.png", "width": 8, "height": 8 } ] },
                { "file": "Words_zh.png", "width": 4, "height": 4, "language": "zh",
                  "scales": [ { "scale": 2, "file": "Words_zh@2x.png", "width": 8, "height": 8 } ] } ],
              "sprites": [ { "name": "Plain", "page": 0, "rect": [0, 0, 2, 2] }, { "name": "En", "page": 1, "rect": [0, 0, 2, 2] },
                { "name": "Zh", "page": 2, "rect": [0, 0, 2, 2] } ] }
            """);
    }

    public void Dispose() => Directory.Delete(assets, true);

    private Runtime Start() => new(new RuntimeOptions { AssetsRoot = assets, CaptureLog = true, InMemoryPreferences = true, LogToConsole = false });

    private static void Step(Runtime rt) => rt.Step(1f / 60f);

    /// <summary>What a host does before it draws: gives back what was let go, uploads what was read ahead (and drops its pixels).</summary>
    private static (List<string> Uploaded, List<string> GivenBack) HostFrame(ResourceStore store)
    {
        // Both queues are emptied in one call, so a name in the result became due since the
        // previous HostFrame and not earlier.
        var (uploaded, givenBack) = (new List<string>(), new List<string>());
        while (store.NextLetGo(out var gone))
        {
            gone.HostHandle = null;
            givenBack.Add(gone.Name);
        }
        while (store.NextToUpload(out var picture))
        {
            picture.HostHandle = new object();
            picture.ReleasePixels();
            uploaded.Add(picture.Name);
        }
        return (uploaded, givenBack);
    }

    /// <summary>Steps frames, a host frame after each, until the host uploads something; what it uploaded.</summary>
    private static List<string> StepUntilUploaded(Runtime rt)
    {
        var uploaded = new List<string>();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Step(rt);
            var frame = HostFrame(rt.Resources);
            // Checked on each frame up to and including the upload, so a caller also learns that
            // the old page was not given back before the new one was there.
            Assert.Empty(frame.GivenBack);
            // Overwritten each frame: the result is what the first frame with an upload took, not
            // a sum over frames.
            uploaded = frame.Uploaded;
            return uploaded.Count > 0;
        }, TimeSpan.FromSeconds(30)), "the new language's page was never uploaded");
        return uploaded;
    }

    /// <summary>
    /// With null, ShowLanguage is not called and the pages of both languages are read. With "en",
    /// the sprite "Zh" stays out, while "Plain" is read in each case because its page has no
    /// language.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "En", "Plain", "Zh" })]
    [InlineData("en", new[] { "En", "Plain" })]
    [InlineData("zh", new[] { "Plain", "Zh" })]
    public void ThePreloadReadsThePagesOfTheLanguageShownOnly(string? language, string[] preloaded)
    {
        using var rt = Start();
        if (language != null) rt.Resources.ShowLanguage(language);
        rt.Resources.PreloadSprites();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Step(rt);
            return rt.Resources.SpritesPreloaded;
        }, TimeSpan.FromSeconds(30)));
        Assert.Equal(preloaded, rt.Resources.LoadedSprites.Select(s => s.Name).Order());
        Assert.Equal(language, rt.Resources.ShownLanguage);
    }

    [Fact]
    public void AChangeOfLanguageReadsTheNewPageOnAWorkerUploadsItAndLetsTheOldGoTheFrameAfter()
    {
        using var rt = Start();
        var store = rt.Resources;
        store.ShowLanguage("en");
        var en = store.Load<Sprite>("En")!;
        HostFrame(store);
        // Puts the page in the state of one already uploaded: a host copy and no pixels. The later
        // give-back is then about that copy.
        en.Texture.HostHandle = new object();
        en.Texture.ReleasePixels();

        store.ShowLanguage("zh");
        Assert.Equal(["Atlas/Words_zh.png"], StepUntilUploaded(rt));
        // Not let go in the frame the new one is uploaded in.
        Assert.True(store.IsResident("En"));
        // A handle on this texture shows that Load returned the picture uploaded ahead and did not
        // decode another, which would have no handle yet.
        var zh = store.Load<Sprite>("Zh")!;
        Assert.True(zh.Texture.HostHandle != null, "the praise right after the change is drawn from the page uploaded ahead");

        // The old page is due one frame after the upload, so this Step has to come before the
        // HostFrame that reports it.
        Step(rt);
        Assert.Equal(["Atlas/Words_en.png"], HostFrame(store).GivenBack);
        Assert.False(store.IsResident("En"));
        Assert.True(store.IsResident("Zh"));
        Assert.Contains(rt.LogCapture!.Entries, e => e.Message.Contains("\"Atlas/Words_en.png\" let go: its language is not shown"));

        // And back: the page let go is read again into the same sprite.
        store.ShowLanguage("en");
        Assert.Equal(["Atlas/Words_en.png"], StepUntilUploaded(rt));
        Step(rt);
        Assert.Equal(["Atlas/Words_zh.png"], HostFrame(store).GivenBack);
        // The same instance comes back, so code that kept the sprite through both changes still
        // holds a valid one.
        Assert.Same(en, store.Load<Sprite>("En"));
        Assert.True(store.IsResident("En"));
        Assert.False(store.IsResident("Zh"));
    }

    [Fact]
    public void ALanguageShownAgainBeforeTheHostGaveItsPageBackKeepsItsCopyAndReadsNothing()
    {
        using var rt = Start();
        var store = rt.Resources;
        store.ShowLanguage("en");
        var en = store.Load<Sprite>("En")!;
        en.Texture.HostHandle = new object();
        en.Texture.ReleasePixels();
        store.ShowLanguage("zh");
        StepUntilUploaded(rt);
        // Lets the "en" page go, but no HostFrame follows, so its handle is still set when the
        // language changes back.
        Step(rt);
        Assert.False(store.IsResident("En"));

        // The host has not given it back yet.
        store.ShowLanguage("en");
        Step(rt);
        Assert.True(store.IsResident("En"));
        // Resident without pixels: the page counts through the host's copy, and its file was not
        // decoded again.
        Assert.False(en.Texture.HasPixels);
        Step(rt);
        var frame = HostFrame(store);
        Assert.Equal(["Atlas/Words_zh.png"], frame.GivenBack);
        Assert.DoesNotContain("Atlas/Words_en.png", frame.Uploaded);
        // HostFrame clears the handle of whatever it gives back, so a handle still set proves the
        // page had left the let-go queue.
        Assert.NotNull(en.Texture.HostHandle);
    }

    [Fact]
    public void TheLargerScaleTheOldLanguageWasDrawnAtIsReadForTheNewOneAndTheOldsLetGo()
    {
        using var rt = Start();
        var store = rt.Resources;
        store.ShowLanguage("en");
        var en = store.Load<Sprite>("En")!.Texture;
        // A draw at scale 2 gets the 8 pixel picture instead of the 4 pixel page, which marks
        // scale 2 as in use for the old language.
        Assert.Equal(8, en.Larger!.ForNow(en, 2f).Width);
        var zh = store.Load<Sprite>("Zh")!.Texture;
        store.ShowLanguage("zh");

        var uploaded = StepUntilUploaded(rt);
        // Nothing asked for scale 2 of the "zh" page; it is uploaded because the "en" page was
        // drawn at it. Both must arrive in the same frame, as StepUntilUploaded stops at the first
        // upload.
        Assert.Equal(["Atlas/Words_zh.png", "Atlas/Words_zh@2x.png"], uploaded.Order());
        Assert.True(zh.Larger!.WasAskedFor(2));
        Step(rt);
        Assert.False(en.Larger.WasAskedFor(2));
        Assert.True(en.LetGo);
    }

    [Fact]
    public void APageWithAFaultyLanguageIsSaidAndKeptForEveryLanguage()
    {
        var index = Path.Combine(assets, "Atlas", "atlas.json");
        // The text must match the index to the space, or Replace changes nothing. The language
        // becomes the number 7 instead of a string.
        File.WriteAllText(index, File.ReadAllText(index).Replace("\"language\": \"zh\"", "\"language\": 7"));
        using var rt = Start();
        rt.Resources.ShowLanguage("en");
        rt.Resources.PreloadSprites();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Step(rt);
            return rt.Resources.SpritesPreloaded;
        }, TimeSpan.FromSeconds(30)));
        // "Zh" is loaded although "en" is shown: its page is treated like one that names no
        // language.
        Assert.Equal(["En", "Plain", "Zh"], rt.Resources.LoadedSprites.Select(s => s.Name).Order());
        Assert.Contains(rt.LogCapture!.Entries, e => e.Message.Contains("faulty language 7"));
    }
}
