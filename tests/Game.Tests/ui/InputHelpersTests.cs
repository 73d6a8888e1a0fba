/*
 * Covers the helpers between pointer, screen and scene: button press feedback, the test for
 * touches on UI, world to canvas conversion, and the fitting of camera and background to the
 * screen shape. Button supplies a clickable object on a canvas of its own for the pointer tests.
 * The fitting tests build small scenes, set or change the screen size through the runtime and
 * compare with sizes that follow from the 750 by 1334 design.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class InputHelpersTests
{
    /// <summary>
    /// The scale is set before the button is returned, so a handler bound afterwards finds it in
    /// place as the resting scale. SetParent with false keeps the local values instead of adjusting
    /// them to the canvas.
    /// </summary>
    private static SceneObject Button(Vector3 localScale)
    {
        var root = new SceneObject("Canvas", ui: true);
        root.AddComponent<Canvas>();
        root.RectTransform!.Stretch();
        var button = new SceneObject("button", ui: true);
        button.Transform.SetParent(root.Transform, false);
        button.RectTransform!.SizeDelta = new Vector2(200f, 100f);
        button.Transform.LocalScale = localScale;
        button.AddComponent<Image>();
        return button;
    }

    [Fact]
    public void AButtonBoundTwiceRunsOnlyTheSecondHandlerWithOneClickSound()
    {
        var audio = new RecordingAudioBackend();
        using var game = new GameTestRuntime(audioBackend: audio);
        UiDriver.BootWindows(game);
        var button = Button(Vector3.One);
        var calls = new List<string>();
        ButtonClickHelper.AddClickEvent(button, _ => calls.Add("first"));
        // The second binding replaces the first instead of adding to it, so one click gives one
        // call and one sound.
        ButtonClickHelper.AddClickEvent(button, go => calls.Add("second " + go.Name));
        game.Step();

        UiDriver.Click(game, button);

        Assert.Equal(new[] { "second button" }, calls);
        Assert.Equal(new[] { "click_default_btn" }, audio.PlayedNames);
    }

    [Fact]
    public void PressShrinksToNineTenthsAndReleaseSpringsBackToTheScaleAtBinding()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        var button = Button(new Vector3(2f, 2f, 1f));
        ButtonClickHelper.AddClickEvent(button, _ => { });
        // Makes the current scale differ from the scale at binding. The press must end at 0.9 * 2
        // = 1.8; working from the current scale would give 0.9.
        button.Transform.LocalScale = Vector3.One;
        game.Step();
        // Taken before the press, so the release lands on the same point although the button has
        // shrunk.
        var point = UiDriver.Centre(button);

        game.Runtime.PointerDown(point);
        game.RunFor(0.3f);
        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), button.Transform.LocalScale);

        game.Runtime.PointerUp(point);
        game.RunFor(0.1f);
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
    }

    /// <summary>
    /// The hold times range from no frame at all, through a single frame, to 0.2 seconds, so the
    /// release can interrupt the shrink at different moments without leaving the button at a wrong
    /// size.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(GameTestRuntime.FrameDelta)]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void AReleaseAtAnyTimeDuringTheShrinkSpringsBackToTheScaleAtBinding(float heldFor)
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        var bound = new Vector3(2f, 2f, 1f);
        var button = Button(bound);
        var clicks = 0;
        ButtonClickHelper.AddClickEvent(button, _ => clicks++);
        game.Step();
        var point = UiDriver.Centre(button);

        game.Runtime.PointerDown(point);
        if (heldFor > 0f) game.RunFor(heldFor);
        game.Runtime.PointerUp(point);
        game.RunFor(0.5f);

        Assert.Equal(1, clicks);
        Assert.Equal(bound, button.Transform.LocalScale);
    }

    [Fact]
    public void ATapOverUiIsTheBoardsToIgnore()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.BootPastSplash(game);
        var board = GameManager.Instance!;
        // With a single colour on the board any tap that reaches it would clear blocks, so a
        // missing clear can only come from the cover.
        UiDriver.Paint(board, ColorType.Blue);
        var blockPoint = UiDriver.BlockScreenPoint(board, 4, 4);
        var cover = Button(Vector3.One);
        // The block's screen point is converted with the cover's own canvas, so the cover lies
        // right over the block.
        cover.RectTransform!.LocalPosition = new Vector3(cover.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.ScreenToCanvas(blockPoint), 0f);
        game.Step();
        // Empties the recorded calls, so the check below sees only what this tap causes.
        game.Sdk.Clear();

        UiDriver.ClickAt(game, blockPoint);

        Assert.True(UITool.IsTouchedUI());
        Assert.Contains("点击到UI", game.Messages(LogLevel.Information));
        Assert.DoesNotContain(game.Sdk.Calls, c => c.StartsWith("Track(Game_Eliminate_Block", StringComparison.Ordinal));
        Assert.NotNull(board.blocks[4, 4]);

        // The same tap with the cover hidden clears the board, which shows that the cover was what
        // stopped the first one.
        cover.SetActive(false);
        UiDriver.ClickAt(game, blockPoint);
        Assert.Contains("Track(Game_Eliminate_Block,100)", game.Sdk.Calls);
    }

    /// <summary>
    /// A camera of half height 6.67 shows 13.34 world units over 1334 canvas units, so 1 world unit
    /// is 100 canvas units: 1.5 becomes 150. The world Z of 4 is dropped.
    /// </summary>
    public static TheoryData<Vector3, Vector3> CanvasPoints => new()
    {
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f) },
        { new Vector3(1.5f, -2f, 0f), new Vector3(150f, -200f, 0f) },
        { new Vector3(-3.75f, 6.67f, 4f), new Vector3(-375f, 667f, 0f) },
    };

    [Theory]
    [MemberData(nameof(CanvasPoints))]
    public void AWorldPointLandsOnTheCanvasPointDrawnOverIt(Vector3 world, Vector3 expected)
    {
        using var game = new GameTestRuntime();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.67f;
        // WorldToCanvasPoint is given no camera, so it depends on one being marked as main.
        camera.IsMain = true;
        var root = new SceneObject("Canvas", ui: true);
        var canvas = root.AddComponent<Canvas>();
        root.RectTransform!.Stretch();
        game.Step();

        var p = UITool.WorldToCanvasPoint(world, canvas);

        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void WithoutAWorldCameraTheCanvasPointIsTheOrigin()
    {
        using var game = new GameTestRuntime();
        var root = new SceneObject("Canvas", ui: true);
        var canvas = root.AddComponent<Canvas>();
        game.Step();

        // The world point is not zero, so the result shows the fallback: without a main camera the
        // call returns the origin and does not throw.
        Assert.Equal(Vector3.Zero, UITool.WorldToCanvasPoint(new Vector3(1f, 2f, 0f), canvas));
    }

    /// <summary>
    /// The design is 750 / 1334, about 0.562 wide for each unit of height. At 1080 x 2340 the ratio
    /// is about 0.4615, so the size grows by 0.562 / 0.4615 to about 12.693, which keeps the
    /// visible width. 720 x 1280 is slightly wider than the design and keeps 10.42.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 10.42f)]
    [InlineData(750, 1334, 10.42f)]
    // Wider than tall, but too near square for the landscape arrangement to show the board larger.
    [InlineData(1000, 900, 10.42f)]
    [InlineData(1080, 2340, 12.6928f)]
    public void TheWorldCameraWidensOnlyOnScreensNarrowerThanTheDesign(int width, int height, float expectedSize)
    {
        using var game = new GameTestRuntime(width, height);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 10.42f;
        camera.SceneObject.AddComponent<ScreenAdapter>();

        game.Step();

        Assert.Equal(expectedSize, camera.OrthographicSize, 3);
    }

    // The window is resized after start: each new shape gets the fit it would have had from the start,
    // computed from the authored size (narrow, landscape: the field's 10.9 units over 1254 of the 1334 rows,
    // narrow again, back to the design).
    [Fact]
    public void EveryNewWindowShapeRefitsTheWorldCameraAtOnceFromItsAuthoredSize()
    {
        using var game = new GameTestRuntime(540, 960);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 10.42f;
        camera.SceneObject.AddComponent<ScreenAdapter>();
        game.Step();

        // The order matters: each shape follows a different one, so a fit computed from the
        // previous size instead of the authored 10.42 would add up, and the last entry would not
        // return to 10.42.
        foreach (var (width, height, expected) in new[] { (300, 900, 17.5752f), (1920, 600, 10.9f * 667f / 1254f), (1080, 2340, 12.6928f), (750, 1334, 10.42f) })
        {
            game.Runtime.SetScreenSize(width, height);
            // No frame in between: a tap in the frame after the resize already maps through the new fit.
            Assert.Equal(expected, camera.OrthographicSize, 3);
        }
    }

    /// <summary>
    /// At 1080 x 2340 the canvas is 750 x 1625. The picture keeps its 750 : 1334 shape and must
    /// reach 1625 in height, so its width becomes 1625 * 750 / 1334, about 913.6, and the sides
    /// hang over.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 913.6f, 1625f)]
    [InlineData(720, 1280, 750f, 1334f)]
    // A square screen: the canvas grows to 1334 wide, and the picture covers that width.
    [InlineData(1334, 1334, 1334f, 2372.8f)]
    public void AFullScreenImageCoversTheCanvas(int width, int height, float expectedWidth, float expectedHeight)
    {
        using var game = new GameTestRuntime(width, height);
        var root = new SceneObject("Canvas", ui: true);
        root.AddComponent<Canvas>();
        var node = new SceneObject("bg", ui: true);
        node.Transform.SetParent(root.Transform, false);
        node.AddComponent<Image>().Sprite = Resources.Load<Sprite>("UI/Background");

        // Added after the parent and sprite are set; the size is read with no frame in between, so
        // the fit has to happen as the component is added.
        node.AddComponent<ImageAdapter>();

        var size = node.RectTransform!.Size;
        Assert.Equal(expectedWidth, size.X, 0.1f);
        Assert.Equal(expectedHeight, size.Y, 0.1f);

        // Started on another shape and resized to this one: the same cover.
        using var resized = new GameTestRuntime(600, 600);
        var other = new SceneObject("bg", ui: true);
        other.Transform.SetParent(new SceneObject("Canvas", ui: true).AddComponent<Canvas>().Transform, false);
        other.AddComponent<Image>().Sprite = Resources.Load<Sprite>("UI/Background");
        other.AddComponent<ImageAdapter>();
        // The square start gives another size first, so the expected one can only come from
        // reacting to this resize, again without a frame.
        resized.Runtime.SetScreenSize(width, height);
        Assert.Equal(expectedWidth, other.RectTransform!.Size.X, 0.1f);
        Assert.Equal(expectedHeight, other.RectTransform!.Size.Y, 0.1f);
    }
}
