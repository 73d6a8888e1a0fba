/*
 * Checks how canvas units, screen pixels and world units convert into each other. A canvas is laid
 * out for a 750 by 1334 design area and scaled to the window, with its origin at the screen centre
 * and y pointing up. Each test creates a runtime with a given window size, builds a small UI tree
 * through UiFixture and compares the mapped points or rectangles with values worked out by hand.
 * Further cases cover rectangles that have no canvas and a canvas placed on a plain object.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of width / 750 and height / 1334, and the root size is the window
    /// divided by it. For 540 by 1200 the ratios are 0.72 and 0.8996, so the scale is 0.72 and the
    /// height becomes 1200 / 0.72 = 1666.667.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f, 750f, 1334f)]
    [InlineData(1500, 2668, 2f, 750f, 1334f)]
    [InlineData(540, 1200, 0.72f, 750f, 1666.667f)]     // taller than the design: grows in height
    [InlineData(1920, 1080, 0.8095952f, 2371.556f, 1334f)] // wide window: grows in width
    public void TheRootRectangleFitsTheDesignAreaAndGrowsOnTheLongSide(int width, int height, float scale, float sizeX, float sizeY)
    {
        using var rt = TestRuntime.Create(width, height);
        var canvas = UiFixture.Canvas();
        var background = UiFixture.Node("bg", canvas.Transform, Vector2.Zero, Vector2.Zero).RectTransform!;
        // Stretched over the root, the background must cover exactly the whole window in pixels,
        // which checks size and placement together.
        background.Stretch();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(sizeX, canvas.RectTransform.Size.X, 1);
        Assert.Equal(sizeY, canvas.RectTransform.Size.Y, 1);
        var screen = UiCoordinates.GetScreenRect(background);
        Assert.Equal(new RectF(0, 0, width, height), Round(screen));
        // The design area touches the screen on its short side and stays centred.
        var designTopRight = canvas.CanvasToScreen(new Vector2(375, 667));
        // (375, 667) is half the design size, so its top right corner. It has to meet the window
        // edge on at least one axis; on the other, spare room is allowed.
        Assert.True(MathF.Abs(designTopRight.X - width) < 0.5f || MathF.Abs(designTopRight.Y - height) < 0.5f);
        Assert.Equal(new Vector2(width / 2f, height / 2f), canvas.CanvasToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(375, 667), canvas.ScreenToCanvas(designTopRight), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void TheRootSizeFollowsTheScreenWhenItChanges()
    {
        using var rt = TestRuntime.Create(750, 1334);
        var canvas = UiFixture.Canvas();
        rt.SetScreenSize(2000, 1334);
        rt.Step(1f / 60f);
        // The ratios are now 2.667 and 1, so the scale stays 1 and the extra width goes to the
        // root in full.
        Assert.Equal(new Vector2(2000, 1334), canvas.RectTransform.Size);
    }

    [Fact]
    public void AWindowCanvasIgnoresThePlainObjectItHangsUnder()
    {
        using var rt = TestRuntime.Create(750, 1334);
        var uiRoot = new SceneObject("UIRoot");
        uiRoot.Transform.Position = new Vector3(40, -30, 0);
        uiRoot.Transform.LocalScale = new Vector3(3, 3, 1);
        var canvas = UiFixture.Canvas("Window", parent: uiRoot.Transform);
        var button = UiFixture.Node("button", canvas.Transform, new Vector2(100, 50), new Vector2(20, 10)).RectTransform!;

        // With the parent's offset and scale applied, the button would sit at (340, 120) instead.
        Assert.Equal(new Vector3(100, 50, 0), button.Position);
        // The button's centre is at (375 + 100, 667 + 50) = (475, 717) on screen; taking off half
        // its size gives the corner (465, 712).
        Assert.Equal(new RectF(465, 712, 20, 10), Round(UiCoordinates.GetScreenRect(button)));
    }

    [Theory]
    [InlineData(475f, 717f, 0f, 0f)]     // the rectangle's pivot (bottom-left) on screen
    [InlineData(495f, 737f, 10f, 10f)]   // scale 2: twenty pixels are ten local units
    [InlineData(375f, 667f, -50f, -25f)]
    public void ScreenPointsMapIntoARectanglesLocalSpace(float sx, float sy, float lx, float ly)
    {
        using var rt = TestRuntime.Create(750, 1334);
        var canvas = UiFixture.Canvas();
        var rect = UiFixture.Node("panel", canvas.Transform, new Vector2(100, 50), new Vector2(40, 40)).RectTransform!;
        rect.Pivot = Vector2.Zero;
        // The anchored position places the pivot, which is now the bottom-left corner, so that
        // corner lands at (475, 717) on screen.
        rect.AnchoredPosition = new Vector2(100, 50);
        rect.LocalScale = new Vector3(2, 2, 1);

        // The conversion succeeds for points outside the rectangle too: the last row gives (375 -
        // 475) / 2 = -50 and (667 - 717) / 2 = -25.
        Assert.True(UiCoordinates.ScreenPointToLocalPointInRectangle(rect, new Vector2(sx, sy), null, out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
        // Containment is judged in local units, where the size is still 40 by 40 although it
        // covers 80 by 80 pixels.
        Assert.Equal(lx is >= 0 and <= 40 && ly is >= 0 and <= 40, UiCoordinates.RectangleContainsScreenPoint(rect, new Vector2(sx, sy), null));
    }

    [Fact]
    public void AWorldPointConvertsToTheCanvasPointDrawnOverIt()
    {
        // 540 × 960 window: the camera shows 100 pixels per world unit at size 4.8; the canvas is height-limited.
        using var rt = TestRuntime.Create(540, 960);
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 4.8f;
        cameraObject.Transform.Position = new Vector3(1, 0, -10);
        var canvas = UiFixture.Canvas();

        var screen = UiCoordinates.WorldToScreenPoint(Camera.Main, new Vector3(2.5f, -1f, 0));
        // Relative to the camera the point is (1.5, -1), which is (150, -100) pixels from the
        // screen centre (270, 480).
        Assert.Equal(new Vector2(420, 380), screen, new Vector2Comparer(0.01f));
        Assert.True(UiCoordinates.ScreenPointToLocalPointInRectangle(canvas.RectTransform, screen, canvas.Camera, out var local));
        var scale = 960f / 1334f;
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        // Dividing the pixel offset by the canvas scale of about 0.7196 gives roughly (208.4,
        // -139.0) canvas units.
        Assert.Equal(new Vector2(150 / scale, -100 / scale), local, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void ARectangleOutsideAnyCanvasHasNoScreenMappingWithoutACamera()
    {
        using var rt = TestRuntime.Create();
        var loose = new SceneObject("loose", ui: true).RectTransform!;
        // Without a canvas or a camera there is nothing to map through: the call returns false and
        // leaves the output at zero. A null rectangle is answered with false as well, not with an
        // exception.
        Assert.False(UiCoordinates.ScreenPointToLocalPointInRectangle(loose, new Vector2(10, 10), null, out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.False(UiCoordinates.ScreenPointToLocalPointInRectangle(null, new Vector2(10, 10), null, out _));
    }

    [Fact]
    public void ACanvasOnANonUiObjectIsReportedAndDrawsNothing()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("plain");
        // The object was created without ui: true. Adding the component must not throw; it logs a
        // warning, and the canvas contributes no draw commands.
        obj.AddComponent<Canvas>();
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "needs a UI object"));
        Assert.Equal(0, rt.BuildDrawList().CommandCount);
    }

    /// <summary>
    /// Rounds to two decimals so that float noise from scaling doesn't break the exact comparison
    /// of rectangles.
    /// </summary>
    internal static RectF Round(RectF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
