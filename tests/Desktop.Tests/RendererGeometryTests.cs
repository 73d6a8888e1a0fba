using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>The two places where the host turns the engine's y-up pixels into MonoGame's y-down ones.</summary>
public sealed class RendererGeometryTests
{
    public static TheoryData<RectF, float, int, int, int, int> Scissors => new()
    {
        // engine rect (bottom-left origin), scale -> x, y, width, height from the top-left of a 500x1000 buffer
        { new RectF(0, 0, 500, 1000), 1f, 0, 0, 500, 1000 },
        { new RectF(10, 20, 100, 50), 1f, 10, 930, 100, 50 },
        { new RectF(10.5f, 20.5f, 100, 50), 1f, 10, 929, 101, 51 },
        { new RectF(10, 20, 100, 50), 2f, 20, 860, 200, 100 },
        { new RectF(-50, -50, 100, 100), 1f, 0, 950, 50, 50 },
        { new RectF(450, 900, 200, 200), 1f, 450, 0, 50, 100 },
        { new RectF(600, 20, 10, 10), 1f, 500, 970, 0, 10 },
    };

    [Theory]
    [MemberData(nameof(Scissors))]
    public void ScissorRectanglesAreFlippedAndKeptOnTheBuffer(RectF rect, float scale, int x, int y, int width, int height)
    {
        var r = DrawListRenderer.ToBufferRect(rect, 500, 1000, scale, scale);

        Assert.Equal((x, y, width, height), (r.X, r.Y, r.Width, r.Height));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 30f, 0f)]
    [InlineData(TextAnchor.UpperRight, 60f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 20f)]
    [InlineData(TextAnchor.MiddleRight, 60f, 20f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 40f)]
    [InlineData(TextAnchor.LowerCenter, 30f, 40f)]
    [InlineData(TextAnchor.LowerRight, 60f, 40f)]
    public void TextIsPlacedInsideItsBoxByAlignment(TextAnchor alignment, float left, float top)
    {
        // A 100 x 60 box, a 40-wide line, a 20-high block; offsets from the box's top-left going down.
        Assert.Equal(left, TextDrawer.HorizontalOffset(alignment, 100f, 40f));
        Assert.Equal(top, TextDrawer.VerticalOffset(alignment, 60f, 20f));
    }

    [Theory]
    [InlineData("Score", 1)]
    [InlineData("Level\n12", 2)]
    [InlineData("a\n\nb\n", 4)]
    public void LinesAreCountedByLineBreaks(string text, int lines)
    {
        Assert.Equal(lines, TextDrawer.CountLines(text));
    }
}
