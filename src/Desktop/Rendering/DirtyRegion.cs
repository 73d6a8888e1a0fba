using Microsoft.Xna.Framework;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// The parts of the screen a frame must redraw, as a few rectangles in back-buffer pixels; overlapping
/// or touching rectangles merge, and past a handful they merge into their bounding box.
/// </summary>
internal sealed class DirtyRegion
{
    private const int MaxRectangles = 4;
    private readonly Rectangle[] rectangles = new Rectangle[MaxRectangles + 1];

    public int Count { get; private set; }

    public Rectangle this[int index] => rectangles[index];

    public void Clear() => Count = 0;

    public void Add(Rectangle rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // A new rectangle that touches others swallows them, and may then touch more.
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < Count; i++)
            {
                if (!Touches(rectangles[i], rect)) continue;
                rect = Rectangle.Union(rectangles[i], rect);
                rectangles[i] = rectangles[--Count];
                merged = true;
                break;
            }
        }
        rectangles[Count++] = rect;
        if (Count <= MaxRectangles) return;
        var all = rectangles[0];
        for (var i = 1; i < Count; i++) all = Rectangle.Union(all, rectangles[i]);
        rectangles[0] = all;
        Count = 1;
    }

    public long Area
    {
        get
        {
            long area = 0;
            for (var i = 0; i < Count; i++) area += (long)rectangles[i].Width * rectangles[i].Height;
            return area;
        }
    }

    private static bool Touches(Rectangle a, Rectangle b) =>
        a.Left <= b.Right && b.Left <= a.Right && a.Top <= b.Bottom && b.Top <= a.Bottom;
}
