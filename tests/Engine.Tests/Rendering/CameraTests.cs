/*
 * Tests the camera's conversion between world and screen points, the choice of the main camera and
 * the refusal of bad sizes. Cameras belong to the runtime that is current when their object is
 * made, so the order of creating and stepping runtimes decides which camera Camera.Main returns.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class CameraTests
{
    // 750 × 1334 screen; orthographic size 6.67 gives 100 pixels per world unit.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 375f, 667f)]
    [InlineData(0f, 0f, 1f, -2f, 475f, 467f)]
    [InlineData(3f, 1f, 3f, 1f, 375f, 667f)]
    [InlineData(3f, 1f, -0.5f, 7.67f, 25f, 1334f)]
    public void WorldAndScreenPointsConvertBothWaysAroundTheViewCentre(float camX, float camY, float wx, float wy, float sx, float sy)
    {
        using var rt = TestRuntime.Create(750, 1334);
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = new Vector3(camX, camY, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 6.67f;

        // Screen y grows upwards and z is the distance from the camera. With the camera at (3, 1),
        // the point (-0.5, 7.67) lies 3.5 units left and 6.67 up: 375 - 350 = 25 and 667 + 667 =
        // 1334.
        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 4);
        var back = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0f, back.Z, 4);
    }

    [Fact]
    public void TheMainCameraBelongsToTheCurrentRuntimeAndSkipsInactiveOnes()
    {
        using var first = TestRuntime.Create();
        var inactive = MakeCamera("inactive", main: true);
        inactive.SceneObject.SetActive(false);
        MakeCamera("ui", main: false);
        var main = MakeCamera("main", main: true);
        Assert.Same(main, Camera.Main);

        using var second = TestRuntime.Create();
        Assert.Null(Camera.Main);
        var other = MakeCamera("other", main: true);
        Assert.Same(other, Camera.Main);

        // Stepping a runtime makes it current again, which brings its own cameras back.
        first.Step(1f / 60f);
        Assert.Same(main, Camera.Main);
        // Both are now active main cameras, and the one created earlier wins.
        inactive.SceneObject.SetActive(true);
        Assert.Same(inactive, Camera.Main);
    }

    /// <summary>
    /// NaN needs its own case because it slips past a plain size &lt;= 0 test: such comparisons
    /// with NaN are false.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void AnInvalidOrthographicSizeIsRefused(float size)
    {
        using var rt = TestRuntime.Create();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.OrthographicSize = size;
        Assert.Equal(5f, camera.OrthographicSize);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "orthographic size"));
    }

    private static Camera MakeCamera(string name, bool main)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.IsMain = main;
        return camera;
    }
}
