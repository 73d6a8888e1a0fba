/*
 * Tests the steps from quads to a partial redraw. OpaqueCover finds the whole pixels an opaque
 * quad fills, FrameGeometry keeps a cover for the batch that quads join, and RedrawPlan turns
 * batches and a DirtyRegion into ordered pairs of batch and scissor rectangle. The Plan helper
 * runs that last step and copies the result into an array, so the tests compare complete plans,
 * order included. No graphics device is used.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Desktop.Rendering;

namespace Tolva.Desktop.Tests;

/// <summary>What a partial frame draws in its dirty rectangles, and which opaque quads let a rectangle start from them.</summary>
public sealed class RedrawPlanTests
{
    // Corners of a quad in frame pixels (y up): bottom-left, bottom-right, top-left, top-right.
    private static readonly int[] TwoHalves = [0, 1, 2, 1, 3, 2];

    /// <summary>
    /// Corners have y up and the expected rectangles y down, in a buffer 100 pixels high: a quad
    /// from y 20 to 60 starts at row 100 - 60 = 40. Partly covered pixels are left out: x 10.5 to
    /// 49.5 becomes 11 to 49, which is 38 wide. At scale 2, x 10 to 30 becomes 20 to 60, and y 20
    /// to 40 becomes rows 20 to 60.
    /// </summary>
    public static TheoryData<string, Vector2[], int[], float, Rectangle> Covers => new()
    {
        { "an upright quad on whole pixels covers all of them", Corners(10, 20, 50, 60), TwoHalves, 1f, new Rectangle(10, 40, 40, 40) },
        { "a quad on fractional pixels covers only the pixels wholly inside", Corners(10.5f, 20.25f, 49.5f, 59.75f), TwoHalves, 1f,
            new Rectangle(11, 41, 38, 38) },
        { "a quad past the buffer covers the buffer", Corners(-5, -5, 120, 130), TwoHalves, 1f, new Rectangle(0, 0, 100, 100) },
        { "a quad drawn at twice the frame's size", Corners(10, 20, 30, 40), TwoHalves, 2f,
            new Rectangle(20, 20, 40, 40) },
        { "two halves that share an edge, not the diagonal, leave a hole", Corners(10, 20, 50, 60), [0, 1, 2, 0, 1, 3], 1f, Rectangle.Empty },
        { "the same half twice", Corners(10, 20, 50, 60), [0, 1, 2, 2, 1, 0], 1f, Rectangle.Empty },
        { "a turned quad", [new(30, 10), new(50, 30), new(10, 30), new(30, 50)], TwoHalves, 1f, Rectangle.Empty },
        { "a flat quad", Corners(10, 20, 50, 20), TwoHalves, 1f, Rectangle.Empty },
        { "one triangle", Corners(10, 20, 50, 60), [0, 1, 2], 1f, Rectangle.Empty },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void AnUprightQuadCoversThePixelsInsideIt(string name, Vector2[] corners, int[] indices, float scale, Rectangle expected)
    {
        var vertices = corners.Select(c => new VertexPositionColorTexture(new Vector3(c, 0f), Color.White, Vector2.Zero)).ToArray();

        Assert.True(expected == OpaqueCover.Of(vertices, indices, 0, indices.Length, new FrameToBuffer(100, 100, scale, scale)), name);
    }

    [Fact]
    public void ARectangleUnderAnOpaqueQuadStartsFromItAndNeedsNoClear()
    {
        // A backdrop, the sky over all of it, a board over part of it, and the sky's cover reaching only the left half.
        RenderBatch[] batches =
        [
            Batch(bounds: new(0, 0, 100, 100)),
            Batch(bounds: new(0, 0, 100, 100), cover: new(0, 0, 100, 100)),
            Batch(bounds: new(20, 20, 60, 60)),
        ];
        // The sky covers both rectangles, so the backdrop beneath it and the clear are skipped;
        // the board spans 20 to 80 and reaches only the second rectangle.
        var plan = Plan(batches, new Rectangle(5, 5, 10, 10), new Rectangle(30, 30, 10, 10));

        Assert.Equal([new(1, new(5, 5, 10, 10)), new(1, new(30, 30, 10, 10)), new RedrawStep(2, new(30, 30, 10, 10))], plan);

        // The cover now ends at x 50. The rectangle at x 5 still starts from the sky, but the one
        // at x 60 has nothing opaque under it, so it needs the clear and then the batches from the
        // backdrop up.
        batches[1].Cover = new Rectangle(0, 0, 50, 100);
        plan = Plan(batches, new Rectangle(5, 5, 10, 10), new Rectangle(60, 30, 10, 10));

        Assert.Equal([
            new(RedrawStep.Clear, new(60, 30, 10, 10)),
            new(0, new(60, 30, 10, 10)),
            new(1, new(5, 5, 10, 10)), new(1, new(60, 30, 10, 10)),
            new(2, new(60, 30, 10, 10)),
        ], plan);
    }

    [Fact]
    public void EachBatchIsDrawnInTheRectanglesItReachesBeforeTheNextAndInsideItsClip()
    {
        RenderBatch[] batches =
        [
            Batch(bounds: new(0, 0, 100, 100), cover: new(0, 0, 100, 100)),
            Batch(bounds: new(0, 0, 30, 30)),
            Batch(bounds: new(50, 50, 50, 50), clip: new(55, 0, 45, 100)),
        ];
        // Batch 1 ends at 30 and meets only the first rectangle. Batch 2's clip begins at x 55, so
        // the rectangle from 50 to 60 is narrowed to 5 pixels, while the one at 80 stays whole.
        var plan = Plan(batches, new Rectangle(10, 10, 10, 10), new Rectangle(50, 50, 10, 10), new Rectangle(80, 80, 10, 10));

        Assert.Equal([
            new(0, new(10, 10, 10, 10)), new(0, new(50, 50, 10, 10)), new(0, new(80, 80, 10, 10)),
            new(1, new(10, 10, 10, 10)),
            new(2, new(55, 50, 5, 10)), new(2, new(80, 80, 10, 10)),
        ], plan);
    }

    [Fact]
    public void OverlappingRectanglesAreCutSoNoPixelIsDrawnTwice()
    {
        // An L of two bars that share a corner, and a third rectangle inside the second: kept apart, the bars would
        // blend their corner twice.
        RenderBatch[] batches = [Batch(bounds: new(0, 0, 100, 100), cover: new(0, 0, 100, 100)), Batch(bounds: new(0, 0, 100, 100))];
        var plan = Plan(batches, new Rectangle(0, 0, 50, 10), new Rectangle(0, 0, 10, 50), new Rectangle(60, 60, 30, 30));

        var pieces = plan.Where(s => s.Batch == 1).Select(s => s.Scissor).ToList();
        Assert.Equal(3, pieces.Count);
        // The first bar is kept whole and the second loses the ten rows they share, leaving rows
        // 10 to 50.
        Assert.Contains(new Rectangle(0, 10, 10, 40), pieces);
        Assert.All(pieces, a => Assert.DoesNotContain(pieces, b => a != b && a.Intersects(b)));
        // 500 + 400 + 900 = 1800 pixels, the area of the union: this catches a lost piece, and
        // also two equal pieces, which the overlap check above passes over.
        Assert.Equal(50 * 10 + 10 * 40 + 30 * 30, pieces.Sum(p => p.Width * p.Height));
        Assert.Equal(pieces, plan.Where(s => s.Batch == 0).Select(s => s.Scissor));
    }

    [Fact]
    public void ABatchKeepsTheLargestCoverOfTheQuadsItJoins()
    {
        var frame = new FrameGeometry();
        var texture = (Texture2D)null!;
        // The three calls share texture and clip state and their ranges follow on (0, 6, 12), so
        // they join into one batch. The largest cover comes second, so keeping either the first or
        // the last one would fail.
        frame.AddBatch(texture, 0, 6, false, Rectangle.Empty, opaque: true, cover: new Rectangle(0, 0, 10, 10));
        frame.AddBatch(texture, 6, 6, false, Rectangle.Empty, opaque: true, cover: new Rectangle(0, 0, 90, 90));
        frame.AddBatch(texture, 12, 6, false, Rectangle.Empty, opaque: true, cover: Rectangle.Empty);

        Assert.Equal(1, frame.BatchCount);
        Assert.Equal(new Rectangle(0, 0, 90, 90), frame.Batches[0].Cover);
    }

    /// <summary>
    /// Clipped records whether a clip was given, so a batch without one is not taken for a batch
    /// clipped to an empty rectangle.
    /// </summary>
    private static RenderBatch Batch(Rectangle bounds, Rectangle cover = default, Rectangle? clip = null) =>
        new() { Bounds = bounds, Cover = cover, Clipped = clip.HasValue, Scissor = clip ?? Rectangle.Empty };

    /// <summary>
    /// The order of the rectangles matters to the expected plans: steps within a batch follow it,
    /// and where two overlap the later one is cut.
    /// </summary>
    private static RedrawStep[] Plan(RenderBatch[] batches, params Rectangle[] rectangles)
    {
        var dirty = new DirtyRegion();
        foreach (var r in rectangles) dirty.Add(r);
        var plan = new RedrawPlan();
        plan.Make(batches, dirty);
        return [.. Enumerable.Range(0, plan.Count).Select(i => plan[i])];
    }

    /// <summary>
    /// The order has to suit TwoHalves: 0, 1, 2 is the lower left half and 1, 3, 2 the upper right,
    /// meeting on the diagonal.
    /// </summary>
    private static Vector2[] Corners(float left, float bottom, float right, float top) =>
        [new(left, bottom), new(right, bottom), new(left, top), new(right, top)];
}
