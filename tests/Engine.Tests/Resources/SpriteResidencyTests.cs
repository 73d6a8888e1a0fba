/*
 * Runs the resource store of a headless runtime against a temporary folder of tiny PNG files. A
 * sprite passes from loaded to let go, is handed out through NextLetGo so its host can free its
 * copy, and is read again in the background once LoadWhenReady asks for it. LoadWhenReady answers
 * null until that read has joined, so the tests call WaitForReads between asking and checking.
 * Assets builds the folder and the runtimes over it, and has to outlive them.
 */
namespace Tolva.Engine.Tests;

/// <summary>Pictures a window lets go while it shows others in their place, and reads again on a worker when wanted back.</summary>
public class SpriteResidencyTests
{
    /// <summary>
    /// Two pixels of four bytes each, filling the 2 by 1 texture that Assets encodes. PNG is
    /// lossless, so decoded bytes can be compared exactly.
    /// </summary>
    private static readonly byte[] Pixels = [10, 20, 30, 255, 40, 50, 60, 255];

    public static TheoryData<int, int, string[]> Shapes => new()
    {
        { 540, 960, ["Plain", "Tall"] },
        { 1920, 1080, ["Plain", "Wide"] },
        // Square is no wider than tall.
        { 800, 800, ["Plain", "Tall"] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThePreloadTakesTheFilesOfTheWindowsShapeOnly(int width, int height, string[] preloaded)
    {
        // Declared before the runtime, so it is disposed after it: the folder goes only once the
        // runtime has stopped.
        using var assets = new Assets();
        using var rt = assets.Runtime(width, height);
        rt.Resources.PreloadSprites();
        rt.Resources.WaitForReads();
        // The limit turns a preload that never finishes into a failure after 30 seconds instead of
        // a hang.
        Assert.True(SpinWait.SpinUntil(() => rt.Resources.SpritesPreloaded, TimeSpan.FromSeconds(30)));
        rt.Step(1f / 60f);
        Assert.Equal(preloaded, rt.Resources.LoadedSprites.Select(s => s.Name).Order());
    }

    [Fact]
    public void ALetGoPictureDropsItsPixelsIsGivenBackOnceAndIsReadAgainOnAWorkerAsTheSameSprite()
    {
        using var assets = new Assets();
        using var rt = assets.Runtime(540, 960);
        var store = rt.Resources;
        var sky = store.Load<Sprite>("Tall")!;
        Assert.True(store.IsResident("Tall"));

        store.LetGo("Tall");
        store.LetGo("Tall");
        Assert.False(store.IsResident("Tall"));
        Assert.False(sky.Texture.HasPixels);
        // Two LetGo calls queue the texture once: the first NextLetGo yields it and the second
        // finds nothing.
        Assert.True(store.NextLetGo(out var given) && given == sky.Texture);
        Assert.False(store.NextLetGo(out _));

        // Never decoded in the asking frame: the caller keeps what it draws meanwhile.
        Assert.Null(store.LoadWhenReady("Tall"));
        Assert.Null(store.LoadWhenReady("Tall"));
        store.WaitForReads();
        Assert.True(store.IsResident("Tall"));
        Assert.Same(sky, store.LoadWhenReady("Tall"));
        Assert.Equal(Pixels, sky.Texture.Pixels);
        Assert.False(store.NextLetGo(out _));
    }

    [Fact]
    public void APictureLetGoAgainWhileItIsReadStaysLetGoAndOneWantedBackBeforeTheHostGaveItUpKeepsItsCopy()
    {
        using var assets = new Assets();
        using var rt = assets.Runtime(540, 960);
        var store = rt.Resources;
        var sky = store.Load<Sprite>("Tall")!;
        store.LetGo("Tall");
        // Empties the queue first, so the last check of this test is not answered by this earlier
        // entry.
        Assert.True(store.NextLetGo(out _));
        Assert.Null(store.LoadWhenReady("Tall"));
        // The read asked for above may still be under way. Its result must not bring the pixels
        // back after this call.
        store.LetGo("Tall");
        store.WaitForReads();
        Assert.False(store.IsResident("Tall"));
        Assert.False(sky.Texture.HasPixels);

        // The host still holds its GPU copy: nothing to read, nothing to give back.
        sky.Texture.HostHandle = new object();
        Assert.Same(sky, store.LoadWhenReady("Tall"));
        Assert.True(store.IsResident("Tall"));
        Assert.False(store.NextLetGo(out _));
    }

    [Fact]
    public void AFirstReadJoinsOnceDoneAndAnUnreadableFileIsSaidOnce()
    {
        using var assets = new Assets();
        // Three bytes cannot even hold the eight-byte PNG signature, so decoding has to fail.
        File.WriteAllBytes(Path.Combine(assets.Root, "Sprites", "Broken.png"), [1, 2, 3]);
        using var rt = assets.Runtime(1920, 1080);
        var store = rt.Resources;

        Assert.Null(store.LoadWhenReady("Tall"));
        Assert.Null(store.LoadWhenReady("Broken"));
        Assert.True(store.IsBeingRead("Tall") && store.IsBeingRead("Broken"));
        store.WaitForReads();
        Assert.Equal(Pixels, store.LoadWhenReady("Tall")!.Texture.Pixels);
        Assert.Null(store.LoadWhenReady("Broken"));
        Assert.Null(store.LoadWhenReady("Missing"));
        store.WaitForReads();
        Assert.Null(store.LoadWhenReady("Broken"));
        // Nothing more to wait for: a caller stops asking.
        Assert.False(store.IsBeingRead("Tall") || store.IsBeingRead("Broken") || store.IsBeingRead("Missing"));
        // Broken is asked for three times, before and after its read ended, yet only one warning
        // names it.
        Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Broken"));
    }

    /// <summary>A sprite folder with a file for tall windows, one for wide ones and one for both.</summary>
    private sealed class Assets : IDisposable
    {
        public Assets()
        {
            Root = Path.Combine(Path.GetTempPath(), "tolva-assets-" + Guid.NewGuid().ToString("N"));
            var sprites = Path.Combine(Root, "Sprites");
            Directory.CreateDirectory(sprites);
            var png = ImageCodec.EncodePng(new Texture2D(2, 1, Pixels));
            // Plain gets no meta file, which is why it is preloaded for both shapes.
            foreach (var name in new[] { "Tall", "Wide", "Plain" }) File.WriteAllBytes(Path.Combine(sprites, name + ".png"), png);
            File.WriteAllText(Path.Combine(sprites, "Tall.png.meta"), "{\"preload\":\"tall\"}");
            File.WriteAllText(Path.Combine(sprites, "Wide.png.meta"), "{\"preload\":\"wide\"}");
        }

        public string Root { get; }

        public Runtime Runtime(int width, int height) => new(new RuntimeOptions
        {
            AssetsRoot = Root, ScreenWidth = width, ScreenHeight = height, CaptureLog = true, InMemoryPreferences = true, LogToConsole = false,
        });

        public void Dispose() => Directory.Delete(Root, true);
    }
}
