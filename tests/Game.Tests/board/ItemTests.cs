/*
 * Checks the board's three aids, the hammer, the colour change and the refresh, by driving a board
 * through BoardFixture. A test skips the opening fill, lays out a small board from strings, arms
 * an aid through its flag or calls it directly, then taps cells and runs game time. Results are
 * read back as rows, score and recorded Sdk calls. In SetBoard the last string is row 0, a dot is
 * an empty cell and x counts from the left.
 */
using System.Numerics;

namespace Tolva.Game.Tests;

public class ItemTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void TheHammerClearsALoneBlockForFiveAndIsUsedUp()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // Cell (1, 1) is the R in the middle string. It has no red neighbour and nothing above it,
        // so its removal leaves a gap and moves no other block.
        board.SetBoard("G", "BRGG", "YBPP");
        board.Board.IsUseHammer = true;

        board.TapCell(1, 1, Frame);
        board.Game.RunFor(0.5f, Frame);

        Assert.False(board.Board.IsUseHammer);
        Assert.Equal(5, board.Data.TotalScore);
        Assert.Contains("Track(Game_Eliminate_Block,1)", board.Sdk.Calls);
        Assert.Equal(new[] { "G", "B.GG", "YBPP" }, board.Rows());
    }

    [Fact]
    public void ARefusedTapKeepsTheHammerArmedForTheNextAcceptedOne()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("R", "R", "R", "R..GG", "R..YY");

        // Five reds go with the hammer still off, which scores 5 * 5 * 5 = 125. The hammer is
        // armed after that, so the next tap arrives while the board is still settling and is
        // refused.
        board.TapCell(0, 0, Frame);
        board.Board.IsUseHammer = true;
        board.TapCell(3, 0, Frame);
        Assert.True(board.Board.IsUseHammer);
        board.Game.RunFor(1f, Frame);

        // The emptied columns 0 to 2 have closed: the yellow pair now stands on (0, 0) and (1, 0).
        board.TapCell(1, 0, Frame);
        board.Game.RunFor(0.5f, Frame);
        Assert.False(board.Board.IsUseHammer);
        // The hammer took one yellow and not the pair; the green above (1, 0) then dropped into
        // its place.
        Assert.Equal(new[] { "G", "YG" }, board.Rows());
        Assert.Contains("Track(Game_Eliminate_Block,1)", board.Sdk.Calls);
        Assert.Equal(125 + 5, board.Data.TotalScore);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 8)]
    public void TheColourChangeOpensThePickerAtTheTappedBlock(bool hammer, int y)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard(ClearTests.Checkerboard());
        board.Board.IsUseChangeColor = true;
        board.Board.IsUseHammer = hammer;
        var block = board.Board.blocks[4, y]!;

        board.TapCell(4, y, Frame);

        var picker = UIMgr.Instance.Windows.OfType<SelectBlockWindow>().Single();
        Assert.True(picker.IsActive);
        Assert.Same(block, board.Board.curClickBlock);
        // With both flags set the colour change wins: the picker opens, and the hammer stays armed
        // for a later tap.
        Assert.Equal(hammer, board.Board.IsUseHammer);
        Assert.True(board.Board.IsUseChangeColor);
        Assert.Equal(100, board.ActiveBlockCount());
        var atBlock = UITool.WorldToCanvasPoint(block.Transform.Position, picker.SceneObject.GetComponentInChildren<Tolva.Engine.Canvas>()!);
        // The panel sits level with the block or up to 200 canvas units above it, for a block in
        // row 0 as well as one in row 8.
        Assert.InRange(picker.panel!.LocalPosition.Y - atBlock.Y, 0f, 200f);
    }

    [Fact]
    public void ChoosingAColourRecoloursTheBlockAndDisarmsWithoutClearing()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("GB", "RG");
        board.Board.IsUseChangeColor = true;
        board.TapCell(0, 0, Frame);

        UIMgr.Instance.CloseWindow(WindowName.SelectBlockWindow);
        // Only a colour is passed, so the target is the block remembered from the tap. That memory
        // has to outlive the closing of the picker just before.
        board.Board.ChangeBlockColor(ColorType.Green);
        board.Game.RunFor(1f, Frame);

        Assert.Equal(ColorType.Green, board.Board.blocks[0, 0]!.ColorType);
        Assert.False(board.Board.IsUseChangeColor);
        // The new green joins two others, (0, 1) and (1, 0), yet the group of three stays and
        // scores nothing.
        Assert.Equal(new[] { "GB", "GG" }, board.Rows());
        Assert.Equal(0, board.Data.TotalScore);
    }

    [Fact]
    public void ClosingThePickerWithoutAChoiceDisarms()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("GB", "RG");
        board.Board.IsUseChangeColor = true;
        board.TapCell(1, 1, Frame);

        UIMgr.Instance.CloseWindow(WindowName.SelectBlockWindow);

        Assert.False(board.Board.IsUseChangeColor);
        Assert.Equal(new[] { "GB", "RG" }, board.Rows());
    }

    [Fact]
    public void RefreshRecoloursInPlaceAndNeverEndsTheLevel()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard(".Y", "G.P");
        var before = new List<(Block, Vector3)>();
        foreach (var block in board.Board.blocks) if (block != null) before.Add((block, block.Transform.Position));
        var colours = new HashSet<ColorType>();

        // Three blocks over twenty rounds give 60 draws, enough for the five colours to turn up.
        // No two blocks touch, so the board has no move left throughout, and the level must still
        // not end.
        for (var i = 0; i < 20; i++)
        {
            board.Board.RefreshRemainBlock();
            foreach (var block in board.Board.blocks) if (block != null) colours.Add(block.ColorType);
        }
        board.Game.RunFor(2f, Frame);

        Assert.Equal(5, colours.Count);
        foreach (var (block, position) in before)
        {
            Assert.Same(block, board.Board.blocks[block.X, block.Y]);
            Assert.Equal(position, block.Transform.Position);
        }
        Assert.False(board.Board.isClearing);
        Assert.Equal(1, board.Data.Level);
        Assert.DoesNotContain(board.Sdk.Calls, c => c.StartsWith("Track(Game_Failed_", StringComparison.Ordinal));
    }
}
