/*
 * Checks how a Mask limits what its children draw and which touches they take, for rectangular and
 * elliptical shapes. Each test builds a small canvas on its own headless runtime, then reads the
 * draw list or the raycast hits back. Rectangular masks are judged by the order and size of the
 * scissor commands. Elliptical ones are judged by geometry: Triangles collects the vertices an
 * object drew, TriangleArea sums them into an area to compare with the exact formula, and UvAt
 * predicts texture coordinates from the uncut quad.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class MaskTests
{
    /// <summary>
    /// Turns an offset from the canvas centre into a screen point, so tests can place touches in
    /// the same numbers they use to place objects.
    /// </summary>
    private static Vector2 Screen(float x, float y) => UiFixture.Centre + new Vector2(x, y);

    /// <summary>
    /// With the canvas centred on (375, 667), the outer mask spans x 275 to 475 and y 617 to 717.
    /// The inner one spans x 425 to 525 and y 567 to 767, so their overlap is x 425 to 475 and y
    /// 617 to 717, which is the 50 by 100 clip expected below.
    /// </summary>
    [Fact]
    public void AMaskClipsItsSubtreeAndNestedMasksIntersectThenRestoreTheOuterClip()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var outer = UiFixture.Add<Image>("outer", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        outer.AddComponent<Mask>();
        var inner = UiFixture.Add<Image>("inner", outer.Transform, new Vector2(100, 0), new Vector2(100, 200));
        inner.AddComponent<Mask>().ShowMaskGraphic = false;
        UiFixture.Add<Image>("deep", inner.Transform, Vector2.Zero, new Vector2(10, 10));
        UiFixture.Add<Image>("sibling", outer.Transform, Vector2.Zero, new Vector2(10, 10));
        UiFixture.Add<Image>("after", canvas.Transform, Vector2.Zero, new Vector2(10, 10));

        var list = rt.BuildDrawList();

        // Flattens the commands into one ordered list, because the order is the point: a clip set
        // after its child, or restored after "sibling", would hold the right rectangles and still
        // draw wrongly.
        var steps = new List<string>();
        foreach (var c in list.Commands)
        {
            steps.Add(c.Kind switch
            {
                DrawCommandKind.SetScissor => "clip " + CanvasTests.Round(c.Scissor),
                DrawCommandKind.ClearScissor => "unclip",
                _ => rt.Scenes.FindById(c.SourceId)!.Name,
            });
        }
        Assert.Equal(new[]
        {
            "clip " + new RectF(275, 617, 200, 100),
            "outer",
            "clip " + new RectF(425, 617, 50, 100), // the inner mask's own image is not drawn
            "deep",
            "clip " + new RectF(275, 617, 200, 100),
            "sibling",
            "unclip",
            "after",
        }, steps);
    }

    /// <summary>
    /// The content reaches 200 units from the centre but the mask only 50, so a touch at x = 150
    /// lies on the content and outside the mask, while x = 40 lies inside both.
    /// </summary>
    [Fact]
    public void TouchesOutsideTheMaskDoNotReachItsChildren()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var viewport = UiFixture.Add<Image>("viewport", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var mask = viewport.AddComponent<Mask>();
        UiFixture.Add<Image>("content", viewport.Transform, Vector2.Zero, new Vector2(400, 400));
        var hits = new List<RaycastResult>();

        rt.EventSystem.RaycastAll(Screen(150, 0), hits);
        Assert.Empty(hits);
        rt.EventSystem.RaycastAll(Screen(40, 0), hits);
        Assert.Equal(new[] { "content", "viewport" }, hits.Select(h => h.SceneObject!.Name));

        // The same point that missed now reaches the content, so the mask alone was blocking it.
        // The viewport is still absent, as its own rectangle ends at 50. The one list serves all
        // three calls, so each result must replace the last.
        mask.Enabled = false;
        rt.EventSystem.RaycastAll(Screen(150, 0), hits);
        Assert.Equal(new[] { "content" }, hits.Select(h => h.SceneObject!.Name));
    }

    [Fact]
    public void ADisabledMaskDrawsItsChildrenUnclipped()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var avatar = UiFixture.Add<Image>("avatar", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var mask = avatar.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        UiFixture.Add<Image>("head", avatar.Transform, Vector2.Zero, new Vector2(120, 120));

        mask.Enabled = false;
        var list = rt.BuildDrawList();

        // Every command is listed with its kind, so a leftover scissor command would fail the
        // comparison too. The avatar is expected although ShowMaskGraphic is false: that setting
        // must count only while the mask is enabled.
        var names = new List<string>();
        foreach (var c in list.Commands) names.Add(c.Kind + ":" + rt.Scenes.FindById(c.SourceId)!.Name);
        Assert.Equal(new[] { "Triangles:avatar", "Triangles:head" }, names);
    }

    /// <summary>
    /// The second case mirrors the mask, which reverses the triangles' winding. In the third the
    /// child spans x -20 to 60 in a mask that spans -50 to 50, so part of the ellipse stays empty
    /// and its full area cannot be expected.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float, Vector2, Vector2, bool> RoundMasks => new()
    {
        // mask size, mask scale, mask rotation (degrees), child size, child position, child covers the mask
        { new Vector2(100, 100), Vector2.One, 0f, new Vector2(100, 100), Vector2.Zero, true },
        { new Vector2(200, 100), new Vector2(-1f, 1f), 0f, new Vector2(300, 300), Vector2.Zero, true },
        { new Vector2(100, 100), new Vector2(2f, 2f), 30f, new Vector2(80, 120), new Vector2(20, 10), false },
    };

    [Theory]
    [MemberData(nameof(RoundMasks))]
    public void ARoundMaskCutsItsChildToTheEllipseKeepingTheTextureInPlace(
        Vector2 maskSize, Vector2 scale, float rotation, Vector2 childSize, Vector2 childAt, bool covers)
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var avatar = UiFixture.Node("avatar", canvas.Transform, new Vector2(30, -40), maskSize);
        avatar.Transform.LocalScale = new Vector3(scale, 1f);
        avatar.Transform.LocalRotation = rotation;
        var mask = avatar.AddComponent<Mask>();
        mask.Shape = MaskShape.Ellipse;
        var head = UiFixture.Add<Image>("head", avatar.Transform, childAt, childSize);
        head.Sprite = UiFixture.Sprite(64, 64);
        // Draws once with the mask off to get the plain quad, two triangles or six vertices, as
        // the reference for texture coordinates. The mask must be on again before the second draw.
        mask.Enabled = false;
        var square = Triangles(rt.BuildDrawList(), head.SceneObject);
        Assert.Equal(6, square.Count);
        mask.Enabled = true;

        var cut = Triangles(rt.BuildDrawList(), head.SceneObject);

        Assert.True(cut.Count >= 3 * ShapeClipper.EllipseSegments / 2, "only " + cut.Count / 3 + " triangles");
        var rect = avatar.RectTransform!;
        var area = 0f;
        for (var t = 0; t < cut.Count; t += 3)
        {
            area += TriangleArea(cut[t].Position, cut[t + 1].Position, cut[t + 2].Position);
            for (var k = 0; k < 3; k++)
            {
                var v = cut[t + k];
                // Taking off the centre and applying the inverse transform undoes the mask's
                // position, rotation and scale, so the ellipse lies along the axes again. Dividing
                // by the half size makes its edge the unit circle: for a 200 by 100 mask, local
                // (100, 0) gives 1 + 0 = 1.
                var local = rect.InverseTransformPoint(new Vector3(v.Position - UiFixture.Centre, 0f));
                var ex = local.X / (maskSize.X / 2);
                var ey = local.Y / (maskSize.Y / 2);
                Assert.True(ex * ex + ey * ey <= 1.001f, "vertex " + v.Position + " lies outside the ellipse");
                var uv = UvAt(square, v.Position);
                Assert.Equal(uv.X, v.Uv.X, 3);
                Assert.Equal(uv.Y, v.Uv.Y, 3);
            }
        }
        if (covers)
        {
            // The scale product is made positive because the mirrored case has -1: π · 100 · 50 ·
            // 1 is about 15708. A polygon inside the ellipse falls slightly short of it, hence the
            // 1% below, while triangles that overlapped would push the sum over the tight upper
            // bound.
            var ellipse = MathF.PI * maskSize.X / 2 * maskSize.Y / 2 * MathF.Abs(scale.X * scale.Y);
            Assert.InRange(area, ellipse * 0.99f, ellipse * 1.0001f);
        }
    }

    /// <summary>
    /// The circle has radius 50. The inside child's corners are at (30, 30), about 42 from the
    /// centre, so it keeps its six vertices. The corner child's nearest point is (38, 38), about 54
    /// away, so it lies in the mask's rectangle but wholly outside the circle.
    /// </summary>
    [Fact]
    public void ARoundMaskKeepsAChildInsideWholeDropsOneInTheCornersAndTakesTouchesOnlyInside()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var avatar = UiFixture.Add<Image>("avatar", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var mask = avatar.AddComponent<Mask>();
        mask.Shape = MaskShape.Ellipse;
        mask.ShowMaskGraphic = false;
        var inside = UiFixture.Add<Image>("inside", avatar.Transform, Vector2.Zero, new Vector2(60, 60));
        var corner = UiFixture.Add<Image>("corner", avatar.Transform, new Vector2(44, 44), new Vector2(12, 12));
        UiFixture.Add<Image>("cover", avatar.Transform, Vector2.Zero, new Vector2(100, 100)).Color = Color.Clear;

        var list = rt.BuildDrawList();

        Assert.Equal(6, Triangles(list, inside.SceneObject).Count);
        Assert.Empty(Triangles(list, corner.SceneObject));
        var hits = new List<RaycastResult>();
        // (46, 46) is inside the rectangles of both children but about 65 from the centre, so
        // neither may be hit. (0, 45) is within the radius, and the cover takes that touch
        // although its colour is clear.
        rt.EventSystem.RaycastAll(Screen(46, 46), hits);
        Assert.DoesNotContain(hits, h => h.SceneObject!.Name is "corner" or "cover");
        rt.EventSystem.RaycastAll(Screen(0, 45), hits);
        Assert.Contains(hits, h => h.SceneObject!.Name == "cover");
    }

    [Fact]
    public void NestedRoundMasksCutToBothEllipses()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var outer = UiFixture.Node("outer", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        outer.AddComponent<Mask>().Shape = MaskShape.Ellipse;
        var inner = UiFixture.Node("inner", outer.Transform, new Vector2(50, 0), new Vector2(100, 100));
        inner.AddComponent<Mask>().Shape = MaskShape.Ellipse;
        // Both images are large enough to cover the shape they are cut to, so the areas below
        // depend on the masks alone.
        var head = UiFixture.Add<Image>("head", inner.Transform, Vector2.Zero, new Vector2(200, 200));
        var after = UiFixture.Add<Image>("after", outer.Transform, Vector2.Zero, new Vector2(100, 100));

        var list = rt.BuildDrawList();

        var lens = Triangles(list, head.SceneObject);
        Assert.NotEmpty(lens);
        var area = 0f;
        for (var t = 0; t < lens.Count; t += 3) area += TriangleArea(lens[t].Position, lens[t + 1].Position, lens[t + 2].Position);
        // Two circles of radius 50 whose centres are 50 apart overlap in a lens of 2r²(π/3 − √3/4).
        var expected = 2 * 50f * 50f * (MathF.PI / 3 - MathF.Sqrt(3) / 4);
        // The expected area is about 3071. The lower bound is looser than for a single circle,
        // since straight edges replace the arc on both sides of the lens.
        Assert.InRange(area, expected * 0.98f, expected * 1.001f);
        foreach (var v in lens)
        {
            Assert.True(Vector2.Distance(v.Position, Screen(0, 0)) <= 50.05f);
            Assert.True(Vector2.Distance(v.Position, Screen(50, 0)) <= 50.05f);
        }
        // Leaving the inner mask goes back to the outer circle alone.
        var outerOnly = Triangles(list, after.SceneObject);
        // If the inner circle still applied, this would come to about 3071 instead of the full
        // circle's 7854.
        var outerArea = 0f;
        for (var t = 0; t < outerOnly.Count; t += 3) outerArea += TriangleArea(outerOnly[t].Position, outerOnly[t + 1].Position, outerOnly[t + 2].Position);
        Assert.InRange(outerArea, MathF.PI * 2500f * 0.99f, MathF.PI * 2500f * 1.0001f);
    }

    /// <summary>The vertices of every triangle the object drew, three by three.</summary>
    private static List<DrawVertex> Triangles(DrawList list, SceneObject source)
    {
        var found = new List<DrawVertex>();
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Triangles || c.SourceId != source.Id) continue;
            // Goes through the index list, so a vertex shared by two triangles appears once for
            // each: a quad gives six entries.
            for (var i = c.FirstIndex; i < c.FirstIndex + c.IndexCount; i++) found.Add(list.Vertices[list.Indices[i]]);
        }
        return found;
    }

    /// <summary>
    /// Half the cross product of two edges. The absolute value makes winding irrelevant, which the
    /// mirrored mask needs.
    /// </summary>
    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;

    // The texture coordinate the uncut quad gives a screen point (the quad's map is affine).
    private static Vector2 UvAt(List<DrawVertex> quad, Vector2 point)
    {
        var o = quad[0];
        var e1 = quad[1].Position - o.Position;
        var e2 = quad[2].Position - o.Position;
        var d = point - o.Position;
        // Solves d = s · e1 + t · e2 by Cramer's rule. With e1 = (100, 0), e2 = (100, 100) and d =
        // (50, 25), det is 10000 and s and t are both 0.25. The quad's first three vertices must
        // not lie on one line, or det is zero.
        var det = e1.X * e2.Y - e1.Y * e2.X;
        var s = (d.X * e2.Y - d.Y * e2.X) / det;
        var t = (e1.X * d.Y - e1.Y * d.X) / det;
        return o.Uv + (quad[1].Uv - o.Uv) * s + (quad[2].Uv - o.Uv) * t;
    }
}
