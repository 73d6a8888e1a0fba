/*
 * Checks which effects a clear, a praise or a target image brings up, and how their objects travel
 * between the scene and the pool. Each test builds a Rig, asks the EffectManager for an effect,
 * and runs game time until the effect's delay is over. It then looks at the scene by object name,
 * at the pool's count for that name, and at the names of the sounds played. An effect that ends
 * normally goes back to the pool inactive, and the next request for its name takes it out again.
 */
using System.Numerics;
using Tolva.Engine;
using Tolva.Testing;

namespace Tolva.Game.Tests;

public class EffectManagerTests
{
    private static readonly string[] Stars = { "star _blue", "star _green", "star _purple", "star _red", "star _yellow" };

    /// <summary>
    /// Holds a small game with the effect templates, the pool and a sound manager, but no booted
    /// board. The tests reach the manager and the pool through their static instances, so a rig
    /// must be disposed before the next game starts.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // Property initialisers run before the constructor's body, so the recording backend
            // already exists when the game is given it.
            Game = new GameTestRuntime(audioBackend: Audio);
            // Templates and pool are set up before any test loads an effect, since loading draws
            // on both.
            EffectTemplates.Register(Game.Runtime.Resources);
            GameObjectPool.Instance.Init();
            var obj = new SceneObject("SoundManager");
            // The AudioSource is added before the SoundManager, so it is already on the object
            // when that component arrives.
            obj.AddComponent<AudioSource>();
            Sound = obj.AddComponent<SoundManager>();
            Game.Step();
        }

        public RecordingAudioBackend Audio { get; } = new();
        public GameTestRuntime Game { get; }
        public SoundManager Sound { get; }
        public EffectManager Effects => EffectManager.Instance;
        public GameObjectPool Pool => GameObjectPool.Instance;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Colours 0 to 4 have a star each and 5 gets the teal one. Values outside that range, here 6
    /// and -1, fall back to blue instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "star _blue")]
    [InlineData(1, "star _green")]
    [InlineData(2, "star _purple")]
    [InlineData(3, "star _red")]
    [InlineData(4, "star _yellow")]
    [InlineData(5, "star _teal")]
    [InlineData(6, "star _blue")]
    [InlineData(-1, "star _blue")]
    public void AClearSpawnsTheBreakAndTheStarOfTheColourAtTheBlock(int colour, string star)
    {
        using var rig = new Rig();
        var at = new Vector3(1.5f, -2f, 0f);

        rig.Effects.LoadClearEffect(at, (ColorType)colour);

        var broken = SceneObject.Find("broken_new");
        var spawned = SceneObject.Find(star);
        Assert.NotNull(broken);
        Assert.NotNull(spawned);
        Assert.True(broken.ActiveInHierarchy);
        Assert.True(spawned.ActiveInHierarchy);
        Assert.Equal(at, broken.Transform.Position);
        Assert.Equal(at, spawned.Transform.Position);
        // The teal star is not in the list, so for colour 5 all five of the others must be absent.
        foreach (var other in Stars)
            if (other != star) Assert.Null(SceneObject.Find(other));

        rig.Game.RunFor(1f);
        // One second outlasts both effects, and each is now pooled under its own name.
        Assert.Equal(1, rig.Pool.Count("broken_new"));
        Assert.Equal(1, rig.Pool.Count(star));
    }

    /// <summary>
    /// The picture index is the group size less three, held at 5: five blocks give 2, eight give 5,
    /// and twelve still give 5. The sound numbers follow no such order, so each size has its own
    /// row.
    /// </summary>
    [Theory]
    [InlineData(5, "clear box_3", 2)]
    [InlineData(6, "clear box_1", 3)]
    [InlineData(7, "clear box_2", 4)]
    [InlineData(8, "clear box_4", 5)]
    [InlineData(12, "clear box_4", 5)]
    public void PraiseShowsTheImageAndPlaysTheSoundOfTheGroupSize(int blocks, string sound, int image)
    {
        using var rig = new Rig();

        rig.Effects.LoadExtarlEffect(blocks);

        var praise = SceneObject.Find("wylb");
        Assert.NotNull(praise);
        Assert.True(praise.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, praise.Transform.Position);
        // The effect's root and its child are both called wylb, and the TextAnim sits on the
        // child, hence the second Find.
        var anim = praise.Transform.Find("wylb")!.SceneObject.GetComponent<TextAnim>()!;
        Assert.Equal(anim.pictures[image], anim.sprite!.Sprite!.Name);
        Assert.Equal(new[] { sound }, rig.Audio.PlayedNames);
    }

    [Fact]
    public void FourBlocksEarnNoPraise()
    {
        using var rig = new Rig();

        rig.Effects.LoadExtarlEffect(4);
        rig.Game.Step();

        Assert.Null(SceneObject.Find("wylb"));
        Assert.Empty(rig.Audio.Played);
    }

    [Fact]
    public void WithEffectSoundOffThePraiseStillShows()
    {
        using var rig = new Rig();
        rig.Sound.SetCanPlaySoundEffect(false);

        rig.Effects.LoadExtarlEffect(6);

        var anim = SceneObject.Find("wylb")!.Transform.Find("wylb")!.SceneObject.GetComponent<TextAnim>()!;
        Assert.True(anim.SceneObject.ActiveInHierarchy);
        // Six blocks show picture 3, the same as with sound on.
        Assert.Equal(anim.pictures[3], anim.sprite!.Sprite!.Name);
        Assert.Empty(rig.Audio.Played);
    }

    /// <summary>
    /// Pictures 0 and 1 are the ones the praise sizes never reach, since those start at index 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TargetImagesShowTheirPictureSilently(int index)
    {
        using var rig = new Rig();

        rig.Effects.LoadTargetEffect(index);

        var anim = SceneObject.Find("wylb")!.Transform.Find("wylb")!.SceneObject.GetComponent<TextAnim>()!;
        Assert.Equal(anim.pictures[index], anim.sprite!.Sprite!.Name);
        Assert.Empty(rig.Audio.Played);
    }

    [Fact]
    public void CopiesGrowToTheMostAliveAtOnceAndComeBackLastReturnedFirst()
    {
        using var rig = new Rig();
        var first = rig.Effects.LoadEffect("broken_new", Vector3.Zero)!;
        rig.Game.RunFor(0.1f);
        // The first copy is still showing after 0.1 seconds, so the pool has nothing to offer and
        // a second one is built.
        var second = rig.Effects.LoadEffect("broken_new", Vector3.One)!;
        Assert.NotSame(first, second);

        rig.Game.RunFor(0.6f);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(2, rig.Pool.Count("broken_new"));

        // The first effect started 0.1 seconds earlier and so went back first. The pool hands out
        // the last one returned, so second comes before first, and a third request finds the pool
        // empty and builds a new object.
        Assert.Same(second, rig.Effects.LoadEffect("broken_new", Vector3.Zero));
        Assert.Same(first, rig.Effects.LoadEffect("broken_new", Vector3.Zero));
        Assert.True(first.ActiveSelf);
        Assert.Equal(0, rig.Pool.Count("broken_new"));
        var third = rig.Effects.LoadEffect("broken_new", Vector3.Zero)!;
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);
    }

    [Fact]
    public void APooledEffectShownAgainAndEndedAllocatesNothing()
    {
        using var rig = new Rig();
        // Two rounds first: the first builds the effects, the second grows the pool's lists to their size.
        for (var round = 0; round < 2; round++) ShowAndEnd();

        SteadyStateAllocation.AssertNone(() =>
        {
            for (var round = 0; round < 5; round++) ShowAndEnd();
        });
        // A count of one after seven rounds shows that each round reused the same copy.
        Assert.Equal(1, rig.Pool.Count("broken_new"));
        Assert.Equal(1, rig.Pool.Count(Config.FxPlayGood));

        void ShowAndEnd()
        {
            // Both effects are over within the two seconds run here, so each round begins with its
            // copies back in the pool.
            rig.Effects.LoadEffect("broken_new", Vector3.Zero);
            rig.Effects.LoadEffect(Config.FxPlayGood, Vector3.Zero);
            rig.Game.RunFor(2f);
        }
    }

    [Fact]
    public void ATemplateThatAsksForDestructionNeverEntersThePool()
    {
        using var rig = new Rig();
        // Registered under the Effect/ folder but loaded by the bare name: the manager adds the
        // folder itself.
        rig.Game.Runtime.Resources.RegisterTemplate("Effect/flash_once", () =>
        {
            var root = new SceneObject("flash_once");
            var end = root.AddComponent<DelayDestroy>();
            // With this set, the end of the delay destroys the object instead of returning it, so
            // the next load has to build a new one.
            end.isDestroy = true;
            end.delay = 0.2f;
            return root;
        });

        var first = rig.Effects.LoadEffect("flash_once", Vector3.Zero)!;
        rig.Game.RunFor(0.3f);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, rig.Pool.Count("flash_once"));

        var second = rig.Effects.LoadEffect("flash_once", Vector3.Zero)!;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void AnEffectHiddenBeforeItsDelayIsNeitherPooledNorDestroyed()
    {
        using var rig = new Rig();
        var effect = rig.Effects.LoadEffect("broken_new", Vector3.Zero)!;
        rig.Game.RunFor(0.2f);

        // Hiding the object before its delay is over stops it from ending: a further second passes
        // and it is still alive and outside the pool.
        effect.SetActive(false);
        rig.Game.RunFor(1f);

        Assert.False(effect.IsDestroyed);
        Assert.Equal(0, rig.Pool.Count("broken_new"));
    }

    [Fact]
    public void LoadingByNameAloneLeavesAPooledCopyAsItIs()
    {
        using var rig = new Rig();
        var effect = rig.Effects.LoadEffect("scores", new Vector3(2, 3, 0))!;
        rig.Game.RunFor(1f);
        Assert.Equal(1, rig.Pool.Count("scores"));

        // The overload without a position takes the copy out of the pool's count but does not
        // activate, move or reparent it. It stays hidden under the pool's root at (2, 3, 0), and
        // as nothing runs on it, it does not return.
        var again = rig.Effects.LoadEffect("scores");

        Assert.Same(effect, again);
        Assert.Equal("scores", again!.Name);
        Assert.False(again.ActiveSelf);
        Assert.Same(rig.Pool.Root!.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(2, 3, 0), again.Transform.Position);
        rig.Game.RunFor(1f);
        Assert.Equal(0, rig.Pool.Count("scores"));
    }
}
