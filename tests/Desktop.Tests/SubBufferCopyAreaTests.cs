using Microsoft.Xna.Framework;
using Tolva.Desktop.Presentation;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The rectangles the in-place present hands to glXCopySubBufferMESA. Mesa makes a back buffer of the window's new
/// size at the first drawing after a swap, before SDL reports the resize; a rectangle of the old frame copied out of
/// it was refused by the X server (BadValue in the shared-memory put) and Xlib ended the game.
/// </summary>
public sealed class SubBufferCopyAreaTests
{
    public static TheoryData<Rectangle, Point, Point, Rectangle?> Areas => new()
    {
        // frame rectangle (top-left origin), frame size, window size -> GLX rectangle (rows from the bottom) or none
        { new Rectangle(0, 0, 540, 960), new Point(540, 960), new Point(540, 960), new Rectangle(0, 0, 540, 960) },
        { new Rectangle(228, 513, 95, 110), new Point(540, 960), new Point(540, 960), new Rectangle(228, 337, 95, 110) },
        // Partly off the frame: only the part inside is copied.
        { new Rectangle(500, -20, 100, 50), new Point(540, 960), new Point(540, 960), new Rectangle(500, 930, 40, 30) },
        { new Rectangle(-10, 950, 30, 30), new Point(540, 960), new Point(540, 960), new Rectangle(0, 0, 20, 10) },
        // Nothing inside, or nothing at all.
        { new Rectangle(600, 10, 20, 20), new Point(540, 960), new Point(540, 960), null },
        { new Rectangle(10, 10, 0, 20), new Point(540, 960), new Point(540, 960), null },
        { new Rectangle(10, 10, -5, 20), new Point(540, 960), new Point(540, 960), null },
        // The window took another size after the frame was laid out (the fault): nothing is copied.
        { new Rectangle(228, 513, 95, 110), new Point(540, 960), new Point(200, 300), null },
        { new Rectangle(10, 10, 20, 20), new Point(540, 960), new Point(300, 900), null },
        { new Rectangle(10, 10, 20, 20), new Point(300, 900), new Point(540, 960), null },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void OnlyPartsOfTheFrameInsideAWindowOfItsSizeAreCopied(Rectangle rect, Point frame, Point window, Rectangle? expected)
    {
        var area = GlxInPlacePresenter.CopyArea(rect, frame, window);

        Assert.Equal(expected, area);
        if (area is { } a)
            Assert.True(a.X >= 0 && a.Y >= 0 && a.Width > 0 && a.Height > 0 && a.Right <= window.X && a.Bottom <= window.Y, a.ToString());
    }
}
