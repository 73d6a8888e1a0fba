using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>What the partial redraw finds changed between two frames, on frames of plain quads.</summary>
public sealed class FrameDiffTests
{
    private static readonly FrameToBuffer Map = new(100, 100, 1f, 1f);

    /// <summary>A frame of quads: the object (its id less one), then x,y of the quad's bottom-left (10 × 10, y up).</summary>
    public sealed record Quad(int Object, int X, int Y, uint Colour = 0xffffffff);

    /// <summary>
    /// Expected rectangles are written before clipping. A move from x 40 to 45 gives spans 39..51
    /// and 44..56, which overlap and join to a width of 17; a jump to 70 gives 69..81, which stays
    /// apart.
    /// </summary>
    public static TheoryData<string, Quad[], Quad[], Rectangle[]> Cases => new()
    {
        { "the same frame", [new(0, 0, 0), new(1, 50, 50)], [new(0, 0, 0), new(1, 50, 50)], [] },
        // y up 40..50 is y down 50..60; a pixel wider on every side for filtering.
        { "a quad that moved a little dirties where it was and where it is, as one", [new(0, 0, 0), new(1, 40, 40)], [new(0, 0, 0), new(1, 45, 40)],
            [new Rectangle(39, 49, 17, 12)] },
        { "a quad that jumped dirties both places apart", [new(0, 0, 0), new(1, 40, 40)], [new(0, 0, 0), new(1, 70, 40)],
            [new Rectangle(39, 49, 12, 12), new Rectangle(69, 49, 12, 12)] },
        { "a colour change dirties the quad", [new(0, 0, 0), new(1, 40, 40, 0xff0000ff)], [new(0, 0, 0), new(1, 40, 40)],
            [new Rectangle(39, 49, 12, 12)] },
        { "a quad that appeared in the middle of the order", [new(0, 0, 0), new(2, 80, 80)], [new(0, 0, 0), new(1, 20, 20), new(2, 80, 80)],
            [new Rectangle(19, 69, 12, 12)] },
        { "a quad that went", [new(0, 0, 0), new(1, 20, 20), new(2, 80, 80)], [new(0, 0, 0), new(2, 80, 80)],
            [new Rectangle(19, 69, 12, 12)] },
        { "two far apart changes stay two rectangles", [new(0, 0, 0), new(1, 80, 80)], [new(0, 0, 5), new(1, 80, 85)],
            [new Rectangle(-1, 84, 12, 17), new Rectangle(79, 4, 12, 17)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyWhatChangedIsDirty(string name, Quad[] before, Quad[] now, Rectangle[] expected)
    {
        var (beforeSpans, beforeVertices, beforeIndices) = Frame(before);
        var (nowSpans, nowVertices, nowIndices) = Frame(now);
        var region = new DirtyRegion();

        FrameDiff.Compare(beforeSpans, beforeVertices, beforeIndices, nowSpans, nowVertices, nowIndices, Map, region);

        var found = new List<Rectangle>();
        for (var i = 0; i < region.Count; i++) found.Add(region[i]);
        // Clipping turns (-1, 84, 12, 17) into (0, 84, 11, 16). Both sides are sorted by X because
        // the order within the region is not under test, so rectangles of one case need different
        // X values.
        var clipped = expected.Select(r => Rectangle.Intersect(r, Map.Whole)).OrderBy(r => r.X).ToList();
        Assert.True(clipped.SequenceEqual(found.OrderBy(r => r.X)), name + ": " + string.Join(", ", found));
    }

    [Fact]
    public void PastEightRectanglesTheClosestTwoMergeAndTheFarOnesStayApart()
    {
        // Eight bursts along the top and bottom edges of a large window, then a ninth right beside the first.
        var region = new DirtyRegion();
        Rectangle[] added = [.. Enumerable.Range(0, 8).Select(i => new Rectangle(i % 4 * 500, i / 4 * 1000, 50, 50)), new(60, 0, 50, 50)];
        foreach (var rect in added) region.Add(rect);

        var found = Enumerable.Range(0, region.Count).Select(i => region[i]).ToList();
        Assert.Equal(8, found.Count);
        Assert.Contains(new Rectangle(0, 0, 110, 50), found);
        Assert.All(added, rect => Assert.Contains(found, r => r.Contains(rect)));
        // Their bounding box would have been 1550 × 1050 pixels.
        Assert.Equal(8 * 2500 + 3000, region.Area);
    }

    [Fact]
    public void AMergedPairStaysApartFromWhatItsUnionCrossesWhenOneBoxWouldPaintMore()
    {
        var region = new DirtyRegion();
        // A tall thin one between two small ones, six far off; the small two are the cheapest pair, and their union
        // crosses the thin one: as one box with it they would paint 5000 pixels for 1100.
        region.Add(new Rectangle(22, 0, 6, 100));
        for (var i = 0; i < 6; i++) region.Add(new Rectangle(1000 + i * 200, 500, 10, 10));
        region.Add(new Rectangle(0, 45, 10, 10));
        region.Add(new Rectangle(40, 45, 10, 10));

        var found = Enumerable.Range(0, region.Count).Select(i => region[i]).ToList();
        Assert.Equal(8, found.Count);
        Assert.Contains(new Rectangle(0, 45, 50, 10), found);
        Assert.Contains(new Rectangle(22, 0, 6, 100), found);
        Assert.Equal(500 + 600 + 6 * 100, region.Area);
    }

    public static TheoryData<string, Rectangle[], Rectangle[]> Touching => new()
    {
        { "side by side, as tall: one", [new(0, 0, 10, 10), new(10, 0, 10, 10)], [new(0, 0, 20, 10)] },
        { "overlapping a little, as tall: one", [new(0, 0, 12, 10), new(10, 0, 12, 10)], [new(0, 0, 22, 10)] },
        { "one inside the other: the outer", [new(0, 0, 30, 30), new(10, 10, 5, 5)], [new(0, 0, 30, 30)] },
        // Two pulsing blocks of an L that overlap at a corner: their box would add 2 × 90 × 90 pixels.
        { "an overlapping corner: apart", [new(0, 0, 100, 100), new(90, 90, 100, 100)], [new(0, 0, 100, 100), new(90, 90, 100, 100)] },
        // A hint's group of five, scaled up so each overlaps its neighbours: the column of four and the one beside it.
        { "a column and one beside its foot", [new(100, 0, 100, 100), new(100, 90, 100, 100), new(100, 180, 100, 100), new(100, 270, 100, 100), new(10, 270, 100, 100)],
            [new(100, 0, 100, 370), new(10, 270, 100, 100)] },
    };

    [Theory]
    [MemberData(nameof(Touching))]
    public void TouchingRectanglesMergeWhenTheirUnionPaintsNoMoreThanTheyDoApart(string name, Rectangle[] added, Rectangle[] expected)
    {
        var region = new DirtyRegion();
        foreach (var rect in added) region.Add(rect);

        var found = Enumerable.Range(0, region.Count).Select(i => region[i]).OrderBy(r => r.X).ThenBy(r => r.Y);
        Assert.True(expected.OrderBy(r => r.X).ThenBy(r => r.Y).SequenceEqual(found), name + ": " + string.Join(", ", found));
    }

    private static (CommandSpan[], VertexPositionColorTexture[], int[]) Frame(Quad[] quads)
    {
        var spans = new CommandSpan[quads.Length];
        var vertices = new VertexPositionColorTexture[quads.Length * 4];
        var indices = new int[quads.Length * 6];
        for (var q = 0; q < quads.Length; q++)
        {
            var (o, x, y, colour) = quads[q];
            var c = new Microsoft.Xna.Framework.Color { PackedValue = colour };
            var v = q * 4;
            vertices[v] = new VertexPositionColorTexture(new Vector3(x, y, 0), c, Vector2.Zero);
            vertices[v + 1] = new VertexPositionColorTexture(new Vector3(x + 10, y, 0), c, Vector2.UnitX);
            vertices[v + 2] = new VertexPositionColorTexture(new Vector3(x, y + 10, 0), c, Vector2.UnitY);
            vertices[v + 3] = new VertexPositionColorTexture(new Vector3(x + 10, y + 10, 0), c, Vector2.One);
            int[] quad = [v, v + 1, v + 2, v + 1, v + 3, v + 2];
            quad.CopyTo(indices, q * 6);
            spans[q] = new CommandSpan { SourceId = o + 1, Kind = DrawCommandKind.Triangles, FirstIndex = q * 6, IndexCount = 6 };
        }
        return (spans, vertices, indices);
    }
}
