/*
 * Checks the transform tree, object lookup, scene loading and templates on a runtime made afresh
 * for each test. The transform tests compare world and local values around a change of parent,
 * with numbers small enough to work out by hand. The scene tests register builders under an index
 * and then load them, and differ in whether a load acts at once or with the next step. The nested
 * components record what they saw in a notice, so that a test can judge its timing afterwards.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class HierarchyTests
{
    [Fact]
    public void ReparentingKeepsTheWorldPositionAndScale()
    {
        using var rt = TestRuntime.Create();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 5, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(4, 1, 0);

        // Keeping the world values means solving for the local ones: (4 - 10) / 2 = -3, (1 - 5) /
        // 2 = -2, and a scale of 1 / 2 = 0.5.
        child.Transform.SetParent(parent.Transform, keepWorld: true);
        Assert.Equal(new Vector3(4, 1, 0), child.Transform.Position);
        Assert.Equal(new Vector3(-3, -2, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), child.Transform.LocalScale);

        // Detaching runs the sum backwards: -3 * 2 + 10 = 4 and 0.5 * 2 = 1, so nothing is lost on
        // the way in and out.
        child.Transform.SetParent(null, keepWorld: true);
        Assert.Equal(new Vector3(4, 1, 0), child.Transform.Position);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void ReparentingKeepsTheWorldRotationAndRefusesACycle()
    {
        using var rt = TestRuntime.Create();
        var parent = new SceneObject("parent");
        parent.Transform.LocalRotation = 90f;
        var child = new SceneObject("child");
        child.Transform.LocalRotation = 30f;
        // The local angle becomes 30 - 90 = -60 degrees, which leaves the world angle at 30.
        child.Transform.SetParent(parent.Transform, keepWorld: true);
        Assert.Equal(30f, child.Transform.Rotation, 3);
        Assert.Equal(-60f, child.Transform.LocalRotation, 3);

        // The child already hangs below the parent, so this would close a loop. The call is
        // refused with a logged error and no exception, and the parent stays a root.
        parent.Transform.SetParent(child.Transform);
        Assert.Null(parent.Transform.Parent);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Error, "own descendant"));
    }

    [Fact]
    public void MovingAlongItsOwnUpFollowsRotationNotScale()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("arrow");
        obj.Transform.LocalRotation = 90f;
        obj.Transform.LocalScale = new Vector3(3, 3, 1);
        // Up turned by 90 degrees points to negative X, so two units end at X = -2. If the scale
        // of 3 counted, it would be -6.
        obj.Transform.TranslateLocal(new Vector3(0, 2, 0));
        Assert.Equal(-2f, obj.Transform.Position.X, 4);
        Assert.Equal(0f, obj.Transform.Position.Y, 4);
    }

    [Fact]
    public void FindingObjectsChildrenAndComponents()
    {
        using var rt = TestRuntime.Create();
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(a.Transform);
        var marker = b.AddComponent<Marker>();

        Assert.Same(b, SceneObject.Find("b"));
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        // A path starts at the direct children, and "b" is a grandchild, so the bare name does not
        // reach it.
        Assert.Null(root.Transform.Find("b"));
        Assert.Same(marker, root.GetComponentInChildren<Marker>());

        // Only "a" is switched off, but "b" is inactive through it. The lookups by name and by
        // component skip it unless inactive objects are asked for.
        a.SetActive(false);
        Assert.Null(SceneObject.Find("b"));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var rt = TestRuntime.Create();
        var root = new SceneObject("root");
        var names = new[] { "x", "y", "z" };
        foreach (var n in names) new SceneObject(n).Transform.SetParent(root.Transform);
        // The order goes from x,y,z to z,x,y with this move and to z,y,x with the next.
        root.Transform.Find("z")!.SetSiblingIndex(0);
        root.Transform.Find("x")!.SetAsLastSibling();
        Assert.Equal("z,y,x", string.Join(",", Enumerable.Range(0, 3).Select(i => root.Transform.GetChild(i).SceneObject.Name)));
    }

    [Fact]
    public void ScenesLoadAdditivelyAtTheStartOfTheNextFrameAndPersistentObjectsSurviveLoads()
    {
        using var rt = TestRuntime.Create();
        rt.Scenes.Register(0, "Start", _ => new SceneObject("start-object"));
        rt.Scenes.Register(1, "Board", _ => new SceneObject("board-object"));
        rt.Scenes.LoadScene(0);
        var kept = new SceneObject("kept");
        SceneObject.DontDestroyOnLoad(kept);

        // The asynchronous load does nothing until the next step, and it adds its scene: the start
        // object is still found afterwards.
        var load = rt.Scenes.LoadSceneAsync(1);
        Assert.False(load.IsDone);
        Assert.Null(SceneObject.Find("board-object"));
        rt.Step(0.016f);
        Assert.True(load.IsDone);
        Assert.NotNull(SceneObject.Find("board-object"));
        Assert.NotNull(SceneObject.Find("start-object"));
        Assert.Equal(1, SceneObject.Find("board-object")!.Scene.BuildIndex);

        // This load acts without a step and replaces the loaded scenes. Only the object marked to
        // persist is still there.
        rt.Scenes.LoadScene(0);
        Assert.Null(SceneObject.Find("board-object"));
        Assert.NotNull(SceneObject.Find("kept"));
    }

    [Fact]
    public void TemplatesWakeTheirComponentsAfterTheBuilderSetTheirFields()
    {
        using var rt = TestRuntime.Create();
        rt.Resources.RegisterTemplate("UI/Thing", () =>
        {
            var root = new SceneObject("Thing");
            var c = root.AddComponent<Configured>();
            // Value is set after AddComponent. If the component woke inside AddComponent, it would
            // see 0 instead of 42.
            c.Value = 42;
            return root;
        });

        var made = rt.Resources.Load<Template>("UI/Thing")!.Instantiate();
        Assert.Equal(42, made.GetComponent<Configured>()!.SeenInAwake);
        Assert.Null(rt.Resources.Load<Template>("UI/Missing"));
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "UI/Missing"));
    }

    [Fact]
    public void AnObjectMadeWhileAnOldSceneGoesStaysInALoadedScene()
    {
        using var rt = TestRuntime.Create();
        rt.Scenes.Register(0, "Old", _ => new SceneObject("x").AddComponent<SpawnsWhenDestroyed>());
        rt.Scenes.Register(1, "New", _ => new SceneObject("y"));
        rt.Scenes.LoadScene(0);
        // Loading "New" destroys "x", whose OnDestroy creates another object in the middle of the
        // change. That object must not end up in the scene that is going away.
        rt.Scenes.LoadScene(1);
        var spawned = Assert.IsType<SceneObject>(SpawnsWhenDestroyed.Spawned);
        Assert.True(spawned.Scene.IsLoaded);
        Assert.False(spawned.IsDestroyed);
    }

    private sealed class SpawnsWhenDestroyed : Component
    {
        /// <summary>
        /// The slot belongs to the thread, so the test has to read it on the thread that ran the
        /// scene change, as it does here.
        /// </summary>
        [ThreadStatic] public static SceneObject? Spawned;

        protected internal override void OnDestroy() => Spawned = new SceneObject("spawned");
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Configured : Component
    {
        public int Value { get; set; }
        public int SeenInAwake { get; private set; }

        protected internal override void Awake() => SeenInAwake = Value;
    }
}
