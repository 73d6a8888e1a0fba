/*
 * Checks that the pools are filled and the clips loaded while the splash is up, and that this work
 * causes no warnings. The first test boots past the splash, reads the pool counts and then makes a
 * clear to see the count fall. The second goes through the whole start frame by frame and builds
 * the draw list after each step.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class StartupWarmupTests
{
    [Fact]
    public void TheSplashFillsThePoolsAndTheFirstClearBuildsNoEffect()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true, newPlayer: false));
        UiDriver.BootPastSplash(game);
        var warmup = SceneObject.Find("Main")?.GetComponent<StartupWarmup>();
        Assert.NotNull(warmup);
        Assert.True(warmup.Done);
        var pool = GameObjectPool.Instance;
        var broken = pool.Count(Config.FxBroken);
        Assert.True(broken >= 8, "bursts pooled: " + broken);
        Assert.True(pool.Count("StarItem") >= 4);
        Assert.Contains(Config.ClearBoxNormalSound, game.Runtime.Resources.LoadedClips);
        Assert.Contains(Config.ClearBoxSound4, game.Runtime.Resources.LoadedClips);

        // A clear now takes its bursts from the pool instead of building them.
        var board = GameManager.Instance!;
        UiDriver.Paint(board, ColorType.Blue);
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 0));
        // Only two frames, so the bursts are still in use when the pool is counted; once returned
        // they would raise the count again.
        game.Step(2);

        Assert.True(pool.Count(Config.FxBroken) < broken, "the clear did not use the pooled bursts");
    }

    [Fact]
    public void AStartDrawnEveryFrameAsTheWindowDoesWarnsOfNothing()
    {
        using var game = new GameTestRuntime();
        UiDriver.Boot(game);

        // The splash fills the pools before the board's camera exists; the window draws all the while.
        for (var frame = 0; frame < 330; frame++)
        {
            game.Step();
            game.Runtime.BuildDrawList();
        }

        // Proves that the 330 frames reached the end of the fill, so the empty logs below cover
        // the splash and the fill.
        Assert.True(GameManager.Instance!.isCreateBlockComplete);
        Assert.Empty(game.Messages(LogLevel.Warning));
        Assert.Empty(game.Messages(LogLevel.Error));
    }
}
