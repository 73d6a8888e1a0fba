using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tolva.Desktop.Input;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>
/// A window whose drawable has more pixels than the window has points (a high-DPI Mac), with the scale given here,
/// since no display of this machine has one: the back buffer and the screen are the pixels, the mouse lands where
/// the player points.
/// </summary>
public sealed class PixelDensityTests
{
    public static TheoryData<int, int, int, int, int, int, float, float> Pointed => new()
    {
        // window in points, drawable in pixels, mouse in points (y down), the design-canvas point it must reach
        { 750, 1334, 750, 1334, 100, 200, -275f, 467f },
        { 750, 1334, 1500, 2668, 375, 667, 0f, 0f },
        { 750, 1334, 1500, 2668, 0, 0, -375f, 667f },
        { 750, 1334, 1500, 2668, 100, 200, -275f, 467f },
        { 500, 889, 750, 1334, 100, 200, -225f, 367f },
        // Landscape at 2: 1920 x 1080 points, the canvas's 1334 rows fill the 2160 pixels' height.
        { 1920, 1080, 3840, 2160, 960, 0, 0f, 667f },
        { 1920, 1080, 3840, 2160, 353, 540, -750f, 0f },
    };

    [Theory]
    [MemberData(nameof(Pointed))]
    public void TheMouseInPointsReachesTheDesignCanvasPointUnderIt(int w, int h, int pw, int ph, int x, int y, float canvasX, float canvasY)
    {
        var density = new PixelDensity(w, h, pw, ph);
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, LogToConsole = false, InMemoryPreferences = true });
        runtime.SetScreenSize(density.PixelWidth, density.PixelHeight);
        var canvas = new SceneObject("Canvas", ui: true).AddComponent<Canvas>();
        var mapper = new InputMapper();

        mapper.Map(runtime.Input, new MouseState(x, y, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), density);
        runtime.Step(1f / 60f);

        var reached = canvas.ScreenToCanvas(runtime.Input.PointerPosition);
        // Within half a canvas unit: a scale of 1.5 over whole points is not exact.
        Assert.True(Vector2.Distance(new Vector2(canvasX, canvasY), reached) < 0.5f, "expected " + new Vector2(canvasX, canvasY) + ", got " + reached);
    }

    public static TheoryData<int, int, int, int, int, int, int, int, int, int> Sized => new()
    {
        // SDL's window (points) and drawable (pixels); the window MonoGame knows (points); the back buffer then; the
        // window in points a replay's screen of the same pixels asks for
        { 540, 960, 540, 960, 600, 900, 600, 900, 600, 900 },
        { 540, 960, 1080, 1920, 540, 960, 1080, 1920, 540, 960 },
        // MonoGame took a new size before SDL's newest: the same scale over it.
        { 540, 960, 1080, 1920, 600, 900, 1200, 1800, 600, 900 },
        { 1280, 720, 1920, 1080, 1280, 720, 1920, 1080, 1280, 720 },
        { 1280, 720, 1920, 1080, 1002, 668, 1503, 1002, 1002, 668 },
    };

    [Theory]
    [MemberData(nameof(Sized))]
    public void TheBackBufferIsTheDrawablesPixelsAndAReplayAsksForTheMatchingPoints(
        int w, int h, int pw, int ph, int knownW, int knownH, int bufferW, int bufferH, int pointsW, int pointsH)
    {
        var density = new PixelDensity(w, h, pw, ph).ForWindow(knownW, knownH);
        // MonoGame's own back buffer is the window's points.
        var pp = new PresentationParameters { BackBufferWidth = knownW, BackBufferHeight = knownH };

        var changed = density.Fit(pp);

        Assert.Equal((bufferW, bufferH), (pp.BackBufferWidth, pp.BackBufferHeight));
        Assert.Equal(bufferW != knownW || bufferH != knownH, changed);
        Assert.False(density.Fit(pp), "a second fit changes nothing");
        Assert.Equal((pointsW, pointsH), density.ToPoints(bufferW, bufferH));
    }

    public static TheoryData<string, string, string?, int, int, int, int, string> Followed => new()
    {
        // what happened; the last density; SDL's measure now (null: it cannot say); the window MonoGame knows; MonoGame's
        // back buffer; the density drawn at then
        { "points are pixels: MonoGame's buffer, not SDL's newer size", "540x960/540x960", "600x900/600x900", 540, 960, 540, 960, "540x960/540x960" },
        { "a high-DPI window", "540x960/540x960", "540x960/1080x1920", 540, 960, 540, 960, "540x960/1080x1920" },
        { "resized: MonoGame's points at SDL's scale", "540x960/1080x1920", "600x900/1200x1800", 600, 900, 600, 900, "600x900/1200x1800" },
        { "minimised keeps the pixels", "540x960/1080x1920", null, 540, 960, 540, 960, "540x960/1080x1920" },
        { "no area keeps the pixels", "540x960/1080x1920", "540x960/1080x1920", 0, 0, 540, 960, "540x960/1080x1920" },
        { "moved to a display of scale 1", "540x960/1080x1920", "540x960/540x960", 540, 960, 1080, 1920, "540x960/540x960" },
        { "SDL cannot say, scale 1", "540x960/540x960", null, 800, 600, 800, 600, "800x600/800x600" },
        { "moved to a display of scale 1.5", "540x960/1080x1920", "540x960/810x1440", 540, 960, 1080, 1920, "540x960/810x1440" },
    };

    [Theory]
    [MemberData(nameof(Followed))]
    public void TheBackBufferFollowsTheDrawableThroughResizesAndDisplayMoves(string what, string last, string? measured, int knownW, int knownH, int bufferW, int bufferH, string expected)
    {
        var pp = new PresentationParameters { BackBufferWidth = bufferW, BackBufferHeight = bufferH };

        var now = PixelDensity.Follow(Parse(last), measured == null ? null : Parse(measured), knownW, knownH, bufferW, bufferH);
        now.Fit(pp);

        Assert.True(Parse(expected) == now, what + ": " + now);
        Assert.Equal((now.PixelWidth, now.PixelHeight), (pp.BackBufferWidth, pp.BackBufferHeight));
    }

    private static PixelDensity Parse(string s)
    {
        var n = s.Split('/', 'x').Select(int.Parse).ToArray();
        return new PixelDensity(n[0], n[1], n[2], n[3]);
    }

    [Fact]
    public void AWindowWithNoAreaHasScaleOne()
    {
        var density = new PixelDensity(0, 0, 0, 0);
        Assert.Equal((1f, 1f), (density.ScaleX, density.ScaleY));
        Assert.Equal((300, 400), density.ToPoints(300, 400));
    }
}
