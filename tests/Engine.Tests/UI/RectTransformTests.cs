/*
 * Checks how anchors, pivot, size and position become world corners, first for many layouts under
 * a plain parent and then under a scaled and rotated one. The parents have no parent of their own
 * and stay at the origin, so world corners can be compared directly with hand-worked numbers.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class RectTransformTests
{
    // Parent is 400 × 200 at the origin; expected corners are bottom-left and top-right in parent space.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 10f, 20f, -40f, -5f, 60f, 45f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -20f, 0f, 0f, -190f, -90f, 190f, 90f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 10f, 5f, 5f, -195f, -95f, -185f, -85f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f, 50f, 20f, 0f, 0f, 150f, 80f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 0.5f, 0f, 40f, 10f, 0f, 0f, 380f, 0f, 420f, 10f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0.5f, 0.5f, 0f, 30f, 0f, 0f, 0f, -15f, 400f, 15f)]
    public void AnchorsPivotAndSizePlaceTheRectangle(
        float parentPivotX, float parentPivotY, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float blX, float blY, float trX, float trY)
    {
        using var rt = TestRuntime.Create();
        var parent = new SceneObject("parent", ui: true).RectTransform!;
        parent.SizeDelta = new Vector2(400, 200);
        parent.Pivot = new Vector2(parentPivotX, parentPivotY);
        var child = new SceneObject("child", ui: true).RectTransform!;
        child.SetParent(parent, keepWorld: false);
        // The size is the anchor span plus SizeDelta: in the second case 400 - 20 = 380 by 200 -
        // 20 = 180. In the third both anchors sit on the parent's bottom-left corner, (-200,
        // -100), so a position of 5 with pivot 0 starts the rectangle at (-195, -95).
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // The corners run clockwise from the bottom left: 0 bottom left, 1 top left, 2 top right.
        AssertNear(new Vector2(blX, blY), corners[0]);
        AssertNear(new Vector2(trX, trY), corners[2]);
        AssertNear(new Vector2(blX, trY), corners[1]);
        Assert.Equal(trX - blX, child.Size.X, 3);
        Assert.Equal(trY - blY, child.Size.Y, 3);
    }

    [Fact]
    public void ScaleAndRotationOfTheParentCarryToTheCorners()
    {
        using var rt = TestRuntime.Create();
        var parent = new SceneObject("parent", ui: true).RectTransform!;
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotation = 90f;
        var child = new SceneObject("child", ui: true).RectTransform!;
        child.SetParent(parent, keepWorld: false);
        child.SizeDelta = new Vector2(10, 4);
        child.AnchoredPosition = new Vector2(5, 0);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Local bottom-left (0, -2) of the child, doubled and turned a quarter anticlockwise.
        AssertNear(new Vector2(4, 0), corners[0]);
        // The top right is (10, 2) in the parent's space, (20, 4) once doubled, and (-4, 20) after
        // the quarter turn, which maps (x, y) to (-y, x).
        AssertNear(new Vector2(-4, 20), corners[2]);
    }

    /// <summary>
    /// Compares to three decimals, because rotation and scaling leave small rounding errors, and
    /// ignores Z.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
