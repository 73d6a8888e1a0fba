/*
 * Checks which notices components receive, in what order and at what moment of a frame. Add
 * attaches a Recorder that writes lines such as "a.Awake" into a shared journal, and each test
 * compares the journal after a change or a step. Several tests clear the journal first, so that
 * the expected list holds only the notices of the step under test. Components of one test share
 * one journal, which makes the order between objects visible too.
 */
namespace Tolva.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Waking is held back between Suspend and Resume, so Tag and Journal are set before Awake can
    /// use them. On an active object, Awake and OnEnable are in the journal when this returns; on
    /// an inactive one it stays empty.
    /// </summary>
    private static Recorder Add(SceneObject obj, string tag, List<string> journal)
    {
        // Template-style: set the journal before the component wakes.
        obj.Runtime.Objects.Suspend();
        var r = obj.AddComponent<Recorder>();
        r.Tag = tag;
        r.Journal = journal;
        obj.Runtime.Objects.Resume();
        return r;
    }

    [Fact]
    public void ActiveObjectWakesAtOnceStartsBeforeFirstUpdateAndUpdatesInCreationOrder()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var b = new SceneObject("b");
        var a = new SceneObject("a");
        Add(b, "b", journal);
        Add(a, "a", journal);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "a.Awake", "a.OnEnable" }, journal);

        journal.Clear();
        rt.Step(0.016f);
        rt.Step(0.016f);
        // All Start calls come before the first Update, and the second frame repeats only the
        // updates. "b" leads because it was created first, whatever the names suggest.
        Assert.Equal(new[] { "b.Start", "a.Start", "b.Update", "a.Update", "b.Update", "a.Update" }, journal);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndAncestorChangesReachChildren()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Add(child, "c", journal);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);

        journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        // Five switches give three notices. Once the child itself is off, switching the parent off
        // and on does not change the child's state, so the last two are silent.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var obj = new SceneObject("doomed");
        var child = new SceneObject("child");
        child.Transform.SetParent(obj.Transform);
        Add(obj, "o", journal);
        Add(child, "c", journal);
        rt.Step(0.016f);
        journal.Clear();

        // Destroy only marks the object. Until the frame ends it can still be renamed and found,
        // and it gets one more Update.
        SceneObject.Destroy(obj);
        obj.Name = "still here";
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, SceneObject.Find("still here"));

        rt.Step(0.016f);
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.Find("still here"));
        // Disabling goes from parent to child, but OnDestroy goes from child to parent, so a child
        // can still count on its parent there.
        Assert.Equal(new[] { "o.Update", "c.Update", "o.OnDisable", "c.OnDisable", "c.OnDestroy", "o.OnDestroy" }, journal);
    }

    [Fact]
    public void PauseAndQuitReachEveryComponent()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        Add(new SceneObject("a"), "a", journal);
        var hidden = new SceneObject("b");
        Add(hidden, "b", journal);
        // Being inactive does not keep a component from the pause and quit notices, as the "b"
        // lines below show.
        hidden.SetActive(false);
        journal.Clear();

        rt.Pause(true);
        rt.Pause(false);
        rt.Quit();
        Assert.Equal(new[] { "a.Pause(True)", "b.Pause(True)", "a.Pause(False)", "b.Pause(False)", "a.Quit", "b.Quit" }, journal);
        Assert.True(rt.QuitRequested);
    }

    [Fact]
    public void AnExceptionInANoticeIsLoggedAndTheFrameGoesOn()
    {
        using var rt = TestRuntime.Create();
        Exception? reported = null;
        rt.UnhandledException += e => reported = e;
        // The throwing component is created before the recorder, so its Update comes first and
        // "g.Update" proves that the frame went on after the exception.
        new SceneObject("bad").AddComponent<Throwing>();
        var journal = new List<string>();
        Add(new SceneObject("good"), "g", journal);

        rt.Step(0.016f);
        Assert.Contains("g.Update", journal);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Error, "boom"));
        Assert.IsType<InvalidOperationException>(reported);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateAndStartsWhenEnabled()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var r = Add(new SceneObject("a"), "a", journal);
        // Switched off before its first frame, the component gets OnDisable without ever having
        // started. Start is put off until the first frame in which it is enabled.
        r.Enabled = false;
        rt.Step(0.016f);
        r.Enabled = true;
        rt.Step(0.016f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update" }, journal);
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
