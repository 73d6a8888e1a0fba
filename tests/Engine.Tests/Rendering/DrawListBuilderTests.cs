/*
 * Checks what BuildDrawList makes of a scene: the order of its commands, the pixel positions of
 * vertices and text boxes, and that a warm build allocates nothing. Each test creates a runtime
 * with a known screen size, builds a small scene, and compares the returned list with values
 * worked out by hand. A command leads to its object through SourceId, and to its geometry through
 * FirstIndex into Indices, which in turn point into Vertices. World sprites need a main camera,
 * while whatever hangs under a canvas is placed in canvas units without one.
 */
using System.Numerics;
using Tolva.Testing;

namespace Tolva.Engine.Tests;

public class DrawListBuilderTests
{
    [Fact]
    public void WorldSpritesDrawFirstByOrderDepthAndCreationThenCanvasesBySortingOrder()
    {
        using var rt = TestRuntime.Create();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var sprite = UiFixture.Sprite(10, 10);
        // Created in an order that differs from the drawing order.
        var windowTop = UiFixture.Canvas("toastCanvas", sortingOrder: 100);
        UiFixture.Add<Image>("toast", windowTop.Transform, Vector2.Zero, new Vector2(10, 10));
        // The four world sprites share one image, so order, depth and creation alone decide.
        // Sorting order comes first, which puts "front" last although it was created first. Within
        // order 0 the larger z is drawn earlier, so z 5 comes before z -1, and the two at -1 keep
        // their order of creation.
        World("front", order: 2, z: 0);
        World("farBack", order: 0, z: 5);
        World("nearBack", order: 0, z: -1);
        World("sameAsNearBackButLater", order: 0, z: -1);
        var main = UiFixture.Canvas("mainCanvas", sortingOrder: 0);
        UiFixture.Add<Image>("hud", main.Transform, Vector2.Zero, new Vector2(10, 10));
        var guide = UiFixture.Canvas("guideCanvas", sortingOrder: 49);
        UiFixture.Add<Image>("hand", guide.Transform, Vector2.Zero, new Vector2(10, 10));
        var secondMain = UiFixture.Canvas("secondCanvas", sortingOrder: 0);
        UiFixture.Add<Image>("later", secondMain.Transform, Vector2.Zero, new Vector2(10, 10));
        UiFixture.Canvas("disabled", sortingOrder: 200).Enabled = false;

        var list = rt.BuildDrawList();

        var order = new List<string>();
        // World sprites are written as a bare name and canvas content with its canvas's sorting
        // order. The two canvases at 0 keep their order of creation, and toast comes last although
        // its canvas was made first.
        foreach (var c in list.Commands) order.Add(rt.Scenes.FindById(c.SourceId)!.Name + (c.IsUi ? "@" + c.SortingOrder : ""));
        Assert.Equal(new[]
        {
            "farBack", "nearBack", "sameAsNearBackButLater", "front",
            "hud@0", "later@0", "hand@49", "toast@100",
        }, order);

        void World(string name, int order, float z)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = new Vector3(0, 0, z);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
        }
    }

    /// <summary>
    /// The warning is for sprites that would be visible if there were a camera. Inactive, disabled
    /// or without an image there is nothing to miss, and under a canvas no camera is needed.
    /// </summary>
    [Theory]
    [InlineData("shown", 1)]
    [InlineData("inactive", 0)]
    [InlineData("disabled", 0)]
    [InlineData("no sprite", 0)]
    [InlineData("under a canvas", 0)]
    public void WithoutAMainCameraOnlyAWorldSpriteThatWouldBeDrawnIsWarnedAboutOnce(string kind, int warnings)
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("pooled");
        if (kind == "under a canvas") obj.Transform.SetParent(UiFixture.Canvas().Transform);
        var renderer = obj.AddComponent<SpriteRenderer>();
        if (kind != "no sprite") renderer.Sprite = UiFixture.Sprite(10, 10);
        if (kind == "inactive") obj.SetActive(false);
        if (kind == "disabled") renderer.Enabled = false;

        rt.BuildDrawList();
        // The second build meets the same situation and must not warn again.
        rt.BuildDrawList();

        Assert.Equal(warnings, rt.LogCapture!.Count(LogLevel.Warning, "No active main camera"));
    }

    [Fact]
    public void ASpriteIsSizedByItsPixelsScaleAndPivotAndFlipsByItsTexture()
    {
        using var rt = TestRuntime.Create(750, 1334);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        // Half the view height is 6.67 units, so 1334 pixels cover 13.34 units: 100 pixels to a
        // unit.
        camera.OrthographicSize = 6.67f;
        camera.BackgroundColor = Color.FromRgb(0x102030);
        var texture = new Texture2D(200, 100, new byte[200 * 100 * 4]);
        var obj = new SceneObject("block");
        obj.Transform.Position = new Vector3(1, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var renderer = obj.AddComponent<SpriteRenderer>();
        // The pivot at (0, 0) puts the object's position at the bottom-left corner of the sprite
        // instead of its middle.
        renderer.Sprite = new Sprite(texture, new RectF(0, 0, 200, 100), new Vector2(0, 0));
        renderer.FlipX = true;
        renderer.Color = new Color(1, 0, 0, 0.5f);

        var list = rt.BuildDrawList();

        Assert.Equal(Color.FromRgb(0x102030), list.ClearColor);
        var command = Assert.Single(list.Commands.ToArray());
        Assert.Same(texture, command.Texture);
        Assert.False(command.IsUi);
        var bl = list.Vertices[0];
        var tr = list.Vertices[2];
        // The position (1, 0) is 100 pixels right of the screen's centre (375, 667), which gives
        // (475, 667). The sprite's 200 by 100 pixels are doubled to 400 by 200, so the opposite
        // corner is at (875, 867).
        Assert.Equal(new Vector2(475, 667), bl.Position, new Vector2Comparer(0.05f));
        Assert.Equal(new Vector2(875, 867), tr.Position, new Vector2Comparer(0.05f));
        // Flipping swaps the U coordinates and leaves the corners where they are: the left edge
        // reads U 1 and the right edge U 0. V is 1 at the bottom, as texture rows count from the
        // top.
        Assert.Equal(new Vector2(1, 1), bl.Uv);
        Assert.Equal(new Vector2(0, 0), tr.Uv);
        Assert.Equal(new Color(1, 0, 0, 0.5f).ToRgba8(), bl.Color);

        // Without a main camera the screen is cleared with the default again, not the last camera's colour.
        camera.SceneObject.SetActive(false);
        Assert.Equal(DrawList.DefaultClearColor, rt.BuildDrawList().ClearColor);
    }

    [Fact]
    public void ASpriteUnderACanvasDrawsInCanvasUnitsInHierarchyOrder()
    {
        using var rt = TestRuntime.Create(375, 667); // canvas scale 0.5
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var canvas = UiFixture.Canvas("window");
        UiFixture.Add<Image>("panel", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        var effect = new SceneObject("effect");
        // Without keeping the world placement, the object takes its place and scale relative to
        // the canvas, which the width worked out below relies on.
        effect.Transform.SetParent(canvas.Transform, keepWorld: false);
        effect.Transform.LocalScale = new Vector3(100, 100, 1);
        effect.AddComponent<SpriteRenderer>().Sprite = UiFixture.Sprite(100, 100);
        UiFixture.Add<Image>("front", canvas.Transform, Vector2.Zero, new Vector2(10, 10));

        var list = rt.BuildDrawList();

        var names = new List<string>();
        foreach (var c in list.Commands) names.Add(rt.Scenes.FindById(c.SourceId)!.Name);
        // The sprite takes its turn among its siblings, between the two images, rather than being
        // drawn with the world sprites before the canvas.
        Assert.Equal(new[] { "panel", "effect", "front" }, names);
        var effectCommand = list.Commands[1];
        Assert.True(effectCommand.IsUi);
        // One world unit at scale 100 is 100 canvas units, 50 pixels on this screen.
        var first = list.Vertices[list.Indices[effectCommand.FirstIndex]];
        // The first and third index of the quad name corners on opposite sides, so their distance
        // in X is the full width.
        var third = list.Vertices[list.Indices[effectCommand.FirstIndex + 2]];
        Assert.Equal(50f, MathF.Abs(third.Position.X - first.Position.X), 3);
    }

    [Fact]
    public void ACustomMeshIsPlacedThroughRotationAndScaleAndIndexesItsOwnVertices()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        // Takes vertices 0 to 3, so the frame's mesh begins at 4 and its indices have to be
        // shifted by that much.
        UiFixture.Add<Image>("first", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        var frame = UiFixture.Add<FrameGraphic>("frame", canvas.Transform, new Vector2(100, 0), new Vector2(40, 20));
        frame.RectTransform.LocalRotation = 90f;
        frame.RectTransform.LocalScale = new Vector3(2, 2, 1);

        var list = rt.BuildDrawList();

        var command = list.Commands[1];
        // Four sides of two triangles each make 8 triangles, or 24 indices.
        Assert.Equal(24, command.IndexCount);
        var used = new SortedSet<int>();
        for (var i = 0; i < command.IndexCount; i++) used.Add(list.Indices[command.FirstIndex + i]);
        // Eight distinct vertices, 4 to 11: four outer corners and four of the hole. An index that
        // was not shifted would point into the first image and show up here.
        Assert.Equal(Enumerable.Range(4, 8), used);
        // Local top-left (-20, 10), doubled and turned a quarter anticlockwise, from canvas (100, 0).
        Assert.Equal(UiFixture.Centre + new Vector2(100 - 20, -40), list.Vertices[4].Position, new Vector2Comparer(0.01f));
        // The hole's bottom-right (10, -5) lands at (100 + 10, 20).
        Assert.Equal(UiFixture.Centre + new Vector2(110, 20), list.Vertices[10].Position, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void TextRunsCarryTheScreenBoxAndPixelSize()
    {
        using var rt = TestRuntime.Create(375, 667);
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Add<Text>("score", canvas.Transform, new Vector2(100, 200), new Vector2(200, 60));
        text.Value = "1250";
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleRight;
        text.OutlineWidth = 2;
        text.RectTransform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        // A text without a value must produce no run, otherwise the Single below would fail.
        UiFixture.Add<Text>("empty", canvas.Transform, Vector2.Zero, new Vector2(10, 10));

        var list = rt.BuildDrawList();

        var run = Assert.Single(list.Texts.ToArray());
        Assert.Equal("1250", run.Text);
        // The canvas scale of 0.5 times the object's 1.5 is 0.75, so size 40 becomes 30 and
        // outline 2 becomes 1.5.
        Assert.Equal(30f, run.Size, 3);
        Assert.Equal(1.5f, run.OutlineWidth, 3);
        Assert.Equal(TextAnchor.MiddleRight, run.Alignment);
        // The centre is at (187.5 + 50, 333.5 + 100) = (237.5, 433.5). At 0.75 the box measures
        // 150 by 45, so its lower corner is at (162.5, 411).
        Assert.Equal(new RectF(162.5f, 411, 150, 45), CanvasTests.Round(run.Box));
        Assert.Equal(DrawCommandKind.Text, list.Commands[0].Kind);
    }

    [Fact]
    public void BuildingAndRayCastingAllocateNothingOnceWarm()
    {
        using var rt = TestRuntime.Create();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Color.Black;
        var sprite = UiFixture.Sprite(10, 10);
        for (var i = 0; i < 20; i++)
        {
            var block = new SceneObject("block" + i);
            // Depths 0 to 2 repeat across the grid, so the order of creation is not the drawing
            // order and the sprites really have to be sorted.
            block.Transform.Position = new Vector3(i % 5, i / 5, i % 3);
            block.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
        var canvas = UiFixture.Canvas();
        var avatar = UiFixture.Add<Image>("avatar", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // Masks of the default shape, elliptical ones and one inside another are all in the scene,
        // so the measured builds go through each kind of clipping.
        avatar.AddComponent<Mask>();
        UiFixture.Add<Image>("head", avatar.Transform, Vector2.Zero, new Vector2(100, 100)).Sprite = sprite;
        var round = UiFixture.Add<Image>("round", canvas.Transform, new Vector2(0, 200), new Vector2(100, 100));
        round.AddComponent<Mask>().Shape = MaskShape.Ellipse;
        var inRound = UiFixture.Add<Mask>("inRound", round.Transform, Vector2.Zero, new Vector2(80, 80));
        inRound.Shape = MaskShape.Ellipse;
        UiFixture.Add<Image>("roundHead", inRound.Transform, Vector2.Zero, new Vector2(100, 100)).Sprite = sprite;
        UiFixture.Add<Text>("label", canvas.Transform, Vector2.Zero, new Vector2(100, 100)).Value = "12";
        var bar = UiFixture.Add<Image>("bar", canvas.Transform, Vector2.Zero, new Vector2(100, 10));
        bar.Type = ImageType.Filled;
        // The caller owns the list and passes it in again each time, so the ray cast has no need
        // to create one for its results.
        var hits = new List<RaycastResult>();
        rt.BuildDrawList();
        rt.EventSystem.RaycastAll(UiFixture.Centre, hits);
        // A partly filled bar is built once before measuring, so what that path allocates on first
        // use is not counted in the window.
        bar.FillAmount = 0.5f;
        rt.BuildDrawList();

        SteadyStateAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                // The fill runs from 0 to 0.9, so the bar's geometry changes between builds and
                // the result does not rest on an unchanged scene.
                bar.FillAmount = i / 10f;
                rt.BuildDrawList();
                rt.EventSystem.RaycastAll(UiFixture.Centre, hits);
            }
        });
    }
}
