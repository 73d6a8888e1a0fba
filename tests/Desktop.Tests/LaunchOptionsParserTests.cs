namespace Tolva.Desktop.Tests;

public sealed class LaunchOptionsParserTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("64x64", 64, 64)]
    public void WindowSizesThatParse(string text, int width, int height)
    {
        Assert.True(LaunchOptionsParser.TryParseWindowSize(text, out var size));
        Assert.Equal((width, height), size);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("-540x960")]
    [InlineData("540x960x3")]
    [InlineData("63x960")]
    [InlineData("540x99999")]
    [InlineData(" 540x960")]
    public void WindowSizesThatDoNot(string text)
    {
        Assert.False(LaunchOptionsParser.TryParseWindowSize(text, out _));
    }

    [Fact]
    public void EveryFlagReachesTheOptions()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tolva-flags");
        var options = LaunchOptionsParser.Parse(
            ["--data-dir", dir, "--seed", "-12", "--window", "600x800", "--fullscreen", "--sample", "--frame-stats", "--lang", "zh"],
            TextWriter.Null, TextWriter.Null, out var exitCode);

        Assert.Equal(0, exitCode);
        Assert.NotNull(options);
        Assert.Equal(dir, options.DataDir);
        Assert.Equal(-12, options.Seed);
        Assert.Equal((600, 800), options.Window);
        Assert.True(options.Fullscreen);
        Assert.True(options.Sample);
        Assert.True(options.FrameStats);
        Assert.Equal("zh", options.Language);
    }

    [Fact]
    public void NoFlagsMeansDefaults()
    {
        var options = LaunchOptionsParser.Parse([], TextWriter.Null, TextWriter.Null, out var exitCode);

        Assert.Equal(0, exitCode);
        Assert.NotNull(options);
        Assert.Null(options.DataDir);
        Assert.Null(options.Seed);
        Assert.Null(options.Window);
        Assert.False(options.Fullscreen);
        Assert.False(options.Sample);
        Assert.Null(options.Language);
    }
}
