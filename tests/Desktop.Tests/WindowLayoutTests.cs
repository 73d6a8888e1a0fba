namespace Tolva.Desktop.Tests;

public sealed class WindowLayoutTests
{
    public static TheoryData<int, int, int, int> Displays => new()
    {
        // display width, height -> start width, height
        { 1920, 1080, 1536, 864 },
        { 2560, 1440, 2048, 1152 },
        { 3840, 2160, 3072, 1728 },
        { 1280, 1024, 1024, 819 },
        { 1366, 768, 1093, 640 },      // 80% of the height is below the smallest window
        { 1080, 1920, 864, 1536 },     // a display turned upright gets an upright window
        { 0, 0, WindowLayout.DefaultWidth, WindowLayout.DefaultHeight },
        { 300, 500, 300, 500 },        // smaller than the smallest window: the whole display
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void TheFirstWindowTakesTheDisplaysShapeAtFourFifthsOfIt(int displayWidth, int displayHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowLayout.StartSize(null, displayWidth, displayHeight));
    }

    public static TheoryData<int, int, int, int, int, int> Fits => new()
    {
        // size, display -> fitted size
        { 60, 40, 1920, 1080, WindowLayout.MinWidth, WindowLayout.MinHeight },
        { 2000, 300, 1920, 1080, 1920, WindowLayout.MinHeight },
        { 600, 700, 1920, 1080, 600, 700 },
        { 600, 700, 320, 480, 320, 480 },      // a display smaller than the smallest window: the display's size
        { 100, 100, 0, 0, WindowLayout.MinWidth, WindowLayout.MinHeight },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void AFittedSizeIsNoSmallerThanTheSmallestWindowNorBiggerThanTheDisplay(int width, int height, int displayWidth, int displayHeight, int fittedWidth, int fittedHeight)
    {
        Assert.Equal((fittedWidth, fittedHeight), WindowLayout.Fit((width, height), displayWidth, displayHeight));
    }

    [Fact]
    public void ARequestedSizeIsKept()
    {
        Assert.Equal((800, 600), WindowLayout.StartSize((800, 600), 1280, 1024));
    }
}
