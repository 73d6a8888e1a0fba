/*
 * Checks a mask that covers its rectangle except for a hole around a target, both in the mesh it
 * builds and in the touches it lets through. Build lays the mask over a button on a canvas and
 * counts the clicks that reach the button. The mesh tests set a target, call GetMesh and compare
 * vertices in index order, while the touch tests click or raycast at screen points. The hole and
 * the touch area are checked apart, since a child of the target widens only the first.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class HollowOutMaskTests
{
    private sealed class Cover
    {
        public required Canvas Canvas;
        public required SceneObject Button;
        public required HollowOutMask Mask;
        /// <summary>
        /// Kept on the object rather than in a local, so the click handler bound in Build and the
        /// test that reads the count share one value.
        /// </summary>
        public int Clicks;
    }

    /// <summary>A button in the middle of a 750 × 1334 canvas, and a mask of the given size and pivot over it.</summary>
    private static Cover Build(GameTestRuntime game, Vector2 maskSize, Vector2 pivot)
    {
        var root = new SceneObject("Canvas", ui: true);
        var canvas = root.AddComponent<Canvas>();
        root.RectTransform!.Stretch();
        var button = new SceneObject("button", ui: true);
        button.Transform.SetParent(root.Transform, false);
        // With its centre at (20, 30) this size gives 20 ± 50 across and 30 ± 40 up, the bounds
        // that the hole tests expect.
        button.RectTransform!.SizeDelta = new Vector2(100f, 80f);
        button.RectTransform.LocalPosition = new Vector3(20f, 30f, 0f);
        button.AddComponent<Image>();
        // The mask joins the canvas after the button, and the touch tests rely on the raycast
        // listing it first.
        var maskObject = new SceneObject("mask", ui: true);
        maskObject.Transform.SetParent(root.Transform, false);
        maskObject.RectTransform!.SizeDelta = maskSize;
        maskObject.RectTransform.Pivot = pivot;
        var cover = new Cover { Canvas = canvas, Button = button, Mask = maskObject.AddComponent<HollowOutMask>() };
        EventTriggerListener.Get(button).onClick = _ => cover.Clicks++;
        game.Step();
        return cover;
    }

    /// <summary>
    /// Drops Z and keeps the mesh's vertex order, which the hole test needs to tell the outer
    /// corners (0 to 3) from those of the hole (4 to 7).
    /// </summary>
    private static Vector2[] Positions(MeshBuilder mesh)
    {
        var points = new Vector2[mesh.VertexCount];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(mesh.GetVertex(i).Position.X, mesh.GetVertex(i).Position.Y);
        return points;
    }

    [Fact]
    public void WithoutAHoleTheMeshIsOneQuadOverTheWholeRectangle()
    {
        using var game = new GameTestRuntime();
        var cover = Build(game, new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));

        var mesh = cover.Mask.GetMesh();

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        var points = Positions(mesh);
        // Taking the minimum and maximum over the four points leaves the corner order open. A
        // centred pivot puts a 200 × 100 mask at ±100 and ±50.
        Assert.Equal(new Vector2(-100f, -50f), Vector2.Min(Vector2.Min(points[0], points[1]), Vector2.Min(points[2], points[3])));
        Assert.Equal(new Vector2(100f, 50f), Vector2.Max(Vector2.Max(points[0], points[1]), Vector2.Max(points[2], points[3])));
    }

    /// <summary>
    /// The same mask with two pivots: the centre gives corners around zero, the lower left corner
    /// gives 0 to 200 and 0 to 100. Corners run from top left through top right and bottom right to
    /// bottom left.
    /// </summary>
    public static TheoryData<Vector2, Vector2[]> OuterCorners => new()
    {
        { new Vector2(0.5f, 0.5f), new[] { new Vector2(-100f, 50f), new Vector2(100f, 50f), new Vector2(100f, -50f), new Vector2(-100f, -50f) } },
        { new Vector2(0f, 0f), new[] { new Vector2(0f, 100f), new Vector2(200f, 100f), new Vector2(200f, 0f), new Vector2(0f, 0f) } },
    };

    [Theory]
    [MemberData(nameof(OuterCorners))]
    public void WithAHoleTheMeshIsFourBandsAroundIt(Vector2 pivot, Vector2[] outer)
    {
        using var game = new GameTestRuntime();
        var cover = Build(game, new Vector2(200f, 100f), pivot);

        cover.Mask.SetTarget(cover.Button.RectTransform);
        var mesh = cover.Mask.GetMesh();

        var points = Positions(mesh);
        Assert.Equal(8, points.Length);
        Assert.Equal(outer, points[..4]);
        // The button spans (−30, −10)–(70, 70) on the canvas; the hole is that in the mask's own space.
        var origin = new Vector2(cover.Mask.RectTransform!.LocalPosition.X, cover.Mask.RectTransform.LocalPosition.Y);
        var min = new Vector2(-30f, -10f) - origin;
        var max = new Vector2(70f, 70f) - origin;
        // The hole's corners follow the same order as the outer ones, so outer corner i faces
        // vertex i + 4. They are expected as they are, with no clamping to the mask.
        Assert.Equal(new[] { new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), min }, points[4..]);
        // Four bands of two triangles make 24 indices. The top band is 4, 0, 1 and 4, 1, 5,
        // between outer edge 0–1 and hole edge 4–5; the last band wraps round to 0 and 4.
        Assert.Equal(new[] { 4, 0, 1, 4, 1, 5, 5, 1, 2, 5, 2, 6, 6, 2, 3, 6, 3, 7, 7, 3, 0, 7, 0, 4 }, mesh.Indices.ToArray());
    }

    [Fact]
    public void SettingTheSameTargetAgainDoesNotRebuildTheMesh()
    {
        using var game = new GameTestRuntime();
        var cover = Build(game, new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        cover.Mask.SetTarget(cover.Button.RectTransform);
        // Builds the mesh once and so clears the dirty flag; without this call the flag would
        // still be set by the first SetTarget.
        cover.Mask.GetMesh();

        cover.Mask.SetTarget(cover.Button.RectTransform);

        Assert.False(cover.Mask.IsVerticesDirty);
        Assert.Equal(1, cover.Mask.MeshRebuilds);
    }

    [Fact]
    public void RemovingTheTargetCoversEverythingAgain()
    {
        using var game = new GameTestRuntime();
        // The mask is as large as the canvas, so with the hole gone no part of the button is left
        // uncovered.
        var cover = Build(game, new Vector2(750f, 1334f), new Vector2(0.5f, 0.5f));
        cover.Mask.SetTarget(cover.Button.RectTransform);

        cover.Mask.SetTarget(null);
        UiDriver.Click(game, cover.Button);

        Assert.Equal(4, cover.Mask.GetMesh().VertexCount);
        Assert.Equal(0, cover.Clicks);
    }

    [Fact]
    public void ATouchInsideTheTargetReachesItAndOnePixelOutsideIsStopped()
    {
        using var game = new GameTestRuntime();
        var cover = Build(game, new Vector2(750f, 1334f), new Vector2(0.5f, 0.5f));
        cover.Mask.SetTarget(cover.Button.RectTransform);
        var rect = UiCoordinates.GetScreenRect(cover.Button.RectTransform!);

        UiDriver.ClickAt(game, rect.Center);
        Assert.Equal(1, cover.Clicks);

        // One pixel past the right edge, then one pixel below the lower edge; the count must stay
        // at the 1 from the click in the centre.
        UiDriver.ClickAt(game, new Vector2(rect.XMax + 1f, rect.Center.Y));
        UiDriver.ClickAt(game, new Vector2(rect.Center.X, rect.Y - 1f));
        Assert.Equal(1, cover.Clicks);
        var hits = new List<RaycastResult>();
        game.Runtime.EventSystem.RaycastAll(new Vector2(rect.XMax + 1f, rect.Center.Y), hits);
        // An unchanged count alone could mean that nothing was hit; this shows that the mask
        // itself takes the touch.
        Assert.Same(cover.Mask, hits[0].Graphic);
    }

    [Fact]
    public void AChildStickingOutWidensTheHoleButNotTheTouchTest()
    {
        using var game = new GameTestRuntime();
        var cover = Build(game, new Vector2(750f, 1334f), new Vector2(0.5f, 0.5f));
        var child = new SceneObject("badge", ui: true);
        child.Transform.SetParent(cover.Button.Transform, false);
        child.RectTransform!.SizeDelta = new Vector2(40f, 40f);
        // Relative to the button's centre at x 20, the badge spans 20 + 70 ± 20, which is 70 to
        // 110. Its height stays within the button's.
        child.RectTransform.LocalPosition = new Vector3(70f, 0f, 0f);
        var hidden = new SceneObject("hidden", ui: true);
        hidden.Transform.SetParent(cover.Button.Transform, false);
        hidden.RectTransform!.SizeDelta = new Vector2(40f, 40f);
        // If it counted, this child would lift the top of the hole to 30 + 300 + 20 = 350 instead
        // of 70.
        hidden.RectTransform.LocalPosition = new Vector3(0f, 300f, 0f);
        hidden.SetActive(false);
        game.Step();

        cover.Mask.SetTarget(cover.Button.RectTransform);

        // The button reaches x 70 on the canvas, the badge x 110; the inactive child adds nothing.
        Assert.Equal(new Vector3(-30f, -10f, 0f), cover.Mask.TargetMin);
        Assert.Equal(new Vector3(110f, 70f, 0f), cover.Mask.TargetMax);
        // x 100 lies inside the widened hole, which ends at 110, but outside the button, which
        // ends at 70, so the mask must still stop the touch there.
        var outside = cover.Canvas.CanvasToScreen(new Vector2(100f, 30f));
        var hits = new List<RaycastResult>();
        game.Runtime.EventSystem.RaycastAll(outside, hits);
        Assert.Same(cover.Mask, hits[0].Graphic);
    }
}
