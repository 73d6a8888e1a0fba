/*
 * Tests the reading of launch flags: the window size alone, whole command lines through Parse, and
 * the quick reader TryReadCommonFlags against ParseFully. The quick reader must either give
 * options equal to the full parser's or give null, and the two lists of command lines mark which
 * is expected. Output and error text go to TextWriter.Null, so only the options and the exit code
 * are checked.
 */
namespace Tolva.Desktop.Tests;

public sealed class LaunchOptionsParserTests
{
    /// <summary>
    /// The separator may be x or X, and 64 is still accepted for either side.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("64x64", 64, 64)]
    public void WindowSizesThatParse(string text, int width, int height)
    {
        Assert.True(LaunchOptionsParser.TryParseWindowSize(text, out var size));
        Assert.Equal((width, height), size);
    }

    /// <summary>
    /// 63 fails where 64 passes, which pins the lower bound on the width; a leading space, a sign,
    /// a missing side or a third number also makes the whole text fail.
    /// </summary>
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
        // The value -12 begins with a dash like a flag, yet must be taken as the seed. The
        // directory is only passed as text; the test does not create it.
        var options = LaunchOptionsParser.Parse(
            ["--data-dir", dir, "--seed", "-12", "--window", "600x800", "--fullscreen", "--sample", "--frame-stats", "--lang", "zh"],
            out var exitCode, TextWriter.Null, TextWriter.Null);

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
        // Options left out stay null rather than getting a value, so callers can tell an absent
        // seed from a seed of 0.
        var options = LaunchOptionsParser.Parse([], out var exitCode, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.NotNull(options);
        Assert.Null(options.DataDir);
        Assert.Null(options.Seed);
        Assert.Null(options.Window);
        Assert.False(options.Fullscreen);
        Assert.False(options.Sample);
        Assert.Null(options.Language);
    }

    // Usual lines are read without the full parser; what they give must be exactly what the full parser gives.
    public static TheoryData<string[]> CommonLines => new()
    {
        new string[0],
        new[] { "--window", "540x960", "--frame-stats", "--data-dir", "/tmp/tolva data", "--seed", "5" },
        new[] { "--data-dir", "relative/dir", "--lang", "en" },
        new[] { "--fullscreen", "--sample", "--contact-sheet", "--trace-input", "--check-redraw", "--kept-frame", "--lang", "zh" },
        new[] { "--seed", "0", "--window", "1920X1080" },
    };

    [Theory]
    [MemberData(nameof(CommonLines))]
    public void UsualLinesReadWithoutTheFullParserGiveWhatItGives(string[] args)
    {
        var quick = LaunchOptionsParser.TryReadCommonFlags(args);
        var full = LaunchOptionsParser.ParseFully(args, TextWriter.Null, TextWriter.Null, out var exitCode);

        Assert.Equal(0, exitCode);
        // Without this check, two null results would pass the comparison below as equal.
        Assert.NotNull(quick);
        Assert.Equal(full, quick);
    }

    // Anything unusual goes to the full parser, which answers it (help, errors) or reads forms the quick reader does not.
    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("--bogus")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--seed", "-12")]
    [InlineData("--seed", "+3")]
    [InlineData("--seed", "seven")]
    [InlineData("--window=540x960")]
    [InlineData("--window")]
    [InlineData("--window", "abc")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--data-dir", "@dirs.rsp")]
    [InlineData("@flags.rsp")]
    [InlineData("--lang", "fr")]
    [InlineData("--fullscreen", "true")]
    [InlineData("--sample", "extra")]
    [InlineData("--", "--sample")]
    [InlineData("--record", "run.replay")]
    [InlineData("--replay", "run.replay", "--headless")]
    [InlineData("--Fullscreen")]
    public void UnusualLinesAreLeftToTheFullParser(params string[] args)
    {
        // Null means only that the quick reader declines, not that the line is wrong: a seed of
        // -12 is declined here but accepted by Parse above, while a seed of 5 is read quickly.
        Assert.Null(LaunchOptionsParser.TryReadCommonFlags(args));
    }
}
