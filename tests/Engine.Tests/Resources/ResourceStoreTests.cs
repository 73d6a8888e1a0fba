/*
 * Checks how the resource store finds, caches, preloads and rereads sprites and sounds that are
 * files of their own, and what it logs when a file is missing or damaged. Each test writes its
 * files to a new temporary folder, starts a Runtime on it and reads the warnings back from
 * LogCapture. The Runtime is declared inside the try block, so it is disposed before the finally
 * block deletes the folder. Several tests change files while the Runtime is running, so the order
 * of writes and loads is part of what they check.
 */
namespace Tolva.Engine.Tests;

public class ResourceStoreTests
{
    /// <summary>
    /// The quiet miss comes first, so the warning from the second call also shows that a quiet miss
    /// does not use up the one warning for that name. Neither miss is final: once the file exists,
    /// the same name loads.
    /// </summary>
    [Fact]
    public void AMissingSpriteLogsUnlessAskedQuietlyAndIsLookedForAgainOnceTheFileIsThere()
    {
        var assets = Path.Combine(Path.GetTempPath(), "tolva-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Sprites"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { AssetsRoot = assets, CaptureLog = true, InMemoryPreferences = true, LogToConsole = false });
            Assert.Null(rt.Resources.LoadQuietly<Sprite>("Late"));
            Assert.False(rt.LogCapture!.Contains(LogLevel.Warning, "Late"));
            Assert.Null(rt.Resources.Load<Sprite>("Late"));
            Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "Late"));

            // Width and height differ, so the height of 3 checked below would show swapped axes.
            // The picture takes 2 x 3 x 4 = 24 bytes.
            var png = ImageCodec.EncodePng(new Texture2D(2, 3, new byte[2 * 3 * 4]));
            File.WriteAllBytes(Path.Combine(assets, "Sprites", "Late.png"), png);
            var sprite = rt.Resources.Load<Sprite>("Late");
            Assert.NotNull(sprite);
            Assert.Equal(3f, sprite.Rect.Height);
            Assert.Same(sprite, rt.Resources.Load<Sprite>("Late"));
            Assert.Same(sprite, rt.Resources.LoadQuietly<Sprite>("Late"));
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    /// <summary>
    /// Four files cover the cases: "Block" is loaded before the preload, "UI/Panel" by it,
    /// "UI/Wide" opts out through its .meta file, and "UI/Broken" cannot be decoded.
    /// </summary>
    [Fact]
    public void PreloadingDecodesEverySpriteOffTheMainThreadAndKeepsWhatWasLoadedMeanwhile()
    {
        var assets = Path.Combine(Path.GetTempPath(), "tolva-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Sprites", "UI"));
        try
        {
            var png = ImageCodec.EncodePng(new Texture2D(2, 3, new byte[2 * 3 * 4]));
            File.WriteAllBytes(Path.Combine(assets, "Sprites", "Block.png"), png);
            File.WriteAllBytes(Path.Combine(assets, "Sprites", "UI", "Panel.png"), png);
            File.WriteAllBytes(Path.Combine(assets, "Sprites", "UI", "Broken.png"), [1, 2, 3]);
            // Shown only on some screens: left for its first load.
            File.WriteAllBytes(Path.Combine(assets, "Sprites", "UI", "Wide.png"), png);
            File.WriteAllText(Path.Combine(assets, "Sprites", "UI", "Wide.png.meta"), "{\"preload\":false}");
            using var rt = new Runtime(new RuntimeOptions { AssetsRoot = assets, CaptureLog = true, InMemoryPreferences = true, LogToConsole = false });
            var early = rt.Resources.Load<Sprite>("Block");

            rt.Resources.PreloadSprites();
            // Stepping is needed while waiting, because what the worker has decoded joins the
            // store at the start of a frame.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                rt.Step(1f / 60f);
                return rt.Resources.SpritesPreloaded;
            }, TimeSpan.FromSeconds(30)), "the preload did not finish");
            Assert.Equal(["Block", "UI/Panel"], rt.Resources.LoadedSprites.Select(s => s.Name).Order());
            // The preload must not replace a sprite already handed out, or its holder and later
            // callers would have different instances.
            Assert.Same(early, rt.Resources.Load<Sprite>("Block"));
            Assert.Equal(3f, rt.Resources.Load<Sprite>("UI/Panel")!.Rect.Height);
            Assert.Equal(3f, rt.Resources.Load<Sprite>("UI/Wide")!.Rect.Height);
            // The damaged file says so where it is asked for, once, as without preloading.
            Assert.False(rt.LogCapture!.Contains(LogLevel.Warning, "Broken"));
            Assert.Null(rt.Resources.Load<Sprite>("UI/Broken"));
            // The second load gives the single-warning check below something to catch: a warning
            // per call would make two entries.
            Assert.Null(rt.Resources.Load<Sprite>("UI/Broken"));
            Assert.Single(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Broken"));
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void ASpriteFromAFileDropsItsPixelsAndDecodesThemAgainWhenAskedAndAPictureWithoutAFileKeepsThem()
    {
        var assets = Path.Combine(Path.GetTempPath(), "tolva-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Sprites"));
        try
        {
            // Two pixels of four bytes each. The first has alpha 128, so the texture is not
            // opaque.
            byte[] half = [10, 20, 30, 128, 40, 50, 60, 255];
            var file = Path.Combine(assets, "Sprites", "Block.png");
            File.WriteAllBytes(file, ImageCodec.EncodePng(new Texture2D(2, 1, half)));
            File.WriteAllBytes(Path.Combine(assets, "Sprites", "Gone.png"), ImageCodec.EncodePng(new Texture2D(2, 1, half)));
            File.WriteAllBytes(Path.Combine(assets, "Sprites", "Grown.png"), ImageCodec.EncodePng(new Texture2D(2, 1, half)));
            using var rt = new Runtime(new RuntimeOptions { AssetsRoot = assets, CaptureLog = true, InMemoryPreferences = true, LogToConsole = false });

            var texture = rt.Resources.Load<Sprite>("Block")!.Texture;
            Assert.True(texture.ReleasePixels());
            Assert.False(texture.HasPixels);
            // False, as the first call already dropped the pixels and nothing is left to release.
            Assert.False(texture.ReleasePixels());
            Assert.False(texture.IsOpaque);
            Assert.Equal((2, 1), (texture.Width, texture.Height));
            // Reading Pixels decodes the file again. PNG is lossless, so the bytes equal those
            // written, and HasPixels is true afterwards.
            Assert.Equal(half, texture.Pixels);
            Assert.True(texture.HasPixels);

            // Read again after the file went or changed size: transparent pixels of the known size, and a line saying why.
            var gone = rt.Resources.Load<Sprite>("Gone")!.Texture;
            var grown = rt.Resources.Load<Sprite>("Grown")!.Texture;
            // The pixels must be dropped before the files change; otherwise Pixels would return
            // what is still in memory and read no file.
            gone.ReleasePixels();
            grown.ReleasePixels();
            File.Delete(Path.Combine(assets, "Sprites", "Gone.png"));
            File.WriteAllBytes(Path.Combine(assets, "Sprites", "Grown.png"), ImageCodec.EncodePng(new Texture2D(3, 1, new byte[12])));
            // The size known from the first load counts, not the file's new one: 2 x 1 x 4 = 8
            // zero bytes, although "Grown" now holds 3 x 1 x 4 = 12.
            Assert.Equal(new byte[8], gone.Pixels);
            Assert.Equal(new byte[8], grown.Pixels);
            Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "\"Gone\" cannot be read again"));
            Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "\"Grown\" changed size"));

            // Made from an array, this texture has no file to read again, so the release is
            // refused and the same array stays in place.
            var made = new Texture2D(2, 1, half);
            Assert.False(made.ReleasePixels());
            Assert.Same(half, made.Pixels);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    /// <summary>
    /// Runs the same steps for both kinds, which are looked for in different places: a sprite as
    /// Sprites/Block.png, a clip as Block.wav directly under the assets root.
    /// </summary>
    [Theory]
    [InlineData("sprite")]
    [InlineData("clip")]
    public void AMissOrAnUnreadableFileIsLoggedOncePerPathAndAFixedFileLoads(string kind)
    {
        var assets = Path.Combine(Path.GetTempPath(), "tolva-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Sprites"));
        var file = kind == "sprite" ? Path.Combine(assets, "Sprites", "Block.png") : Path.Combine(assets, "Block.wav");
        T? Load<T>(Runtime rt) where T : class => rt.Resources.Load<T>("Block");
        object? LoadKind(Runtime rt) => kind == "sprite" ? Load<Sprite>(rt) : Load<AudioClip>(rt);
        try
        {
            using var rt = new Runtime(new RuntimeOptions { AssetsRoot = assets, CaptureLog = true, InMemoryPreferences = true, LogToConsole = false });
            for (var i = 0; i < 100; i++) Assert.Null(LoadKind(rt));
            Assert.Equal(1, rt.LogCapture!.Count(LogLevel.Warning, "Resource not found"));

            File.WriteAllText(file, "damaged, not a picture or a sound");
            // The path is the same, but the reason is now a different one, so one new warning is
            // due. The count of "not found" warnings below must stay at 1.
            for (var i = 0; i < 100; i++) Assert.Null(LoadKind(rt));
            Assert.Equal(1, rt.LogCapture.Count(LogLevel.Warning, "Resource unreadable"));
            Assert.True(rt.LogCapture.Contains(LogLevel.Warning, "\"Block\" (" + file + ": "));
            Assert.Equal(1, rt.LogCapture.Count(LogLevel.Warning, "Resource not found"));

            File.WriteAllBytes(file, kind == "sprite" ? ImageCodec.EncodePng(new Texture2D(2, 2, new byte[16])) : WavBuilder.Pcm16(new short[100], 1, 22050));
            // Moves the write time a minute ahead, so it differs from the damaged file's even if
            // both writes fall within one tick of the file system's clock.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
            Assert.NotNull(LoadKind(rt));
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }
}
