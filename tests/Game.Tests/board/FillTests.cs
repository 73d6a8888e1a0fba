/*
 * Tests the opening fill of the ten by ten board: when blocks appear and land, that taps do
 * nothing but click until it is complete, and when the guide opens. The first test steps the
 * frames itself, while the others use SkipFill to get to the end. A block landing and the fill
 * being complete are separate moments, and taps depend on the second.
 */
namespace Tolva.Game.Tests;

public class FillTests
{
    [Fact]
    public void TheFillShowsEachBlockInFrameXPlusYAndDropsItInATenthOfASecond()
    {
        using var board = new BoardFixture();
        var shown = new int[10, 10];
        for (var frame = 0; frame <= 20; frame++)
        {
            if (frame > 0) board.Game.Step();
            for (var x = 0; x < 10; x++)
                for (var y = 0; y < 10; y++)
                    if (board.Board.blocks[x, y]!.SceneObject.ActiveSelf && shown[x, y] == 0) shown[x, y] = frame + 1;
        }

        for (var x = 0; x < 10; x++)
            for (var y = 0; y < 10; y++)
                Assert.True(x + y == shown[x, y] - 1, $"block ({x},{y}) shown in frame {shown[x, y] - 1}");

        // (9, 9) started in frame 18; two frames later it is on its way, six frames after that in its cell.
        var last = board.Board.blocks[9, 9]!;
        var cell = board.Board.SwitchToRightPos(9, 9);
        Assert.True(last.Transform.Position.Y > cell.Y + 0.01f);
        // The cell ten rows higher is the upper bound, so the block must already have left that
        // height.
        Assert.True(last.Transform.Position.Y < board.Board.SwitchToRightPos(9, 19).Y - 0.01f);
        board.Game.Step(6);
        Assert.Equal(cell.Y, last.Transform.Position.Y, 4);
        // The last block is in its cell, yet the fill does not count as complete.
        Assert.False(board.Board.isCreateBlockComplete);
    }

    [Fact]
    public void TapsBeforeTheFillHasFinishedOnlyClick()
    {
        using var board = new BoardFixture();
        board.Game.Step(20);
        // A pair that would clear if taps were accepted, so the click alone shows that the tap was
        // refused.
        board.SetBoard("RR");

        board.TapCell(0, 0);

        Assert.Equal(new[] { "click_default_btn" }, board.Sounds);
        Assert.Equal(new[] { "RR" }, board.Rows());
        Assert.Equal(0, board.Data.TotalScore);

        board.SkipFill();
        board.TapCell(0, 0);
        // The same tap now clears. Only one clear sound is listed, as the second block is still
        // waiting for its turn.
        Assert.Equal(new[] { "click_default_btn", "click_default_btn", "clear box_normal" }, board.Sounds);
    }

    [Fact]
    public void TheGuideOpensAtTheEndOfTheFillUntilItHasBeenClosedOnce()
    {
        using var board = new BoardFixture(guideDone: false);
        board.SkipFill();

        Assert.Contains(UIMgr.Instance.Windows, w => w.Name == WindowName.GuideWindow && w.IsActive);
        UIMgr.Instance.CloseWindow(WindowName.GuideWindow);
        Assert.True(board.Data.GuideClickBlock);

        // Starts another fill; its end must not open the guide again, now that closing it has set
        // GuideClickBlock.
        board.Board.Restart();
        board.SkipFill();
        Assert.DoesNotContain(UIMgr.Instance.Windows, w => w.Name == WindowName.GuideWindow && w.IsActive);
    }
}
