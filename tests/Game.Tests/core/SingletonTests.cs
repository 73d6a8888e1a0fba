using Tolva.Engine;

namespace Tolva.Game.Tests;

public class SingletonTests
{
    public sealed class SceneService : MonoSingleton<SceneService>
    {
    }

    public sealed class OtherSceneService : MonoSingleton<OtherSceneService>
    {
        public int Woken { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            Woken++;
        }
    }

    [Fact]
    public void InstanceIsMadeOnceAndKeptUntilTheTestRuntimeEnds()
    {
        DataManager data;
        EventManager events;
        using (var game = new GameTestRuntime())
        {
            data = DataManager.Instance;
            events = EventManager.Instance;
            Assert.Same(data, DataManager.Instance);
            Assert.Same(events, EventManager.Instance);
        }

        using var next = new GameTestRuntime();
        Assert.NotSame(data, DataManager.Instance);
        Assert.NotSame(events, EventManager.Instance);
    }

    [Fact]
    public void SceneServiceIsNeverMadeOnDemandAndStoresItselfWhenItWakes()
    {
        using var game = new GameTestRuntime();
        Assert.Null(SceneService.Instance);

        var holder = new SceneObject("Services");
        holder.SetActive(false);
        var first = holder.AddComponent<SceneService>();
        Assert.Null(SceneService.Instance);

        holder.SetActive(true);
        Assert.Same(first, SceneService.Instance);

        var second = new SceneObject("More services").AddComponent<SceneService>();
        Assert.Same(second, SceneService.Instance);
        Assert.Null(OtherSceneService.Instance);
    }

    [Fact]
    public void SceneServicesAreForgottenBetweenTests()
    {
        OtherSceneService kept;
        using (var game = new GameTestRuntime())
        {
            kept = new SceneObject("Services").AddComponent<OtherSceneService>();
            Assert.Equal(1, kept.Woken);
            Assert.Same(kept, OtherSceneService.Instance);
        }
        Assert.Null(OtherSceneService.Instance);

        using var next = new GameTestRuntime();
        var fresh = new SceneObject("Services").AddComponent<OtherSceneService>();
        Assert.Same(fresh, OtherSceneService.Instance);
    }

    [Fact]
    public void DisposingTheTestRuntimeRestoresTheSilentSdkBackendAndRunsCleanups()
    {
        var cleaned = false;
        using (var game = new GameTestRuntime())
        {
            Assert.Same(game.Sdk, SDKMananger.Backend);
            game.AddCleanup(() => cleaned = true);
        }

        Assert.True(cleaned);
        Assert.IsType<SilentSdkBackend>(SDKMananger.Backend);
        Assert.Null(Runtime.Current);
    }
}
