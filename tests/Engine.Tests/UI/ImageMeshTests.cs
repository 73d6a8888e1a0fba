/*
 * Checks the geometry that images and other graphics produce: filled, sliced and aspect-preserving
 * quads, the caching of a built mesh, and the handling of a bad triangle. Each test creates a
 * runtime, builds a small tree with UiFixture, and reads either one graphic's mesh or the whole
 * draw list. Meshes are in the rectangle's own space with the pivot at zero, while draw lists are
 * in screen pixels. Bounds reduces a mesh to its extents so that a test can compare it whole.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class ImageMeshTests
{
    // A 200 × 100 rectangle with its pivot at the centre, showing the right half (u 0.5..1) of a 200 × 100 texture.
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.LeftOrBottom, 0.25f, -100f, -50f, -50f, 50f, 0.5f, 0.625f, 0f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.RightOrTop, 0.25f, 50f, -50f, 100f, 50f, 0.875f, 1f, 0f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.LeftOrBottom, 0.5f, -100f, -50f, 100f, 0f, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.RightOrTop, 0.5f, -100f, 0f, 100f, 50f, 0.5f, 1f, 0f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.LeftOrBottom, 7f, -100f, -50f, 100f, 50f, 0.5f, 1f, 0f, 1f)]
    public void AFilledImageCutsItsQuadAndTextureAlongTheFill(FillMethod method, FillOrigin origin, float amount,
        float xMin, float yMin, float xMax, float yMax, float uMin, float uMax, float vMin, float vMax)
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var image = UiFixture.Add<Image>("bar", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        image.Sprite = UiFixture.Sprite(200, 100, rect: new RectF(100, 0, 100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        // In the first case a quarter of 200 units leaves x from -100 to -50, and u runs from 0.5
        // to 0.5 + 0.25 × 0.5 = 0.625. An amount of 7 must give the full quad, as 1 would.
        image.FillAmount = amount;

        var mesh = image.GetMesh();

        Assert.Equal(2, mesh.TriangleCount);
        var bounds = Bounds(mesh);
        Assert.Equal(new Vector4(xMin, yMin, xMax, yMax), bounds.Position);
        Assert.Equal(new Vector4(uMin, vMin, uMax, vMax), bounds.Uv);
        // The bottom-left corner samples the texture's lower edge (v grows downwards).
        var bottomLeft = mesh.GetVertex(mesh.GetIndex(0));
        Assert.Equal(new Vector2(uMin, vMax), bottomLeft.Uv);
    }

    /// <summary>
    /// NaN is a case of its own because Math.Clamp passes it through, yet FillAmount must read back
    /// as 0. An empty fill must not leave even an empty command in the draw list.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AnEmptyFillDrawsNothing(float amount)
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var image = UiFixture.Add<Image>("bar", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillAmount = amount;

        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0, image.GetMesh().TriangleCount);
        Assert.Equal(0, rt.BuildDrawList().CommandCount);
    }

    /// <summary>
    /// The texture's borders are 10 pixels wide. At width 100 they end at -40 and 40. At width 10
    /// the two would need 20 units, so each shrinks to 5 and they meet at 0, which leaves the
    /// middle column no width.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, -50f, -40f, 40f, 50f)]
    [InlineData(10f, 60f, -5f, 0f, 0f, 5f)] // narrower than both side borders: they share the width
    public void ASlicedImageKeepsItsBordersAtOneUnitPerPixel(float width, float height, float x0, float x1, float x2, float x3)
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Add<Image>("panel", canvas.Transform, Vector2.Zero, new Vector2(width, height));
        panel.Sprite = UiFixture.Sprite(40, 40, border: new Vector4(10, 10, 10, 10));
        panel.Type = ImageType.Sliced;

        var mesh = panel.GetMesh();

        // The sets drop repeated coordinates, leaving one entry per grid line. The texture lines
        // stay at 10/40 and 30/40 even when the borders are squeezed, so there are four u values
        // in both cases.
        var xs = new SortedSet<float>();
        var us = new SortedSet<float>();
        foreach (var v in mesh.Vertices)
        {
            xs.Add(v.Position.X);
            us.Add(v.Uv.X);
        }
        Assert.Equal(x1 == x2 ? new[] { x0, x1, x3 } : new[] { x0, x1, x2, x3 }, xs);
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
    }

    [Fact]
    public void NativeSizeAndPreservedAspectFollowTheSprite()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var image = UiFixture.Add<Image>("icon", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        image.Sprite = UiFixture.Sprite(64, 32);
        Assert.Equal(64f, image.PreferredWidth);
        Assert.Equal(32f, image.PreferredHeight);

        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.RectTransform.Size);

        // A 64 × 32 sprite is twice as wide as high, so in a 100 × 100 rectangle it fills the
        // width and gets a height of 50, centred.
        image.RectTransform.SizeDelta = new Vector2(100, 100);
        image.PreserveAspect = true;
        var bounds = Bounds(image.GetMesh());
        Assert.Equal(new Vector4(-50, -25, 50, 25), bounds.Position);
    }

    [Fact]
    public void TheMeshIsBuiltOnceAndAgainOnlyWhenDirtyOrResized()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var graphic = UiFixture.Add<CountingGraphic>("cover", canvas.Transform, Vector2.Zero, new Vector2(200, 100));

        rt.BuildDrawList();
        rt.BuildDrawList();
        Assert.Equal(1, graphic.Builds);

        // Assigning white to the new graphic must leave its mesh clean; the change to black below
        // must not.
        graphic.Color = Color.White;
        rt.BuildDrawList();
        Assert.Equal(1, graphic.Builds);

        // Each change is followed by its own draw list, because several changes before one build
        // would count as a single rebuild. Black, SetAllDirty and the new width add three builds
        // to the first, and the move adds none.
        graphic.Color = Color.Black;
        rt.BuildDrawList();
        graphic.SetAllDirty();
        rt.BuildDrawList();
        graphic.RectTransform.SizeDelta = new Vector2(300, 100);
        rt.BuildDrawList();
        graphic.RectTransform.AnchoredPosition = new Vector2(40, 0);
        rt.BuildDrawList();
        Assert.Equal(4, graphic.Builds);

        // Moving does not rebuild, yet the drawn quad moves.
        var x = float.MaxValue;
        foreach (var v in rt.BuildDrawList().Vertices) x = MathF.Min(x, v.Position.X);
        // Screen centre 375, moved by 40, less half of the new width of 300, gives a left edge at
        // 265.
        Assert.Equal(375f + 40f - 150f, x);
    }

    [Fact]
    public void ABadTriangleIsSkippedWithAWarning()
    {
        using var rt = TestRuntime.Create();
        var mesh = new MeshBuilder();
        mesh.AddVertex(Vector2.Zero, Color.White);
        // Only vertex 0 exists, so index 3 must be refused when the triangle is added, before any
        // drawing.
        mesh.AddTriangle(0, 0, 3);
        Assert.Equal(0, mesh.TriangleCount);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "does not exist"));
    }

    private static (Vector4 Position, Vector4 Uv) Bounds(MeshBuilder mesh)
    {
        // The box starts inside out, so the first vertex replaces all four limits. A mesh without
        // vertices would return these extremes unchanged.
        var p = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var uv = p;
        foreach (var v in mesh.Vertices)
        {
            p = new Vector4(MathF.Min(p.X, v.Position.X), MathF.Min(p.Y, v.Position.Y), MathF.Max(p.Z, v.Position.X), MathF.Max(p.W, v.Position.Y));
            uv = new Vector4(MathF.Min(uv.X, v.Uv.X), MathF.Min(uv.Y, v.Uv.Y), MathF.Max(uv.Z, v.Uv.X), MathF.Max(uv.W, v.Uv.Y));
        }
        return (p, uv);
    }
}
