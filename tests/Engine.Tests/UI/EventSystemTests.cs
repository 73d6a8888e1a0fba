/*
 * Sends simulated pointer input through the runtime and checks which objects hear of it, and in
 * what order. UI hits are sorted by canvas and then by depth, and the topmost one, or its nearest
 * ancestor with a handler, gets down, up and perhaps click. World pick areas are tested against
 * the same press on their own, whether or not UI covers them. Recorder components append
 * "tag.event" lines to a journal, often one shared by several objects, so a single list shows
 * order as well as receivers. Input is followed by a step, or sent with Tap, before results are
 * read.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class EventSystemTests
{
    /// <summary>
    /// Turns an offset from the middle of the screen into a screen point. Nodes placed straight
    /// under a canvas use the same offsets, so positions in the tests can be compared directly.
    /// </summary>
    private static Vector2 Screen(float x, float y) => UiFixture.Centre + new Vector2(x, y);

    [Fact]
    public void RaycastsListHitsTopmostFirstAcrossAndWithinCanvases()
    {
        using var rt = TestRuntime.Create();
        var top = UiFixture.Canvas("top", sortingOrder: 5);
        var bottom = UiFixture.Canvas("bottom", sortingOrder: 0);
        // Has the same sorting order as "bottom" but is made after it, so it must come out above
        // it.
        var sameOrderLater = UiFixture.Canvas("later", sortingOrder: 0);
        UiFixture.Add<Image>("bottom.back", bottom.Transform, Vector2.Zero, new Vector2(200, 200));
        var panel = UiFixture.Add<Image>("bottom.panel", bottom.Transform, Vector2.Zero, new Vector2(100, 100));
        // A fully transparent image still takes hits; its colour does not matter to the raycast.
        UiFixture.Add<Image>("bottom.panel.icon", panel.Transform, Vector2.Zero, new Vector2(50, 50)).Color = Color.Clear;
        UiFixture.Add<Image>("top.cover", top.Transform, Vector2.Zero, new Vector2(300, 300));
        UiFixture.Add<Image>("later.badge", sameOrderLater.Transform, Vector2.Zero, new Vector2(10, 10));
        // None of these may be hit.
        UiFixture.Add<Text>("top.label", top.Transform, Vector2.Zero, new Vector2(300, 300)).Value = "hi";
        UiFixture.Add<Image>("top.off", top.Transform, Vector2.Zero, new Vector2(300, 300)).RaycastTarget = false;
        UiFixture.Add<Image>("top.disabled", top.Transform, Vector2.Zero, new Vector2(300, 300)).Enabled = false;
        UiFixture.Node("top.hidden", top.Transform, Vector2.Zero, new Vector2(300, 300)).AddComponent<Image>().SceneObject.SetActive(false);
        UiFixture.Add<Image>("bottom.far", bottom.Transform, new Vector2(200, 0), new Vector2(10, 10));

        var hits = new List<RaycastResult>();
        // The point (2, 2) lies inside the smallest target, the 10 by 10 badge that reaches 5 from
        // the centre, and far from the one placed at x = 200.
        rt.EventSystem.RaycastAll(Screen(2, 2), hits);

        // Canvas order decides first, which puts the badge above the whole bottom canvas. Within a
        // canvas, children and later siblings come before what they cover.
        Assert.Equal(new[] { "top.cover", "later.badge", "bottom.panel.icon", "bottom.panel", "bottom.back" },
            hits.Select(h => h.SceneObject!.Name));
        Assert.Same(top, hits[0].Canvas);
        Assert.True(hits[3].Depth > hits[4].Depth);
    }

    [Fact]
    public void DownUpAndClickGoOnlyToTheTopmostHandler()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        var under = UiFixture.Add<Image>("under", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        under.AddComponent<PointerRecorder>().Journal = journal;
        under.GetComponent<PointerRecorder>()!.Tag = "under";
        // Same place and size as "under" but added later, so it lies on top and must take the
        // whole tap alone.
        var over = UiFixture.Add<Image>("over", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var recorder = over.AddComponent<PointerRecorder>();
        recorder.Journal = journal;
        recorder.Tag = "over";

        rt.Tap(Screen(10, 10));

        Assert.Equal(new[] { "over.down", "over.up", "over.click" }, journal);
    }

    [Fact]
    public void APressOnAGraphicWithoutHandlersBubblesToTheNearestAncestorWithOne()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Add<Image>("button", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var recorder = button.AddComponent<PointerRecorder>();
        recorder.Tag = "button";
        UiFixture.Add<Image>("icon", button.Transform, Vector2.Zero, new Vector2(40, 40));

        rt.PointerDown(Screen(0, 0));
        rt.Step(1f / 60f);
        // The pressed object is the ancestor that handles the press, not the icon under the
        // pointer.
        Assert.Same(button.SceneObject, rt.EventSystem.PressedObject);
        rt.PointerUp(Screen(0, 0));
        rt.Step(1f / 60f);

        Assert.Equal(new[] { "button.down", "button.up", "button.click" }, recorder.Journal);
    }

    // Where the pointer is released after pressing button A (at x = -100).
    [Theory]
    [InlineData(-90f, "a.down a.up a.click")]   // still over A
    [InlineData(100f, "a.down a.up")]           // over button B: no click for either
    [InlineData(0f, "a.down a.up")]             // over nothing
    public void AClickNeedsTheReleaseOverThePressedObject(float releaseX, string expected)
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        // The buttons are 50 wide, so a spans -125 to -75 and b spans 75 to 125. A release at -90
        // is still on a, one at 100 is on b, and 0 lies in the gap. The up goes to a in all three
        // cases, as the object that was pressed.
        foreach (var (tag, x) in new[] { ("a", -100f), ("b", 100f) })
        {
            var r = UiFixture.Add<Image>(tag, canvas.Transform, new Vector2(x, 0), new Vector2(50, 50)).AddComponent<PointerRecorder>();
            r.Journal = journal;
            r.Tag = tag;
        }

        rt.PointerDown(Screen(-100, 0));
        rt.Step(1f / 60f);
        rt.PointerUp(Screen(releaseX, 0));
        rt.Step(1f / 60f);

        Assert.Equal(expected, string.Join(' ', journal));
    }

    [Fact]
    public void AToggleFlipsBeforeTheOtherClickHandlersOfItsObject()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        var background = UiFixture.Add<Image>("toggle", canvas.Transform, Vector2.Zero, new Vector2(80, 80));
        // The click handler is added before the toggle and must still see the new state.
        var recorder = background.AddComponent<PointerRecorder>();
        recorder.Journal = journal;
        var toggle = background.AddComponent<Toggle>();
        var check = UiFixture.Add<Image>("check", background.Transform, Vector2.Zero, new Vector2(40, 40));
        toggle.Graphic = check;
        // Reads the check mark while the callback runs, which shows that the graphic is switched
        // before listeners are told.
        toggle.OnValueChanged = on => journal.Add("changed:" + on + " check:" + check.Enabled);
        Assert.False(check.Enabled);

        rt.Tap(Screen(0, 0));
        // The recorder has no tag, so its entries start with a dot. The change comes before the
        // click although the recorder was added first.
        Assert.Equal(new[] { ".down", ".up", "changed:True check:True", ".click" }, journal);

        journal.Clear();
        toggle.IsOn = false;
        Assert.Equal(new[] { "changed:False check:False" }, journal);
        // Setting the value it already has notifies nobody, and the next call changes it silently.
        // The journal therefore keeps its one entry while the check mark still follows.
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        Assert.Single(journal);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void ToggleGroupsKeepOneOnAndStillRunClickHandlersOnTheOneThatIsOn()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var group = canvas.AddComponent<ToggleGroup>();
        var off = MakeToggle("musicOff", -100);
        var on = MakeToggle("musicOn", 100);
        on.IsOn = true;

        rt.Tap(Screen(-100, 0));
        Assert.True(off.IsOn);
        Assert.False(on.IsOn);

        // Tapping the toggle that is already on must not leave the group with none on, yet its
        // click handlers still run.
        rt.Tap(Screen(-100, 0));
        Assert.True(off.IsOn);
        Assert.Equal(new[] { ".down", ".up", ".click", ".down", ".up", ".click" }, off.GetComponent<PointerRecorder>()!.Journal);

        Toggle MakeToggle(string name, float x)
        {
            var image = UiFixture.Add<Image>(name, canvas.Transform, new Vector2(x, 0), new Vector2(50, 50));
            image.AddComponent<PointerRecorder>();
            var toggle = image.AddComponent<Toggle>();
            toggle.Group = group;
            return toggle;
        }
    }

    [Fact]
    public void ARaycastFilterThatRefusesThePointPassesTheTouchToTheGraphicBeneath()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Add<Image>("button", canvas.Transform, Vector2.Zero, new Vector2(50, 50)).AddComponent<PointerRecorder>();
        button.Tag = "button";
        var cover = UiFixture.Add<HoleImage>("cover", canvas.Transform, Vector2.Zero, new Vector2(750, 1334));
        // The hole spans 350 to 400 by 642 to 692, centred on (375, 667), the middle of the 750 by
        // 1334 screen. The first tap falls inside it and reaches the button. The second, 26
        // higher, lands at 693, just past the edge, and stays with the cover.
        cover.Hole = new RectF(350, 642, 50, 50);
        var coverRecorder = cover.AddComponent<PointerRecorder>();
        coverRecorder.Journal = button.Journal;
        coverRecorder.Tag = "cover";

        rt.Tap(Screen(0, 0));
        rt.Tap(Screen(0, 26));

        Assert.Equal(new[] { "button.down", "button.up", "button.click", "cover.down", "cover.up", "cover.click" }, button.Journal);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheFrameGoesOn()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var image = UiFixture.Add<Image>("button", canvas.Transform, Vector2.Zero, new Vector2(50, 50));
        // Added before the second recorder, so its exception comes while another handler on the
        // same object is still waiting for the event.
        var faulty = image.AddComponent<PointerRecorder>();
        faulty.ThrowOnDown = true;
        faulty.Tag = "faulty";
        var second = image.AddComponent<PointerRecorder>();
        second.Journal = faulty.Journal;
        second.Tag = "second";
        var updates = new SceneObject("ticker").AddComponent<Recorder>();
        updates.Tag = "ticker";
        Exception? reported = null;
        rt.UnhandledException += e => reported = e;

        rt.Tap(Screen(0, 0));

        Assert.Contains("second.down", faulty.Journal);
        // The object whose handler threw still gets the rest of the tap, through to the click.
        Assert.Contains("faulty.click", faulty.Journal);
        Assert.Contains("ticker.Update", updates.Journal);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Error, "PointerRecorder.OnPointerDown on \"button\""));
        Assert.IsType<InvalidOperationException>(reported);
    }

    [Fact]
    public void AWorldPickAreaGetsThePressEvenUnderAUiButtonAndIsToldSo()
    {
        using var rt = TestRuntime.Create();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 6.67f;
        var block = new SceneObject("block");
        block.AddComponent<PickArea>();
        var picks = block.AddComponent<PickRecorder>();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Add<Image>("button", canvas.Transform, Vector2.Zero, new Vector2(100, 100)).AddComponent<PointerRecorder>();
        var hits = new List<RaycastResult>();

        rt.PointerDown(Screen(10, 10));
        rt.Step(1f / 60f);
        rt.EventSystem.RaycastAll(Screen(10, 10), hits);

        Assert.Equal(new[] { "block" }, picks.Journal);
        Assert.Equal(new[] { ".down" }, button.Journal);
        // The UI raycast really does hit the button at this point, so the block was picked despite
        // being covered.
        Assert.NotEmpty(hits);

        rt.PointerUp(Screen(10, 10));
        rt.Step(1f / 60f);
        // With the button gone the same point has no UI above the block, so the second press must
        // report false.
        button.SceneObject.SetActive(false);
        rt.PointerDown(Screen(10, 10));
        rt.Step(1f / 60f);

        Assert.Equal(new bool?[] { true, false }, picks.OverUI);
        // Outside the handling of a press there is no answer to give, so the value is back to
        // null.
        Assert.Null(rt.EventSystem.WorldPressOverUI);
    }

    // Three overlapping pick areas; the winner is the highest sprite order, then the nearest z, then the latest made.
    [Theory]
    [InlineData(0, 0, 0, 0f, 0f, 0f, "c")]
    [InlineData(3, 1, 1, 0f, 0f, 0f, "a")]
    [InlineData(1, 1, 0, 2f, -1f, -1f, "b")]
    [InlineData(0, 0, 0, 5f, 1f, 3f, "b")]
    public void TheTopmostPickAreaWins(int orderA, int orderB, int orderC, float zA, float zB, float zC, string expected)
    {
        // In the first row all ties hold and c wins as the latest made. In the second, order 3
        // beats 1. In the third, a and b share order 1 and b wins with z -1 against 2, while c is
        // out on order despite its equal z. In the fourth, equal orders leave the lowest z, which
        // is 1.
        using var rt = TestRuntime.Create();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var journal = new List<string>();
        foreach (var (name, order, z) in new[] { ("a", orderA, zA), ("b", orderB, zB), ("c", orderC, zC) })
        {
            var obj = new SceneObject(name);
            // At x = 0.2 and 1 wide, each area covers -0.3 to 0.7, so all three contain the world
            // point 0 under the screen's centre.
            obj.Transform.Position = new Vector3(0.2f, 0, z);
            obj.AddComponent<SpriteRenderer>().SortingOrder = order;
            obj.AddComponent<PickArea>().Size = new Vector2(1, 1);
            obj.AddComponent<PickRecorder>().Journal = journal;
        }
        // Made last, so it could win a tie on age if inactive objects were not left out.
        var inactive = new SceneObject("inactive");
        inactive.AddComponent<PickArea>();
        inactive.AddComponent<PickRecorder>().Journal = journal;
        inactive.SetActive(false);

        rt.PointerDown(UiFixture.Centre);
        rt.Step(1f / 60f);

        Assert.Equal(new[] { expected }, journal);
    }
}
