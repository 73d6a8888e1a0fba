/*
 * Each test starts a whole game from a saved record, passes the splash and takes the first open
 * window as the main window. It then acts in one of two ways: by clicking through UiDriver, or by
 * writing to DataManager, SoundManager or EventManager directly. The checks read the window's
 * labels, bar and toggle, the saved counts and the recorded SDK calls. The managers are reached
 * through static instances, so they are read only after Boot has run for the current game.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class MainWindowTests
{
    /// <summary>
    /// Depends on the main window being at index 0 once the splash is gone. IsType wants the exact
    /// type, so another window in that place fails the test here, before any label is read.
    /// </summary>
    private static MainWindow Boot(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        return Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "1")]
    [InlineData(3, "3")]
    public void ItemCountersShowTheCountOrNothing(int items, string shown)
    {
        // One item number fills all three counts, so the three labels must agree. Zero gives an
        // empty label, not "0".
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true, items: items));
        var main = Boot(game);

        Assert.Equal(new[] { shown, shown, shown }, new[] { main.txRefresh!.Value, main.txHammer!.Value, main.txChangeColor!.Value });
    }

    /// <summary>
    /// The amount is shown as plain float text without digit grouping, unlike the score target,
    /// which shows "1,650". That is why ten million turns into exponent form while 1234567 keeps
    /// all its digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "￥0")]
    [InlineData(12.5f, "￥12.5")]
    [InlineData(1234567f, "￥1234567")]
    [InlineData(10000000f, "￥1E+07")]
    public void MoneyShowsTheYenSignAndTheValue(float money, string shown)
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var main = Boot(game);

        // No frame runs between this write and the check, so the label has to change inside the
        // setter's own call.
        DataManager.Instance.Money = money;

        Assert.Equal(shown, main.txMoney!.Value);
    }

    [Fact]
    public void TheBarTweensToTheRatioAndTheMarkShowsAtExactlyTheTarget()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var main = Boot(game);
        Assert.Equal("1", main.txLevel!.Value);
        Assert.Equal("800", main.txTarget!.Value);

        // One point below the target of 800 must still hide the mark; 800 itself must show it.
        DataManager.Instance.TotalScore = 799;
        Assert.False(main.des!.ActiveSelf);
        DataManager.Instance.TotalScore = 800;

        Assert.Equal("800", main.txScore!.Value);
        Assert.True(main.des.ActiveSelf);
        // Label and mark changed at once, but the bar needs time: it is still partway after 0.1 s
        // and full after 0.2 s.
        game.RunFor(0.1f);
        Assert.InRange(main.image!.FillAmount, 0.01f, 0.99f);
        game.RunFor(0.1f);
        Assert.Equal(1f, main.image.FillAmount, 4);

        // Starts a tween down towards 400/800 = 0.5. A single frame later the level changes, so
        // the new level arrives while that tween is still running.
        DataManager.Instance.TotalScore = 400;
        game.Step();
        DataManager.Instance.Level = 2;
        // The new level sets the bar without a tween, to 400/1650, about 0.24.
        Assert.Equal(400f / 1650f, main.image.FillAmount, 4);
        Assert.False(main.des.ActiveSelf);
        Assert.Equal("2", main.txLevel.Value);
        Assert.Equal("1,650", main.txTarget.Value);
        // Runs longer than a tween lasts. If the old one were still alive, it would pull the bar
        // to 0.5.
        game.RunFor(0.3f);
        Assert.Equal(400f / 1650f, main.image.FillAmount, 4);
    }

    [Theory]
    // level, total, bar, mark
    [InlineData(2, 0, 0f, false)]
    [InlineData(2, 1000, 1000f / 1650f, false)]
    [InlineData(2, 1650, 1f, true)]
    [InlineData(2, 2400, 1f, true)]
    [InlineData(3, 2550, 1f, true)]
    public void ALevelShowsTheTotalAgainstItsTargetAtOnceWhetherContinuedOrJustReached(int level, int total, float bar, bool mark)
    {
        // The continued case: level and total come from the record, and the bar must be right as
        // soon as the splash is over.
        using (var continued = new GameTestRuntime(savedRecord: UiDriver.Record(level, total, guideSeen: true)))
        {
            var main = Boot(continued);
            Assert.Equal(bar, main.image!.FillAmount, 4);
            Assert.Equal(mark, main.des!.ActiveSelf);
        }
        using (var reached = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true)))
        {
            var main = Boot(reached);
            DataManager.Instance.TotalScore = total;
            // Lets the tween against the first level's target finish. With a total of 1000 the bar
            // is full against 800, then must drop to 1000/1650, about 0.61, as soon as the level
            // is set.
            reached.RunFor(0.5f);
            DataManager.Instance.Level = level;
            Assert.Equal(bar, main.image!.FillAmount, 4);
            Assert.Equal(mark, main.des!.ActiveSelf);
            reached.RunFor(0.5f);
            Assert.Equal(bar, main.image.FillAmount, 4);
        }
    }

    [Fact]
    public void AnItemIsPaidWhenPressedAndASecondPressGivesItBack()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var main = Boot(game);
        var board = GameManager.Instance!;
        // Drops the calls logged during boot, so the list compared at the end holds only what
        // these presses cause.
        game.Sdk.Clear();

        UiDriver.Click(game, main.btnHammer!);
        UiDriver.Click(game, main.btnChangeColor!);
        // Both tools can be in hand together; taking one does not put the other back.
        Assert.True(board.IsUseHammer && board.IsUseChangeColor);
        Assert.Equal(("2", "2"), (main.txHammer!.Value, main.txChangeColor!.Value));

        UiDriver.Click(game, main.btnHammer!);
        UiDriver.Click(game, main.btnChangeColor!);
        Assert.False(board.IsUseHammer || board.IsUseChangeColor);
        Assert.Equal((3, 3), (DataManager.Instance.HammerCount, DataManager.Instance.ChangeColorCount));
        Assert.Equal(("3", "3"), (main.txHammer.Value, main.txChangeColor.Value));

        // Three presses: one hammer in hand, one paid; it removes one block.
        UiDriver.Click(game, main.btnHammer!);
        // The count goes from 3 to 2, back to 3, and to 2 again, leaving the hammer in hand.
        UiDriver.Click(game, main.btnHammer!);
        UiDriver.Click(game, main.btnHammer!);
        Assert.True(board.IsUseHammer);
        Assert.Equal(2, DataManager.Instance.HammerCount);
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 5, 5));
        game.RunFor(1f);
        // The hammer was used up by the first block, so this click must not remove a second single
        // block. The count stays at 2 because payment happened at the press, not at the hit.
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 5, 2));
        game.RunFor(1f);
        Assert.Equal(1, game.Sdk.Calls.Count(c => c == "Track(Game_Eliminate_Block,1)"));
        Assert.Equal(2, DataManager.Instance.HammerCount);
        // Each press logs a click, but only a press that takes the tool logs a use: seven presses
        // and four uses give eleven entries, in this order.
        Assert.Equal(new[]
        {
            "Track(Hammer_Tool_Click)", "Track(Hammer_Tool_Use)", "Track(Change_Tool_Click)", "Track(Change_Tool_Use)",
            "Track(Hammer_Tool_Click)", "Track(Change_Tool_Click)",
            "Track(Hammer_Tool_Click)", "Track(Hammer_Tool_Use)", "Track(Hammer_Tool_Click)", "Track(Hammer_Tool_Click)", "Track(Hammer_Tool_Use)",
        }, game.Sdk.Calls.Where(c => c.Contains("_Tool_", StringComparison.Ordinal)));
    }

    [Fact]
    public void RefreshRecoloursTheBoardAtOnce()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var main = Boot(game);
        var board = GameManager.Instance!;
        // With every block blue beforehand, a second colour can only come from the refresh.
        UiDriver.Paint(board, ColorType.Blue);

        UiDriver.Click(game, main.btnRefresh!);

        var colours = new HashSet<ColorType>();
        for (var x = 0; x < 10; x++)
            for (var y = 0; y < 10; y++)
                colours.Add(board.blocks[x, y]!.ColorType);
        Assert.True(colours.Count > 1);
        Assert.Equal("2", main.txRefresh!.Value);
    }

    /// <summary>
    /// Each row holds the button's path below the window, the click that is tracked and the advert
    /// that is requested.
    /// </summary>
    public static TheoryData<string, string, string> EmptyItems => new()
    {
        { "ItemGroup/btnRefresh", "Track(Refresh_Tool_Click)", "ShowMixtureAd(block_refresh)" },
        { "ItemGroup/btnHammer", "Track(Hammer_Tool_Click)", "ShowMixtureAd(block_hammer)" },
        { "ItemGroup/btnChangeColor", "Track(Change_Tool_Click)", "ShowMixtureAd(block_colorchange)" },
    };

    [Theory]
    [MemberData(nameof(EmptyItems))]
    public void AnEmptyItemOnlyAsksForTheAdvert(string button, string click, string advert)
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true, items: 0));
        var main = Boot(game);
        var board = GameManager.Instance!;
        // Counted before the click, to show that no window opens in answer to it.
        var windows = UIMgr.Instance.Windows.Count;
        game.Sdk.Clear();

        UiDriver.Click(game, UiDriver.Find(main.SceneObject, button));

        // The whole call list is compared, so an extra call, such as a tool use, or the reverse
        // order fails.
        Assert.Equal(new[] { click, advert }, game.Sdk.Calls);
        Assert.False(board.IsUseHammer || board.IsUseChangeColor);
        Assert.Equal(windows, UIMgr.Instance.Windows.Count);
        var data = DataManager.Instance.GetGameData();
        Assert.Equal(0, data.refreshCount + data.hammerCount + data.changeColorCount);
    }

    [Fact]
    public void TheMusicToggleIsOnWhenTheMusicIsOff()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var main = Boot(game);
        var sound = SoundManager.Instance!;
        // The toggle means "sound closed", so it is the inverse of CanPlayBackSound.
        Assert.False(main.closeSound!.IsOn);

        UiDriver.Click(game, main.closeSound.SceneObject);
        Assert.True(main.closeSound.IsOn);
        Assert.False(sound.CanPlayBackSound());
        Assert.Contains("----OnCloseToggleClick:True", game.Messages(LogLevel.Information));

        // The click handler logs a message. An unchanged count after the service flips the sound
        // shows that the toggle was updated without running that handler again.
        var logged = game.LogCapture.Entries.Count;
        // The sound service announces the switch itself, whoever flips it.
        sound.SetCanPlayBackSound(true);
        Assert.False(main.closeSound.IsOn);
        Assert.True(sound.CanPlayBackSound());
        Assert.Equal(logged, game.LogCapture.Entries.Count);
    }

    [Fact]
    public void TheScoreLabelShowsTheAnnouncedTotalAndALandingStarLeavesItAlone()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var main = Boot(game);
        DataManager.Instance.TotalScore = 50;
        Assert.Equal("50", main.txScore!.Value);

        // The label follows what the event carries, not what the record holds.
        EventManager.TriggerEvent(EventKey.UpdateScore, 70);
        Assert.Equal("70", main.txScore.Value);
        // The splash filled the pool; the star is taken from it and goes back when it lands.
        var pooled = GameObjectPool.Instance.Count("StarItem");
        EventManager.TriggerEvent(EventKey.ClearBlock, new StarData { score = 5, worldPosition = new Vector3(0f, -4f, 0f) });
        // Long enough for the half-second delay and the flight, so the star is back in the pool
        // when it is counted.
        game.RunFor(3f);

        Assert.Equal(pooled, GameObjectPool.Instance.Count("StarItem"));
        // The star carries 5 points, yet landing must not turn 70 into 75.
        Assert.Equal("70", main.txScore.Value);
    }

    [Fact]
    public void StarsFlyFromEachBlockToTheScoreAndLandThere()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var main = Boot(game);
        var canvas = main.WindowCanvas!;
        // Heights rise from first to last, so the first star starts lowest and lands last.
        var worlds = new[] { new Vector3(-2f, -4f, 0f), new Vector3(0f, -3f, 0f), new Vector3(3f, -1f, 0f) };
        var stars = new List<SceneObject>();
        var end = main.txScore!.Transform.LocalPosition;

        foreach (var world in worlds)
        {
            DataManager.Instance.TotalScore += 5;
            EventManager.TriggerEvent(EventKey.ClearBlock, new StarData { score = 5, worldPosition = world });
            // A new star becomes the window's last child, so it has to be fetched before the next
            // event adds another.
            var star = main.Transform.GetChild(main.Transform.ChildCount - 1).SceneObject;
            Assert.Equal("StarItem", star.Name);
            Assert.Equal("+5", star.GetComponent<StarItem>()!.score!.Value);
            Assert.Equal(UITool.WorldToCanvasPoint(world, canvas), star.Transform.LocalPosition);
            stars.Add(star);
        }
        Assert.Equal(3, stars.Distinct().Count());

        // Still inside the half-second delay, so the star must not have left its block.
        game.RunFor(0.45f);
        Assert.Equal(UITool.WorldToCanvasPoint(worlds[0], canvas), stars[0].Transform.LocalPosition);

        // The lowest star has the longest way: (end.y − start.y) / 1000 seconds after the half-second delay.
        var start = UITool.WorldToCanvasPoint(worlds[0], canvas);
        var flight = (end.Y - start.Y) / 1000f;
        // The first 0.05 s completes the delay; the rest is half the flight.
        game.RunFor(0.05f + flight * 0.5f);
        var midway = stars[0].Transform.LocalPosition;
        // Positions in flight are rounded to whole canvas units.
        Assert.Equal(MathF.Round(midway.X), midway.X);
        Assert.Equal(MathF.Round(midway.Y), midway.Y);
        Assert.True(stars[0].ActiveSelf);
        // Changed while stars are in the air, to show that their landing does not overwrite the
        // label.
        DataManager.Instance.TotalScore = 123;

        game.RunFor(flight * 0.5f + 0.05f);
        Assert.All(stars, s => Assert.False(s.ActiveSelf));
        // Landed stars are moved out of the window and under the pool's object, ready to be
        // reused.
        Assert.All(stars, s => Assert.Equal("GameObjectPool", s.Transform.Parent!.SceneObject.Name));
        Assert.Equal("123", main.txScore.Value);
        var effect = main.Transform.Find(Config.FxScore);
        Assert.NotNull(effect);
        Assert.True(effect!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(100f, 100f, 100f), effect.LocalScale);
        Assert.Equal(end, effect.LocalPosition);
    }
}
