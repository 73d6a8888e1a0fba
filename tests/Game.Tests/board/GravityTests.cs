/*
 * Tests how gaps close after a clear: blocks fall within their column, then columns slide left
 * over empty ones. UpdateBlockPosDown runs first and its result goes to UpdateBlockPosLeft, which
 * uses it to decide whether the slide waits for the fall. The grid takes its final state at once
 * while the blocks move there over time, so the tests check the array and the positions
 * separately.
 */
using System.Numerics;

namespace Tolva.Game.Tests;

public class GravityTests
{
    /// <summary>
    /// The flags are the expected results of the fall and of the slide. Emptying the rightmost
    /// column gives false for the slide, since no column stands to its right. In the last row green
    /// drops from y = 2 to 1, and its column then moves from 2 to 1.
    /// </summary>
    public static TheoryData<string, string[], string[], bool, bool> Boards => new()
    {
        { "bottom block cleared", new[] { "Y", "G", "." }, new[] { "Y", "G" }, true, false },
        { "gap of two", new[] { "P", "R", ".", ".", "B" }, new[] { "P", "R", "B" }, true, false },
        { "only top blocks cleared", new[] { "..", "GB", "BG" }, new[] { "GB", "BG" }, false, false },
        { "column 3 emptied", new[] { "GPB.BGPRYB", "BGP.YBGPRY" }, new[] { "GPBBGPRYB", "BGPYBGPRY" }, false, true },
        { "columns 2 and 5 emptied", new[] { "BG.RY.GPRY" }, new[] { "BGRYGPRY" }, false, true },
        { "only the rightmost column emptied", new[] { "BGPRYBGPR." }, new[] { "BGPRYBGPR" }, false, false },
        { "fall and an emptied column", new[] { "..G", "B..", "R.Y" }, new[] { "BG", "RY" }, true, true },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void GravityThenCompactionCloseEveryGap(string name, string[] before, string[] after, bool fell, bool shifted)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard(before);

        var down = board.Board.UpdateBlockPosDown();
        // The delay passed in is the board's own fillTime.
        var left = board.Board.UpdateBlockPosLeft(down, board.Board.fillTime);

        Assert.True(fell == down, name);
        Assert.True(shifted == left, name);
        // Read before a frame has run: the array is already closed up, though the blocks have not
        // moved on screen.
        Assert.Equal(after, board.Rows());
        board.Game.RunFor(0.6f);
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                if (board.Board.blocks[x, y] is not { } block) continue;
                // A block keeps its own coordinates as well, and they must agree with the slot
                // that holds it.
                Assert.Equal((x, y), (block.X, block.Y));
                var cell = board.Board.SwitchToRightPos(x, y);
                Assert.Equal(cell.X, block.Transform.Position.X, 4);
                Assert.Equal(cell.Y, block.Transform.Position.Y, 4);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSlideWaitsForTheFallOnlyWhenSomethingFell(bool withFall)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // Column 3 empties; with the fall, the green block on (4, 1) drops before everything slides left.
        board.SetBoard(withFall ? new[] { "BYBRG.GG", "YBYRRBYY" } : new[] { "BYBR.BGG", "YBYRGBYY" });
        // Held by reference, because the block is in another slot once the columns have closed up.
        var moving = board.Board.blocks[5, 0]!;
        var from = board.Board.SwitchToRightPos(5, 0).X;
        var to = board.Board.SwitchToRightPos(4, 0).X;
        float? fallsStart = null;
        // The first star is raised when the last block has gone, which is also when the falls
        // start; ??= keeps that first time.
        EventManager.AddListener(EventKey.ClearBlock, _ => fallsStart ??= board.Runtime.Time.Time);

        board.TapCell(3, 0, 0.02f);
        while (fallsStart == null) board.Game.Step(1, 0.02f);
        board.Game.RunFor(0.2f, 0.02f);

        // After 0.2 s a slide that waits for a fall has not begun, while one without a fall is
        // well on its way.
        if (withFall) Assert.Equal(from, moving.Transform.Position.X, 4);
        else Assert.True(moving.Transform.Position.X < from - 0.5f);
        // Brings the total to 0.52 s with a fall and 0.27 s without, by which time the slide must
        // have ended.
        board.Game.RunFor(withFall ? 0.32f : 0.07f, 0.02f);
        Assert.Equal(to, moving.Transform.Position.X, 4);
        if (withFall)
        {
            // (4, 1) fell to (4, 0), then moved to (3, 0).
            Assert.Equal(board.Board.SwitchToRightPos(3, 0).X, board.Board.blocks[3, 0]!.Transform.Position.X, 4);
            Assert.Equal(board.Board.SwitchToRightPos(3, 0).Y, board.Board.blocks[3, 0]!.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void AFallThatStartsWhileASlideWaitsEndsInTheBlocksNewCell()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // Tapping the blue three empties column 0 and drops column 1 by one, so everything slides left after the
        // fall; the yellow pair is tapped while that slide still waits, so the red block falls again meanwhile.
        board.SetBoard(
            "........PP",
            ".RGPGPGPGP",
            "BYPGPGPGPG",
            "BYGPGPGPGP",
            "BBPGPGPGPG");
        // It starts at (1, 3), falls to (1, 2), is moved to column 0 and, once the yellow pair is
        // gone, ends at (0, 0).
        var red = board.Board.blocks[1, 3]!;

        board.TapCell(0, 0);
        while (board.Board.isClearing) board.Game.Step();
        // Asked for as soon as isClearing is false, because a tap before that would only click.
        // Slot (0, 0) already holds a yellow block, though the slide has not been played yet.
        var yellow = UiDriver.BlockScreenPoint(board.Board, 0, 0);
        board.Runtime.PointerDown(yellow);
        board.Game.Step();
        board.Runtime.PointerUp(yellow);
        board.Game.RunFor(2f);

        Assert.Same(red, board.Board.blocks[0, 0]);
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                // All remaining blocks are checked, so one left standing by an interrupted move
                // fails as well as the red one.
                if (board.Board.blocks[x, y] is not { } block) continue;
                var cell = board.Board.SwitchToRightPos(x, y);
                Assert.True(Vector3.Distance(cell, block.Transform.Position) < 1e-3f,
                    "(" + x + "," + y + ") " + BoardFixture.Letter(block.ColorType) + " stands at " + block.Transform.Position + ", its cell is at " + cell);
            }
        }
    }
}
