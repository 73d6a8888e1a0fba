/*
 * Checks how long the game's shared instances live: plain singletons such as DataManager appear on
 * first use, while scene services exist only once a component has woken. The tests open a
 * GameTestRuntime or BoardFixture, take references, end it or leave it open, then start another
 * and compare references. The state at stake is static, so a leak would carry from one test into
 * the next. The last test does this with a played board, its windows, block pool and sounds.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class SingletonTests
{
    public sealed class SceneService : MonoSingleton<SceneService>
    {
    }

    /// <summary>
    /// Counts its own wake-ups, so a test can tell that adding the component to an active object
    /// woke it exactly once.
    /// </summary>
    public sealed class OtherSceneService : MonoSingleton<OtherSceneService>
    {
        public int Woken { get; private set; }

        protected override void Awake()
        {
            // The base Awake is what stores this component as Instance; an override that skipped
            // it would leave Instance null.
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
        // Adding a component to an inactive object does not wake it, so Instance stays null until
        // SetActive(true) below.
        holder.SetActive(false);
        var first = holder.AddComponent<SceneService>();
        Assert.Null(SceneService.Instance);

        holder.SetActive(true);
        Assert.Same(first, SceneService.Instance);

        // A later component that wakes replaces the earlier one: the last to wake wins, and no
        // error is raised for the second.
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
        // No runtime is current here, so reading Instance must give null rather than the component
        // of the ended runtime.
        Assert.Null(OtherSceneService.Instance);

        using var next = new GameTestRuntime();
        var fresh = new SceneObject("Services").AddComponent<OtherSceneService>();
        Assert.Same(fresh, OtherSceneService.Instance);
    }

    [Fact]
    public void DisposingTheTestRuntimeRunsCleanupsAndTheNextRuntimeStartsWithTheSilentSdkBackend()
    {
        var cleaned = false;
        using (var game = new GameTestRuntime())
        {
            Assert.Same(game.Sdk, SDKMananger.Backend);
            game.AddCleanup(() => cleaned = true);
        }

        Assert.True(cleaned);
        Assert.Null(Runtime.Current);
        // A bare Runtime, made without the test wrapper, shows which backend is in place when no
        // test installs its own.
        using var bare = new Runtime(new RuntimeOptions { InMemoryPreferences = true, LogToConsole = false, DataPath = Path.GetTempPath() });
        Assert.IsType<SilentSdkBackend>(SDKMananger.Backend);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a test that failed before disposing its runtime
    public void TwoRuntimesInSequenceShareNoBoardWindowsPoolOrSounds(bool disposeFirst)
    {
        var first = new BoardFixture();
        GameManager firstBoard;
        SoundManager firstSound;
        UIMgr firstWindows;
        GameObjectPool firstPool;
        try
        {
            first.SkipFill();
            first.SetBoard("RR", "BG");
            // SetBoard lists rows from the top, so (0, 1) lies in the upper row "RR" and the tap
            // clears that pair. The cleared blocks are what fills the pool checked below.
            first.TapCell(0, 1);
            first.Game.RunFor(2f);
            Toast.Show("first");
            firstBoard = first.Board;
            firstSound = SoundManager.Instance!;
            firstWindows = UIMgr.Instance;
            firstPool = GameObjectPool.Instance;
            Assert.True(firstPool.Count("Block") >= 2);
            Assert.NotEmpty(firstWindows.Windows);
            Assert.Contains("clear box_normal", first.Sounds);
        }
        finally
        {
            if (disposeFirst) first.Dispose();
        }

        var firstSoundCount = first.Sounds.Count;
        // With disposeFirst false the first runtime is still open here, so starting the second
        // must itself replace the shared instances. The board is not loaded yet, which lets the
        // checks below see the state before any GameManager exists.
        using var second = new BoardFixture(loadBoard: false);
        try
        {
            Assert.Null(GameManager.Instance);
            Assert.NotSame(firstWindows, UIMgr.Instance);
            Assert.Empty(UIMgr.Instance.Windows);
            Assert.NotSame(firstPool, GameObjectPool.Instance);
            Assert.Null(GameObjectPool.Instance.Get("Block"));
            Assert.NotNull(SoundManager.Instance);
            Assert.NotSame(firstSound, SoundManager.Instance);
            Assert.Empty(second.Sounds);

            second.LoadBoard();
            second.SkipFill();
            Assert.NotSame(firstBoard, second.Board);
            // Empty cells are null; a block that is present must belong to the second runtime, or
            // it came out of the first one's pool.
            foreach (var block in second.Board.blocks)
                if (block != null) Assert.Same(second.Runtime, block.Runtime);
            second.SetBoard("YY");
            second.TapCell(0, 0);
            Assert.Contains("click_default_btn", second.Sounds);
            // The tap above must be logged by the second fixture only, so the first fixture's
            // count stays where it was.
            Assert.Equal(firstSoundCount, first.Sounds.Count);
        }
        finally
        {
            if (!disposeFirst) first.Dispose();
        }
    }
}
