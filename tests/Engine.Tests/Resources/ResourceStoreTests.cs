namespace Tolva.Engine.Tests;

public class ResourceStoreTests
{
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
}
