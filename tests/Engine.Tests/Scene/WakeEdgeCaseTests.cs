/*
 * Each test sets off a change from inside Awake and then reads what the components recorded. The
 * records are static because the components are made by templates or by other components, out of
 * the test's direct reach. They outlive a test, so each test resets the ones it uses before it
 * creates anything. xUnit runs the tests of one class one after another, which keeps them from
 * mixing.
 */
namespace Tolva.Engine.Tests;

/// <summary>Components that change the scene while they wake: each still gets one of every notice, in pairs.</summary>
public class WakeEdgeCaseTests
{
    private sealed class Journal : Component
    {
        public List<string> Lines { get; } = new();
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Must be set before a Spawner wakes, since Awake uses it without a check.
        /// </summary>
        public static Template? Inner;

        protected internal override void Awake() => Inner!.Instantiate();
    }

    private sealed class Counted : Component
    {
        public static int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    private sealed class AddsPartner : Component
    {
        protected internal override void Awake() => AddComponent<Partner>();
    }

    private sealed class Partner : Component
    {
        public static List<string> Seen = new();

        protected internal override void Awake() => Seen.Add("Awake");
        protected internal override void OnEnable() => Seen.Add("OnEnable");
        protected internal override void Start() => Seen.Add("Start");
    }

    private sealed class SwitchesItselfOff : Component
    {
        public static List<string> Seen = new();

        protected internal override void Awake()
        {
            Seen.Add("Awake");
            // This runs before OnEnable would be due, so the component leaves its Awake without
            // having been enabled.
            Enabled = false;
        }

        protected internal override void OnEnable() => Seen.Add("OnEnable");
        protected internal override void OnDisable() => Seen.Add("OnDisable");
    }

    [Fact]
    public void AComponentThatBuildsATemplateWhileItWakesLetsTheRestOfItsOwnTemplateWake()
    {
        using var rt = TestRuntime.Create();
        Counted.Awakes = 0;
        Spawner.Inner = new Template("inner", () =>
        {
            var o = new SceneObject("inner");
            o.AddComponent<Counted>();
            return o;
        });
        var outer = new Template("outer", () =>
        {
            var o = new SceneObject("outer");
            // The Spawner comes first, so its Awake builds the inner template while both Counted
            // components of the outer one are still waiting to wake.
            o.AddComponent<Spawner>();
            o.AddComponent<Counted>();
            var child = new SceneObject("child");
            child.Transform.SetParent(o.Transform, false);
            child.AddComponent<Counted>();
            return o;
        });

        outer.Instantiate();
        // One from the inner template, one on the outer object and one on its child. A nested
        // build that ended the outer wake-up early would leave the count short.
        Assert.Equal(3, Counted.Awakes);
    }

    [Fact]
    public void AComponentAddedWhileItsObjectWakesIsEnabledOnce()
    {
        using var rt = TestRuntime.Create();
        Partner.Seen = new List<string>();
        var obj = new SceneObject("o");
        // With the object off, AddsPartner does not wake until SetActive(true). The partner is
        // then added in the middle of that activation, where it could be enabled twice: once when
        // added and once by the activation itself.
        obj.SetActive(false);
        obj.AddComponent<AddsPartner>();
        obj.SetActive(true);
        rt.Step(1f / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, Partner.Seen);
    }

    [Fact]
    public void AComponentSwitchedOffInItsOwnAwakeGetsNoDisableForAnEnableItNeverHad()
    {
        using var rt = TestRuntime.Create();
        SwitchesItselfOff.Seen = new List<string>();
        var c = new SceneObject("o").AddComponent<SwitchesItselfOff>();
        c.SceneObject.SetActive(false);
        Assert.Equal(new[] { "Awake" }, SwitchesItselfOff.Seen);
        // Activating the object alone brings no OnEnable, because the component is still switched
        // off. The next line gives it, and the last deactivation brings its matching OnDisable.
        c.SceneObject.SetActive(true);
        c.Enabled = true;
        c.SceneObject.SetActive(false);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, SwitchesItselfOff.Seen);
    }
}
