/*
 * Checks the start size WindowLayout.StartSize picks from an optional requested size and the
 * display's size, with no window opened.
 */
namespace Tolva.Desktop.Tests;

public sealed class WindowLayoutTests
{
    /// <summary>
    /// At 1280x1024 nine tenths of the height is 921.6, giving 921; at 300x2000 the width is the
    /// limit instead.
    /// </summary>
    public static TheoryData<int, int, int, int> Displays => new()
    {
        // display width, height -> start width, height
        { 1920, 1080, 540, 960 },
        { 2560, 1440, 540, 960 },
        { 1280, 1024, 518, 921 },
        { 1366, 768, 388, 691 },
        { 0, 0, 540, 960 },
        { 300, 2000, 300, 534 },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void TheDefaultWindowIsPortraitAndFitsTheDisplay(int displayWidth, int displayHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowLayout.StartSize(null, displayWidth, displayHeight));
    }

    [Fact]
    public void ARequestedSizeIsKept()
    {
        Assert.Equal((800, 600), WindowLayout.StartSize((800, 600), 1280, 1024));
    }
}
