/*
 * Exercises the hammer, the colour change and the board refresh at two levels. ItemTests sets the
 * board's arming flags directly on a BoardFixture and taps cells, so it sees only what an armed
 * item does to blocks, score and tracking calls. ItemGiveBackTests boots the game, uses the HUD
 * buttons and keys, and follows the item counts in DataManager. In both, arming comes before the
 * tap, and frames are then run so that the effects can finish before the asserts. Boards are
 * written as text with the top row first, while cell (0, 0) is the bottom left.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class ItemTests
{
    /// <summary>
    /// Seconds per simulated frame, shared by taps and runs: RunFor(0.5f, Frame) covers about 25
    /// frames.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void TheHammerClearsALoneBlockForFiveAndIsUsedUp()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // The R at (1, 1) touches B on the left, G on the right, B below and nothing above, so an
        // ordinary tap would find no group there. Only the hammer can explain its removal.
        board.SetBoard("G", "BRGG", "YBPP");
        board.Board.IsUseHammer = true;

        board.TapCell(1, 1, Frame);
        board.Game.RunFor(0.5f, Frame);

        Assert.False(board.Board.IsUseHammer);
        Assert.Equal(5, board.Data.TotalScore);
        Assert.Contains("Track(Game_Eliminate_Block,1)", board.Sdk.Calls);
        // The gap at (1, 1) stays because no block stands above it to fall, and column 1 still
        // holds B, so it does not close either.
        Assert.Equal(new[] { "G", "B.GG", "YBPP" }, board.Rows());
    }

    [Fact]
    public void ARefusedTapKeepsTheHammerArmedForTheNextAcceptedOne()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // The left column is one group of five reds, worth 125 points. Clearing it empties columns
        // 0 to 2, which keeps the board busy long enough for a second tap to be refused.
        board.SetBoard("R", "R", "R", "R..GG", "R..YY");

        board.TapCell(0, 0, Frame);
        board.Board.IsUseHammer = true;
        // This tap lands on a yellow block while the reds are still clearing. The flag must be
        // spent by an accepted tap, not by any tap, or the player would lose the hammer for
        // nothing.
        board.TapCell(3, 0, Frame);
        Assert.True(board.Board.IsUseHammer);
        board.Game.RunFor(1f, Frame);

        // The emptied columns 0 to 2 have closed: the yellow pair now stands on (0, 0) and (1, 0).
        board.TapCell(1, 0, Frame);
        board.Game.RunFor(0.5f, Frame);
        Assert.False(board.Board.IsUseHammer);
        // The hammer took only the yellow at (1, 0), and the green above it dropped one cell. Had
        // the hammer been lost, the same tap would have found the yellow pair as an ordinary
        // group.
        Assert.Equal(new[] { "G", "YG" }, board.Rows());
        Assert.Contains("Track(Game_Eliminate_Block,1)", board.Sdk.Calls);
        Assert.Equal(125 + 5, board.Data.TotalScore);
    }

    /// <summary>
    /// The second case arms both items to show that the colour change answers the tap first and
    /// leaves the hammer armed. The third taps row 8, near the top of the board, where the panel
    /// has the least room above the block.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 8)]
    public void TheColourChangeOpensThePickerAtTheTappedBlock(bool hammer, int y)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        // Neighbours differ in colour on a checkerboard, so no ordinary group can clear, and the
        // count of 100 below shows that the tap removed nothing.
        board.SetBoard(ClearTests.Checkerboard());
        board.Board.IsUseChangeColor = true;
        board.Board.IsUseHammer = hammer;
        var block = board.Board.blocks[4, y]!;

        board.TapCell(4, y, Frame);

        var picker = UIMgr.Instance.Windows.OfType<SelectBlockWindow>().Single();
        Assert.True(picker.IsActive);
        Assert.Same(block, board.Board.curClickBlock);
        Assert.Equal(hammer, board.Board.IsUseHammer);
        // Opening the picker does not spend the item; the flag falls only when a colour is chosen
        // or the picker closes.
        Assert.True(board.Board.IsUseChangeColor);
        Assert.Equal(100, board.ActiveBlockCount());
        // The block's world position is converted into the picker's canvas so that both heights
        // share one unit. The panel must sit level with the block or at most 200 canvas units
        // above it.
        var atBlock = UITool.WorldToCanvasPoint(block.Transform.Position, picker.SceneObject.GetComponentInChildren<Tolva.Engine.Canvas>()!);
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

        // The window closes before the colour is applied, so the board must still remember the
        // tapped block after the close for ChangeBlockColor to reach it.
        UIMgr.Instance.CloseWindow(WindowName.SelectBlockWindow);
        board.Board.ChangeBlockColor(ColorType.Green);
        board.Game.RunFor(1f, Frame);

        Assert.Equal(ColorType.Green, board.Board.blocks[0, 0]!.ColorType);
        Assert.False(board.Board.IsUseChangeColor);
        // The new green at (0, 0) joins the greens above and to its right into a group of three.
        // It stays, with no score, because recolouring is not a tap.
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
        // The three blocks touch only at corners, so no colouring can give them a group. A refresh
        // that checked for remaining moves would end the level here.
        board.SetBoard(".Y", "G.P");
        var before = new List<(Block, Vector3)>();
        foreach (var block in board.Board.blocks) if (block != null) before.Add((block, block.Transform.Position));
        var colours = new HashSet<ColorType>();

        // Twenty refreshes of three blocks give 60 colour draws, enough to expect all five
        // colours; a single refresh could show three at most.
        for (var i = 0; i < 20; i++)
        {
            board.Board.RefreshRemainBlock();
            foreach (var block in board.Board.blocks) if (block != null) colours.Add(block.ColorType);
        }
        board.Game.RunFor(2f, Frame);

        Assert.Equal(5, colours.Count);
        foreach (var (block, position) in before)
        {
            // Looking the block up by its own X and Y proves that the grid and the block still
            // agree, and Same that it was recoloured rather than replaced.
            Assert.Same(block, board.Board.blocks[block.X, block.Y]);
            Assert.Equal(position, block.Transform.Position);
        }
        Assert.False(board.Board.isClearing);
        Assert.Equal(1, board.Data.Level);
        Assert.DoesNotContain(board.Sdk.Calls, c => c.StartsWith("Track(Game_Failed_", StringComparison.Ordinal));
    }
}

/// <summary>An item is paid when its button is pressed; every way of putting it down unused gives it back.</summary>
public class ItemGiveBackTests
{
    /// <summary>
    /// Starts the game on its main screen. IsType demands exactly MainWindow as the first window,
    /// so a boot that stops elsewhere fails here rather than at a later click.
    /// </summary>
    private static (GameManager Board, MainWindow Hud) Boot(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        return (GameManager.Instance!, Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]));
    }

    /// <summary>
    /// Looks for an active toast only, since a window may still be listed while inactive. The tests
    /// use it to tell whether Escape reached the quit rule, which answers with a toast.
    /// </summary>
    private static bool ToastShown() => UIMgr.Instance.Windows.Any(w => w is Toast && w.IsActive);

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    [InlineData("colour button")]
    [InlineData("choice")]
    public void ThePickerGivesTheColourChangeBackUnlessAColourIsChosenAndNoClickOnItReachesTheBoard(string ending)
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud) = Boot(game);
        // Both items are armed, which takes each count from 3 to 2. The colour change gets the
        // board click, so the hammer must come through every ending still armed and still paid
        // for.
        UiDriver.Click(game, hud.btnHammer!);
        UiDriver.Click(game, hud.btnChangeColor!);
        var block = board.blocks[4, 3]!;
        var before = block.ColorType;
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 4, 3));
        game.Step(2);
        var picker = Assert.IsType<SelectBlockWindow>(UIMgr.Instance.Windows[^1]);
        var chosen = picker.Items[0].colorType;
        // The close button stands over the board: the press on it must not reach the armed hammer beneath.
        var under = Camera.Main!.ScreenToWorldPoint(new Vector3(UiDriver.Centre(picker.btnClose!), 0f));
        Assert.InRange(under.X, board.SwitchToRightPos(0, 0).X, board.SwitchToRightPos(9, 0).X);
        Assert.InRange(under.Y, board.SwitchToRightPos(0, 0).Y, board.SwitchToRightPos(0, 9).Y);

        switch (ending)
        {
            case "close button": UiDriver.Click(game, picker.btnClose!); break;
            case "escape": KeyDriver.Press(game, Key.Escape); break;
            case "colour button": UiDriver.Click(game, hud.btnChangeColor!); break;
            default: UiDriver.Click(game, picker.Items[0].SceneObject); break;
        }
        game.RunFor(1f);

        Assert.True(picker.SceneObject.IsDestroyed);
        Assert.False(board.IsUseChangeColor);
        // Only a choice keeps the payment: the count stays at 2, while the other three endings
        // return it to 3.
        Assert.Equal(ending == "choice" ? 2 : 3, DataManager.Instance.ChangeColorCount);
        Assert.Equal(ending == "choice" ? chosen : before, block.ColorType);
        Assert.True(board.IsUseHammer);
        Assert.Equal(2, DataManager.Instance.HammerCount);
        Assert.Equal(0, DataManager.Instance.TotalScore);
        Assert.DoesNotContain(game.Sdk.Calls, c => c.StartsWith("Track(Game_Eliminate_Block", StringComparison.Ordinal));
        // No toast means that the Escape which closed the picker was not also taken as the first
        // press of the quit rule.
        Assert.False(ToastShown());
    }

    [Fact]
    public void EscapePutsTheArmedItemsDownBeforeTheQuitRule()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud) = Boot(game);
        UiDriver.Click(game, hud.btnHammer!);
        // The 3 key arms the colour change as its button does, so one Escape has two items to
        // return.
        KeyDriver.Press(game, Key.D3);
        Assert.True(board.IsUseHammer && board.IsUseChangeColor);

        KeyDriver.Press(game, Key.Escape);
        Assert.False(board.IsUseHammer || board.IsUseChangeColor);
        Assert.Equal((3, 3), (DataManager.Instance.HammerCount, DataManager.Instance.ChangeColorCount));
        Assert.False(ToastShown());

        // With nothing in hand the back key keeps its rule: a warning, then a quick second press quits.
        KeyDriver.Press(game, Key.Escape);
        Assert.True(ToastShown());
        KeyDriver.Press(game, Key.Escape);
        Assert.True(game.Runtime.QuitRequested);
        Assert.Equal((3, 3), (DataManager.Instance.HammerCount, DataManager.Instance.ChangeColorCount));
    }

    [Fact]
    public void AHammerStillInHandWhenTheLevelEndsIsGivenBack()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud) = Boot(game);
        // The blue pair at (0, 9) and (1, 9) is the only group on a red and green checkerboard. It
        // lies in the top row, so clearing it moves nothing, leaves no group and ends the level.
        UiDriver.Paint(board, (x, y) => y == 9 && x < 2 ? ColorType.Blue : (x + y) % 2 == 0 ? ColorType.Green : ColorType.Red);

        // The last group: the board refuses taps until the next level, so the hammer armed meanwhile is never used.
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 9));
        UiDriver.Click(game, hud.btnHammer!);
        Assert.True(board.IsUseHammer);
        Assert.Equal(2, DataManager.Instance.HammerCount);
        // Steps until the board stops being complete, which marks the end of the level. The cap of
        // 1200 steps turns a level that never ends into a failed assert instead of a hang.
        for (var i = 0; i < 60 * 20 && board.isCreateBlockComplete; i++) game.Step();
        Assert.False(board.isCreateBlockComplete, "the level did not end");

        Assert.False(board.IsUseHammer);
        Assert.Equal(3, DataManager.Instance.HammerCount);
        Assert.Equal("3", hud.txHammer!.Value);
    }

    [Fact]
    public void AnItemInHandWhenTheGameQuitsIsSavedAsGivenBack()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud) = Boot(game);
        UiDriver.Click(game, hud.btnHammer!);
        Assert.True(board.IsUseHammer);

        game.Runtime.Quit();

        // The comma after the 3 closes the number, so a count such as 30 could not match.
        Assert.Contains("\"hammerCount\":3,", game.SavedRecord);
    }
}
