using Microsoft.Xna.Framework;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// The parts of the screen a frame must redraw, as a few rectangles in back-buffer pixels; touching rectangles merge
/// where their union paints no more than the two apart, and past a handful the two whose union adds the fewest pixels
/// merge, so effects spread over a large window (bursts on the board, stars flying to the score) do not become one box
/// over all of it. Rectangles may overlap.
/// </summary>
internal sealed class DirtyRegion
{
    private const int MaxRectangles = 8;
    private readonly Rectangle[] rectangles = new Rectangle[MaxRectangles + 1];

    public int Count { get; private set; }

    public Rectangle this[int index] => rectangles[index];

    public void Clear() => Count = 0;

    public void Add(Rectangle rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        Insert(rect);
        if (Count <= MaxRectangles) return;
        // One too many: the cheapest pair becomes its union, which may then touch others.
        var (first, second) = CheapestPair();
        var union = Rectangle.Union(rectangles[first], rectangles[second]);
        rectangles[second] = rectangles[--Count];
        rectangles[first] = rectangles[--Count];
        Insert(union);
    }

    public long Area
    {
        get
        {
            long area = 0;
            for (var i = 0; i < Count; i++) area += AreaOf(rectangles[i]);
            return area;
        }
    }

    /// <summary>Adds a rectangle, swallowing every one it touches where that paints no more (and so on for the union).</summary>
    private void Insert(Rectangle rect)
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < Count; i++)
            {
                if (!Touches(rectangles[i], rect) || !CheaperAsOne(rectangles[i], rect)) continue;
                rect = Rectangle.Union(rectangles[i], rect);
                rectangles[i] = rectangles[--Count];
                merged = true;
                break;
            }
        }
        rectangles[Count++] = rect;
    }

    /// <summary>The two rectangles whose union covers the fewest pixels that neither covers (first below second).</summary>
    private (int, int) CheapestPair()
    {
        var best = (0, 1);
        var bestCost = long.MaxValue;
        for (var i = 0; i < Count; i++)
            for (var j = i + 1; j < Count; j++)
            {
                var cost = AreaOf(Rectangle.Union(rectangles[i], rectangles[j])) - AreaOf(rectangles[i]) - AreaOf(rectangles[j]);
                if (cost >= bestCost) continue;
                bestCost = cost;
                best = (i, j);
            }
        return best;
    }

    // Two rectangles drawn apart paint their overlap twice; their union paints the corners neither needs. The
    // pulsing blocks of a hint overlap their neighbours a little and may form an L: as one box they were half again
    // the pixels.
    private static bool CheaperAsOne(Rectangle a, Rectangle b) => AreaOf(Rectangle.Union(a, b)) <= AreaOf(a) + AreaOf(b);

    private static long AreaOf(Rectangle r) => (long)r.Width * r.Height;

    private static bool Touches(Rectangle a, Rectangle b) =>
        a.Left <= b.Right && b.Left <= a.Right && a.Top <= b.Bottom && b.Top <= a.Bottom;
}
