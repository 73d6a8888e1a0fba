/*
 * Checks the help the board gives: the pulsing hint on an idle board, the point the guide aims at,
 * and the red bubble placed after a clear. The hint tests read breathLampList and the scale of the
 * blocks while simulated time passes the two-second idle limit. The bubble tests tap a group away
 * and compare the recorded SDK calls, often after clearing that record so that earlier calls do
 * not count.
 */
using System.Numerics;
using Tolva.Engine;
using Tolva.Testing;

namespace Tolva.Game.Tests;

public class HintTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void NoHintPulsesBeforeTheGuideHasBeenClosed()
    {
        using var board = new BoardFixture(guideDone: false);
        board.SkipFill();
        board.SetBoard("RR");

        // Far beyond the two idle seconds after which a hint would otherwise start.
        board.Game.RunFor(5f, Frame);

        Assert.Empty(board.Board.breathLampList);
        Assert.Equal(Vector3.One, board.Board.blocks[0, 0]!.Transform.LocalScale);
    }

    [Fact]
    public void AfterTwoIdleSecondsTheFirstGroupInColumnOrderPulsesFourTimes()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // The green pair is lower, but the red pair is in an earlier column.
        board.SetBoard("R", "R", "B", "YGG");
        var red = board.Board.blocks[0, 3]!;

        // The checks at 1.9 s and 2.02 s enclose the two-second limit.
        board.Game.RunFor(1.9f, Frame);
        Assert.Empty(board.Board.breathLampList);
        board.Game.RunFor(0.12f, Frame);
        Assert.Equal(new[] { (0, 2), (0, 3) }, board.Board.breathLampList.Select(b => (b.X, b.Y)).OrderBy(c => c));

        // A swell is counted when the scale turns from growing to shrinking after a peak above
        // 1.05, so tiny changes near the normal size are not taken for pulses.
        var swells = 0;
        var previous = 1f;
        var rising = true;
        for (var t = 0f; t < 0.9f; t += Frame)
        {
            board.Game.Step(1, Frame);
            var scale = red.Transform.LocalScale.X;
            if (rising && scale < previous && previous > 1.05f) swells++;
            rising = scale >= previous;
            previous = scale;
        }
        Assert.Equal(4, swells);
        Assert.Equal(1f, red.Transform.LocalScale.X, 3);
        Assert.Equal(Vector3.One, board.Board.blocks[1, 0]!.Transform.LocalScale);
    }

    [Fact]
    public void TheFirstHintOfANewBoardAllocatesNothing()
    {
        // A 30-block group, so the search's and the pulse's lists would grow several times at the first hint.
        string[] rows = ["RRRRRRRRRR", "RRRRRRRRRR", "RRRRRRRRRR", "GBGBGBGBGB"];
        // Not a using variable, because the reset step below replaces it; the finally block then
        // disposes whichever board is current.
        var board = NewBoardJustBeforeItsFirstHint();
        try
        {
            // The measured 0.2 s runs from 1.9 s to 2.1 s of idle time, so it contains the search
            // and the start of the pulse.
            SteadyStateAllocation.AssertNone(() => board.Game.RunFor(0.2f, Frame), () =>
            {
                // The first hint only comes once per board: each window gets a new one.
                board.Dispose();
                board = NewBoardJustBeforeItsFirstHint();
            });
            // Three full rows of ten reds, which also proves that the hint really came inside the
            // measured window.
            Assert.Equal(30, board.Board.breathLampList.Count);
        }
        finally
        {
            board.Dispose();
        }

        BoardFixture NewBoardJustBeforeItsFirstHint()
        {
            var fresh = new BoardFixture();
            fresh.SkipFill();
            fresh.SetBoard(rows);
            fresh.Game.RunFor(1.9f, Frame);
            Assert.Empty(fresh.Board.breathLampList);
            return fresh;
        }
    }

    [Fact]
    public void APressStopsTheHintAndRestoresTheSize()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("RR");
        board.Game.RunFor(2.05f, Frame);
        Assert.NotEmpty(board.Board.breathLampList);
        board.Game.Step(2, Frame);
        // Makes sure the block has visibly grown; otherwise the return to normal size below would
        // prove nothing.
        Assert.True(board.Board.blocks[0, 0]!.Transform.LocalScale.X > 1.01f);

        board.Runtime.PointerDown(new Vector2(10f, 1320f));
        board.Game.Step(1, Frame);

        Assert.Empty(board.Board.breathLampList);
        Assert.Equal(Vector3.One, board.Board.blocks[0, 0]!.Transform.LocalScale);
        // Five more frames show that no pulse goes on changing the size after the list was
        // emptied.
        board.Game.Step(5, Frame);
        Assert.Equal(Vector3.One, board.Board.blocks[1, 0]!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1, 6, 2, 6, null, null)]
    [InlineData(6, 1, 6, 2, null, null)]
    [InlineData(5, 5, 5, 6, 5, 5)]
    [InlineData(1, 1, 1, 2, 1, 2)]
    [InlineData(9, 9, 8, 9, 8, 9)]
    public void TheGuidePointsFromTheCentreOutwards(int ax, int ay, int bx, int by, int? gx, int? gy)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard(ClearTests.Checkerboard());
        // Makes the pair the one match on the board, since the checkerboard has none of its own.
        board.Board.blocks[bx, by]!.SetColor(board.Board.blocks[ax, ay]!.ColorType);

        var point = board.Board.GetGuideClickPosition();

        // A null cell stands for no target, for which the method must return the zero vector.
        // Where there is one, it is the block of the pair nearer the middle: (1, 2) rather than
        // (1, 1), and (8, 9) rather than (9, 9).
        var expected = gx == null ? Vector3.Zero : board.Board.blocks[gx.Value, gy!.Value]!.Transform.Position;
        Assert.Equal(expected, point);
    }

    [Fact]
    public void AClearThatLeavesGroupsPlacesTheBubbleOnABlock()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("RR..GG");
        board.Sdk.Clear();

        board.TapCell(0, 0, Frame);
        board.Game.RunFor(0.6f, Frame);

        Assert.Contains("IsOpenedBubbleRed()", board.Sdk.Calls);
        Assert.DoesNotContain("HideBubbleRed()", board.Sdk.Calls);
        var bubble = board.Board.bubbleRedBlock!;
        // The stored cell and the stored block must agree after the falls, when the green pair has
        // moved to the left.
        Assert.Same(bubble, board.Board.blocks[board.Board.xBubble, board.Board.yBubble]);
        var p = bubble.Transform.Position;
        Assert.Equal("OpenBubbleRedAd(" + Format(p) + ")", board.Sdk.Calls[^1]);
    }

    /// <summary>
    /// Either condition alone must be enough to keep a new bubble away, although the green pair
    /// would offer a place for one.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NoNewBubbleWhenOneIsOpenOrTaken(bool opened, bool taken)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("RR..GG");
        board.Sdk.BubbleOpened = opened;
        board.Board.HasGetBubbleRed = taken;

        board.TapCell(0, 0, Frame);
        board.Game.RunFor(0.6f, Frame);

        Assert.DoesNotContain(board.Sdk.Calls, c => c.StartsWith("OpenBubbleRedAd", StringComparison.Ordinal));
    }

    [Fact]
    public void AClearThatLeavesNoGroupHidesTheBubbleAndSoDoesTheRestart()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // Without the reds just one G and one B remain, so no group is left and the level is lost.
        board.SetBoard("RR.GB");
        board.Board.HasGetBubbleRed = true;
        board.Sdk.Clear();

        board.TapCell(0, 0, Frame);
        board.Game.RunFor(0.2f, Frame);
        Assert.Equal(1, board.Sdk.Count("HideBubbleRed()"));
        Assert.Null(board.Board.bubbleRedBlock);

        // Waits at most 300 frames, 6 s, for the failure to be tracked; if it never comes, the
        // loop still ends and the count below fails.
        for (var i = 0; i < 300 && !board.Sdk.Calls.Any(c => c.StartsWith("Track(Game_Failed_", StringComparison.Ordinal)); i++) board.Game.Step(1, Frame);
        board.Game.RunFor(1.1f, Frame);
        // The restart hides the bubble a second time and resets the taken flag that was set at the
        // top.
        Assert.Equal(2, board.Sdk.Count("HideBubbleRed()"));
        Assert.False(board.Board.HasGetBubbleRed);
        Assert.DoesNotContain(board.Sdk.Calls, c => c.StartsWith("OpenBubbleRedAd", StringComparison.Ordinal));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's language, so the text
    /// can match the recorded call.
    /// </summary>
    private static string Format(Vector3 v) =>
        string.Join(",", new[] { v.X, v.Y, v.Z }.Select(f => f.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
