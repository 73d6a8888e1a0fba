/*
 * Pins down how GameObjectPool stores scene objects by name and hands them back. Tests create a
 * GameTestRuntime first, then reach the pool through its singleton and usually call Init, which
 * makes the root that pooled objects hang under. Add switches an object off and moves it under
 * that root; Get returns the newest live entry of a name, or null, and leaves activating and
 * reparenting to the caller. The later tests cover a lost root, scene changes, bad input, objects
 * destroyed while pooled, and allocation.
 */
using System.Numerics;
using Tolva.Engine;
using Tolva.Testing;

namespace Tolva.Game.Tests;

public class GameObjectPoolTests
{
    [Fact]
    public void ObjectsComeBackNewestFirstInactiveUnderTheRootWhereTheyStood()
    {
        using var game = new GameTestRuntime();
        var pool = GameObjectPool.Instance;
        pool.Init();
        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(2, 3, 0);
        var first = new SceneObject("Block");
        var second = new SceneObject("Block");
        var star = new SceneObject("StarItem");
        first.Transform.SetParent(board.Transform, keepWorld: false);
        first.Transform.LocalPosition = new Vector3(1, 0, 0);

        pool.Add(first);
        pool.Add(star);
        // The star goes in between the two blocks to show that each name has its own stack: the
        // blocks still come back second, then first.
        pool.Add(second);

        Assert.Same(second, pool.Get("Block"));
        var back = pool.Get("Block");
        Assert.Same(first, back);
        Assert.Null(pool.Get("Block"));
        // Names match by exact case, and an unknown name gives null just as an emptied one does.
        Assert.Null(pool.Get("block"));
        Assert.Null(pool.Get("Never pooled"));
        Assert.False(back!.ActiveSelf);
        Assert.Same(pool.Root!.Transform, back.Transform.Parent);
        Assert.Equal("GameObjectPool", pool.Root.Name);
        // Board at (2, 3, 0) plus the local offset (1, 0, 0) is (3, 3, 0) in the world. Moving
        // under the root must keep that world position, not the local one.
        Assert.Equal(new Vector3(3, 3, 0), back.Transform.Position);
        Assert.Same(star, pool.Get("StarItem"));
    }

    /// <summary>
    /// Add does not look for duplicates: two calls make two entries, and two Gets then return the
    /// same object. A caller must therefore pool an object once per use, or two users will share
    /// it.
    /// </summary>
    [Fact]
    public void PoolingTheSameObjectTwiceStoresItTwice()
    {
        using var game = new GameTestRuntime();
        var pool = GameObjectPool.Instance;
        pool.Init();
        var block = new SceneObject("Block");

        pool.Add(block);
        pool.Add(block);

        Assert.Same(block, pool.Get("Block"));
        Assert.Same(block, pool.Get("Block"));
        Assert.Null(pool.Get("Block"));
    }

    [Fact]
    public void SecondInitKeepsTheRootButForgetsPooledObjects()
    {
        using var game = new GameTestRuntime();
        var pool = GameObjectPool.Instance;
        pool.Init();
        var root = pool.Root;
        var block = new SceneObject("Block");
        pool.Add(block);

        // A second Init drops the entries only. The block is not destroyed; it stays inactive
        // under the kept root, where Get no longer finds it.
        pool.Init();

        Assert.Same(root, pool.Root);
        Assert.Null(pool.Get("Block"));
        Assert.False(block.ActiveSelf);
        Assert.Same(root!.Transform, block.Transform.Parent);
    }

    [Fact]
    public void InitAfterTheRootWasDestroyedMakesANewOne()
    {
        using var game = new GameTestRuntime();
        var pool = GameObjectPool.Instance;
        pool.Init();
        var old = pool.Root!;
        SceneObject.Destroy(old);
        game.Step();

        // The singleton still refers to the destroyed root, so Init has to test whether the root
        // is alive and not merely whether one was ever set.
        pool.Init();

        Assert.NotSame(old, pool.Root);
        Assert.False(pool.Root!.IsDestroyed);
    }

    [Fact]
    public void PooledObjectsSurviveLoadingAnotherScene()
    {
        using var game = new GameTestRuntime();
        game.Runtime.Scenes.Register(0, "Start", _ => { });
        game.Runtime.Scenes.Register(1, "Other", _ => { });
        // The pool is set up inside a loaded scene, so the next load really leaves a scene behind.
        // The root must outlive that change and keep its children with it.
        game.Runtime.Scenes.LoadScene(0);
        var pool = GameObjectPool.Instance;
        pool.Init();
        var block = new SceneObject("Block");
        pool.Add(block);

        game.Runtime.Scenes.LoadScene(1);
        game.Step();

        Assert.False(block.IsDestroyed);
        Assert.Same(block, pool.Get("Block"));
    }

    [Fact]
    public void BadInputIsReportedAndLeavesThePoolUsable()
    {
        using var game = new GameTestRuntime();
        var pool = GameObjectPool.Instance;
        var early = new SceneObject("Block");

        // Without Init the pool makes its root on the spot and still stores the object, which is
        // why early comes back below.
        pool.Add(early);
        pool.Add(null);
        var gone = new SceneObject("Block");
        SceneObject.Destroy(gone);
        // No frame runs between Destroy and Add, so the refusal must already work in the frame of
        // the destruction.
        pool.Add(gone);

        Assert.Contains("GameObjectPool.Add before Init; the pool root is made now.", game.Messages(LogLevel.Warning));
        Assert.Contains("GameObjectPool.Add was given no object.", game.Messages(LogLevel.Warning));
        Assert.Contains("GameObjectPool.Add was given the destroyed object \"Block\"; it is not pooled.", game.Messages(LogLevel.Warning));
        Assert.Same(early, pool.Get("Block"));
        // Null here proves that neither the null nor the destroyed object left an entry behind.
        Assert.Null(pool.Get("Block"));
    }

    [Fact]
    public void PooledObjectDestroyedElsewhereIsNeverHandedOut()
    {
        using var game = new GameTestRuntime();
        var pool = GameObjectPool.Instance;
        pool.Init();
        var kept = new SceneObject("Block");
        var destroyed = new SceneObject("Block");
        pool.Add(kept);
        // The object about to be destroyed is pooled last, so it is the first candidate. Get has
        // to pass over it and go on to the older one instead of returning null.
        pool.Add(destroyed);

        SceneObject.Destroy(destroyed);
        game.Step();

        Assert.Same(kept, pool.Get("Block"));
        Assert.Null(pool.Get("Block"));
    }

    [Fact]
    public void TakingOutAndPoolingAgainAllocatesNothing()
    {
        using var game = new GameTestRuntime();
        var pool = GameObjectPool.Instance;
        pool.Init();
        var board = new SceneObject("Board");
        for (var i = 0; i < 10; i++) pool.Add(new SceneObject("Block"));
        // One unmeasured round lets the collections grow to ten entries and the first-call costs
        // fall outside the measurement.
        Cycle();

        SteadyStateAllocation.AssertNone(() =>
        {
            for (var round = 0; round < 50; round++) Cycle();
        });

        // Takes ten blocks out, shows them under the board and pools them again. The while loop
        // ends only because Add moves each child to the pool root, which lowers ChildCount; it
        // takes the last child each time, so the index stays valid.
        void Cycle()
        {
            for (var i = 0; i < 10; i++)
            {
                var block = pool.Get("Block")!;
                block.Transform.SetParent(board.Transform, keepWorld: false);
                block.SetActive(true);
            }
            while (board.Transform.ChildCount > 0) pool.Add(board.Transform.GetChild(board.Transform.ChildCount - 1).SceneObject);
        }
    }
}
