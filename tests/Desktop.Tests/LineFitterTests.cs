/*
 * Fits text into boxes of several widths and checks the line left in LineFitter.Line, the width
 * returned by Fit, and whether an ellipsis was added. The font comes from the resources of a
 * runtime, so the constructor starts one on a temporary data folder. xUnit creates a new instance
 * of the class for each case, so no case shares a runtime or folder with another, and Dispose
 * removes both.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>Lines fitted to their box with the game's own faces: cut with an ellipsis, and bounded by what the box shows.</summary>
public sealed class LineFitterTests : IDisposable
{
    private const float Size = 28f;
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("tolva-fitter-");
    private readonly Runtime runtime;
    private readonly SpriteFontBase font;

    public LineFitterTests()
    {
        runtime = new Runtime(new RuntimeOptions { CaptureLog = true, LogToConsole = false, InMemoryPreferences = true, DataPath = data.FullName });
        font = new FontLibrary(runtime.Resources).Get(null)!.GetFont(Size);
    }

    public static TheoryData<string, string, float, string> Lines => new()
    {
        // what, text, box width, expected start of the drawn line (an ellipsis follows when it was cut)
        { "a line that fits is kept", "Level 12", 300f, "Level 12" },
        { "carriage returns are left out", "Level\r 12", 300f, "Level 12" },
        { "no box width keeps the line", "A rather long player name", 0f, "A rather long player name" },
        { "a line too wide is cut before the ellipsis, spaces trimmed", "A rather long player name", 120f, "A ra" },
        { "a box too narrow for any letter shows only the ellipsis", "Name", 1f, "" },
        { "a surrogate pair is not split", "ab\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", 60f, "ab" },
        { "a lone half of a surrogate pair is shown as a replacement mark", "ab\uD800cd", 300f, "ab\uFFFDcd" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineIsFittedToItsBox(string what, string text, float boxWidth, string expected)
    {
        var fitter = new LineFitter();

        var width = fitter.Fit(font, Vector2.One, Size, text, 0, text.Length, boxWidth);

        var line = fitter.Line.ToString();
        // This works as a sign of cutting because none of the texts contains an ellipsis itself.
        var cut = line.EndsWith(LineFitter.Ellipsis, StringComparison.Ordinal);
        Assert.True(line.StartsWith(expected, StringComparison.Ordinal), what + ": \"" + line + "\"");
        // After the same replacements the fitter makes, an uncut line is a prefix of the text and
        // a cut one is not: "Level\r 12" becomes "Level 12" and matches, while "A ra" plus the
        // ellipsis does not.
        Assert.Equal(!text.Replace("\r", "").Replace("\uD800", "\uFFFD").StartsWith(line, StringComparison.Ordinal), cut);
        // Skipped for a box of no width, which sets no limit, and for the box of width 1, where
        // the ellipsis alone may be wider.
        if (boxWidth > 0f && expected.Length > 0) Assert.True(width <= boxWidth + 0.5f, what + ": " + width + " wider than " + boxWidth);
        Assert.Equal(font.MeasureString(fitter.Line).X, width, 0.01f);
        // The character before the ellipsis must not be a high surrogate, since its low half would
        // have been cut off.
        if (cut && line.Length >= 2) Assert.False(char.IsHighSurrogate(line[^2]), what + ": a surrogate pair was split");
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(0f)]
    public void AHugeLineLooksOnlyAtWhatItsBoxCouldShow(float boxWidth)
    {
        var fitter = new LineFitter();
        // Pairs all the way, so a cut at any length could split one.
        var huge = string.Concat(Enumerable.Repeat("W\U0001F600", 50_000));

        var width = fitter.Fit(font, Vector2.One, Size, huge, 0, huge.Length, boxWidth);

        // The text has 150,000 characters, so this bound fails if the fitter keeps more than the
        // box could show.
        Assert.True(fitter.Line.Length <= LineFitter.MaxCharacters(boxWidth, Size) + LineFitter.Ellipsis.Length);
        // The comparison with zero binds first: an ellipsis is expected exactly when the box has a
        // width. Without one the line is still shortened, but unmarked.
        Assert.True(fitter.Line.ToString().EndsWith(LineFitter.Ellipsis, StringComparison.Ordinal) == boxWidth > 0f);
        // The lower limit catches a cut made far too early: for 300 the width must lie between 240
        // and 300.5.
        if (boxWidth > 0f) Assert.InRange(width, boxWidth * 0.8f, boxWidth + 0.5f);
    }

    public void Dispose()
    {
        // The runtime goes first because the folder is its data path.
        runtime.Dispose();
        data.Delete(true);
    }
}
