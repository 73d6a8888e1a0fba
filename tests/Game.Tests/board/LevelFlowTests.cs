/*
 * Follows a level from its last possible clear to the next board: the leftover blocks pulse and
 * vanish, the score is judged against the level's target, and the level passes or the run restarts
 * at level 1. Tests set up a nearly finished board, tap the last group and step the game frame by
 * frame, watching blocks, events, windows and recorded Sdk calls. Points arrive with the stars, so
 * judging must wait for them. The last test covers how the board opens from a saved record.
 */
namespace Tolva.Game.Tests;

public class LevelFlowTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void TheLastClearPulsesTheRestThenRemovesItLeftToRightBottomToTopWithoutPoints()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // After the two reds go, the columns hold B G, P, and B G Y from the bottom up. No equal
        // colours touch, so these six blocks are the leftovers.
        board.SetBoard(
            "G.Y",
            "BPG",
            "RRB");
        var stars = ClearTests.ListenForStars();
        var totals = new List<object?>();
        EventManager.AddListener(EventKey.UpdateScore, totals.Add);
        var gone = new Dictionary<(int, int), float>();
        var grew = false;

        board.TapCell(0, 0, Frame);
        // Lets the falling finish first, because the cells noted below must be the ones the blocks
        // rest on.
        board.Game.RunFor(0.2f, Frame);
        var remaining = new List<Block>();
        foreach (var block in board.Board.blocks) if (block != null) remaining.Add(block);
        var cells = remaining.ToDictionary(b => b, b => (b.X, b.Y));
        for (var t = 0f; t < 2.5f; t += Frame)
        {
            board.Game.Step(1, Frame);
            foreach (var block in remaining)
            {
                if (block.Transform.LocalScale.X > 1.05f) grew = true;
                // TryAdd keeps the first frame in which a block is seen inactive; later frames
                // leave that time alone.
                if (!block.SceneObject.ActiveInHierarchy) gone.TryAdd(cells[block], board.Runtime.Time.Time);
            }
        }

        Assert.True(grew);
        var order = gone.OrderBy(g => g.Value).Select(g => g.Key).ToArray();
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0), (2, 0), (2, 1), (2, 2) }, order);
        var times = gone.OrderBy(g => g.Value).Select(g => g.Value).ToArray();
        for (var i = 1; i < times.Length; i++) Assert.InRange(times[i] - times[i - 1], 0.07f, 0.09f);
        Assert.Equal(2, stars.Count);
        // The two stars bring the total to 5 and then 20. The leftovers add no entry, and the 0 is
        // the reset after the failed level.
        Assert.Equal(new object?[] { 5, 20, 0 }, totals);
    }

    /// <summary>
    /// The tapped pair adds 20 points before judging. At level 1, 780 becomes 800 and passes while
    /// 779 becomes 799 and fails, so the target is 800 and reaching it exactly is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 780, true)]
    [InlineData(1, 779, false)]
    [InlineData(3, 2530, true)]
    [InlineData(3, 0, false)]
    public void AnEmptiedBoardPassesAtOrAboveTheTargetAndFailsBelowIt(int level, int total, bool passes)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.Data.Level = level;
        board.Data.TotalScore = total;
        board.SetBoard("RR");
        var levelEnded = 0f;

        board.TapCell(0, 0, Frame);
        while (board.Board.blocks[0, 0] == null || board.Board.isClearing) board.Game.Step(1, Frame);
        levelEnded = board.Runtime.Time.Time;

        if (passes)
        {
            Assert.Equal(level + 1, board.Data.Level);
            Assert.Equal(total + 20, board.Data.TotalScore);
            // A pass is recorded under the number of the level being entered, a failure under the
            // number of the level just lost.
            Assert.Contains("Track(Game_Pass_" + (level + 1) + ")", board.Sdk.Calls);
            Assert.Contains("OpenPassRedAd()", board.Sdk.Calls);
            Assert.DoesNotContain(board.Sdk.Calls, c => c.StartsWith("Track(Game_Failed_", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(1, board.Data.Level);
            Assert.Equal(0, board.Data.TotalScore);
            Assert.Contains("Track(Game_Failed_" + level + ")", board.Sdk.Calls);
            Assert.DoesNotContain("OpenPassRedAd()", board.Sdk.Calls);
            // By the time the new board starts to fill, the fail window has already closed.
            Assert.DoesNotContain(UIMgr.Instance.Windows, w => w.Name == WindowName.GameFailWindow && w.IsActive);
        }
        Assert.False(board.Board.isCreateBlockComplete);
        Assert.Equal(1, board.ActiveBlockCount());
        Assert.True(board.Board.blocks[0, 0]!.SceneObject.ActiveSelf);
        board.SkipFill();
        Assert.Equal(100, board.ActiveBlockCount());
        Assert.True(levelEnded > 0f);
    }

    [Theory]
    [InlineData(790, "Track(Game_Pass_2)")]
    [InlineData(0, "Track(Game_Failed_1)")]
    public void AHammerTapWhileTheLastClearSettlesIsRefusedAndTheLevelEndsOnce(int total, string levelEnd)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.Data.TotalScore = total;
        // The reds are the last group: the blue and green above them fall, then the yellow shifts left.
        board.SetBoard(
            "GB",
            "RR.Y");

        board.TapCell(0, 0, Frame);
        board.Game.RunFor(0.2f, Frame);
        // No group is left, so the end of the level is already decided while blocks are still
        // moving. A hammer hit accepted now would change the board under it.
        Assert.False(board.Board.CanStillClear());
        board.Board.IsUseHammer = true;
        board.TapCell(0, 0, Frame);
        for (var i = 0; i < 500 && !board.Sdk.Contains(levelEnd); i++) board.Game.Step(1, Frame);
        board.SkipFill();
        // Runs on past the new fill so that a second, late level end would show up in the counts
        // below.
        board.Game.RunFor(3f, Frame);

        Assert.DoesNotContain("Track(Game_Eliminate_Block,1)", board.Sdk.Calls);
        Assert.Equal(1, board.Sdk.Count(levelEnd));
        // 780 is the 800 target less the 20 points of the red pair, so 790 takes the passing side
        // and 0 the failing one.
        Assert.Equal(total >= 780 ? 1 : 0, board.Sdk.Count("OpenPassRedAd()"));
        Assert.Equal(total >= 780 ? 2 : 1, board.Data.Level);
        Assert.Equal(total >= 780 ? total + 20 : 0, board.Data.TotalScore);
        Assert.Equal(100, board.ActiveBlockCount());
    }

    [Fact]
    public void AFailedLevelShowsTheFailWindowForOneSecondBeforeTheRestart()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("RR");
        float? opened = null, restarted = null;
        // The level event marks the moment of failure. Only its first occurrence is kept, so a
        // later one cannot move the start of the measurement.
        EventManager.AddListener(EventKey.UpdateLevel, _ => opened ??= board.Runtime.Time.Time);

        board.TapCell(0, 0, Frame);
        for (var i = 0; i < 300 && restarted == null; i++)
        {
            board.Game.Step(1, Frame);
            // A block in the corner counts as the restart only after the event, since the cell was
            // also filled before the tap.
            if (opened != null && board.Board.blocks[0, 0] != null) restarted = board.Runtime.Time.Time;
            if (opened != null && restarted == null)
                Assert.Contains(UIMgr.Instance.Windows, w => w.Name == WindowName.GameFailWindow && w.IsActive);
        }

        Assert.NotNull(restarted);
        // Time is seen in whole frames, so the one second may be off by one frame either way.
        Assert.InRange(restarted!.Value - opened!.Value, 1f - Frame, 1f + Frame);
    }

    [Fact]
    public void TheLevelIsJudgedOnlyAfterTheLastClearsStarsAreAllIn()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // Twenty reds score 2000 over two seconds of stars; the rest is gone long before that, with under 1650 in.
        board.Data.Level = 2;
        board.SetBoard(
            "RRG", "RR", "RR", "RR", "RR", "RR", "RR", "RR", "RR", "RR");

        board.TapCell(0, 0, Frame);
        for (var i = 0; i < 500 && !board.Sdk.Calls.Any(IsLevelEnd); i++) board.Game.Step(1, Frame);

        Assert.Equal(3, board.Data.Level);
        Assert.Equal(2000, board.Data.TotalScore);
    }

    /// <summary>
    /// The pass is matched in full because starting the board has already recorded a Game_Pass_
    /// call for level 1; a prefix would end the wait at once. Failures match by prefix, so the loop
    /// also stops on the wrong outcome and the assertions report it.
    /// </summary>
    private static bool IsLevelEnd(string call) =>
        call.StartsWith("Track(Game_Failed_", StringComparison.Ordinal) || call == "Track(Game_Pass_3)";

    /// <summary>
    /// What makes a run pending is its score: level 4 with 0 points gets an ordinary fill, while
    /// level 2 with 900 points gets the window, no blocks and no recorded level start.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(4, 0, false)]
    [InlineData(2, 900, true)]
    public void TheBoardStartsWithAFillOrWithTheGameOverWindowForAPendingRun(int level, int total, bool pending)
    {
        using var board = new BoardFixture(savedRecord: "{\"Level\":" + level + ",\"TotalScore\":" + total + ",\"guideClickBlock\":true}");

        board.Game.RunFor(2f);

        var overOpen = UIMgr.Instance.Windows.Any(w => w.Name == WindowName.GameOverWindow && w.IsActive);
        Assert.Equal(pending, overOpen);
        Assert.Equal(pending ? 0 : 100, board.ActiveBlockCount());
        Assert.Equal(!pending, board.Board.isCreateBlockComplete);
        Assert.Equal(pending ? 0 : 1, board.Sdk.Count("Track(Game_Pass_" + level + ")"));
    }
}
