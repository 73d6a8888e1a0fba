/*
 * Checks the windows that open above the game: the guide with its pointing hand, the colour
 * picker, the item offer and the login splash. Most tests open a window through UiDriver.Open with
 * a setup callback that passes in a position or a colour. Positioned parts stay hidden until the
 * next frame places them, so a test looks before and after a step. Two tests use a BoardFixture
 * instead and open or close the window by tapping a cell.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class PopUpWindowTests
{
    /// <summary>
    /// Mapping a world position to the canvas needs a main camera; without one the result is the
    /// origin. A size of 6.67 makes one world unit equal 100 canvas units.
    /// </summary>
    private static void AddWorldCamera()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.67f;
        camera.IsMain = true;
    }

    [Fact]
    public void TheBoardClosesTheGuideOnceWhenAClearBeginsAndItsStarsDoNotCloseItAgain()
    {
        using var board = new BoardFixture(guideDone: false);
        board.SkipFill();
        board.Game.Step(2);
        var guide = Assert.IsType<GuideWindow>(UIMgr.Instance.Windows[^1]);
        // Counted through the window's own callback, so a second close would show even though the
        // window is already destroyed.
        var closes = 0;
        guide.closeWindowCallback += _ => closes++;
        var pointed = board.Board.GetGuideClickPosition();
        // Finds the cell by exact position, since the guide gives a point in the world and not a
        // row and column.
        var cell = board.Board.blocks.Cast<Block?>().First(b => b != null && b.Transform.Position == pointed)!;

        board.TapCell(cell.X, cell.Y);
        Assert.True(guide.SceneObject.IsDestroyed);
        Assert.Equal(1, closes);
        // Gives the cleared blocks time to send their stars, which must not close the guide a
        // second time.
        board.Game.RunFor(2f);

        Assert.Equal(1, closes);
        Assert.True(board.Data.GuideClickBlock);
        Assert.DoesNotContain(UIMgr.Instance.Windows, w => w is GuideWindow);
        // No listener at all is left on the event, so the closed guide has taken its own away.
        Assert.Equal(0, EventManager.Instance.ListenerCount(EventKey.ClearBlock));
    }

    [Fact]
    public void TheHandStandsBesideThePointAndOnlyWhenAsked()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        AddWorldCamera();
        var withHand = UiDriver.Open<GuideWindow>(WindowName.GuideWindow, w => ((GuideWindow)w).UpdatePos(Vector3.Zero));
        Assert.False(withHand.hand!.SceneObject.ActiveSelf);
        game.Step();

        Assert.True(withHand.hand.SceneObject.ActiveSelf);
        // The point is the world origin, which is (0, 0) on the canvas, so these numbers are the
        // hand's whole offset from the point.
        Assert.Equal(103.3f, withHand.hand.LocalPosition.X, 3);
        Assert.Equal(-18.8f, withHand.hand.LocalPosition.Y, 3);

        withHand.Close();
        game.Step();
        var without = UiDriver.Open<GuideWindow>(WindowName.GuideWindow, w => ((GuideWindow)w).UpdateDes("hint"));
        // Several frames pass to show that the hand stays hidden for good when no position was
        // given, not just until the first frame.
        game.Step(5);
        Assert.False(without.hand!.SceneObject.ActiveSelf);
        Assert.Equal("hint", without.des!.Value);
    }

    /// <summary>
    /// World x −3 is −300 on the canvas and is held at −150; 3 is 300 and is held at 137, because
    /// 137 + 238 = 375 is half the canvas width. At −1.5 the panel lies exactly on its left limit.
    /// </summary>
    [Theory]
    [InlineData(-3f, -150f)]
    // The close button reaches 238 right of the panel's centre.
    [InlineData(3f, 137f)]
    [InlineData(0f, 0f)]
    [InlineData(-1.5f, -150f)]
    public void ThePickerPanelStaysInsideTheScreenAbove(float worldX, float panelX)
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        AddWorldCamera();

        var picker = UiDriver.Open<SelectBlockWindow>(WindowName.SelectBlockWindow, w =>
        {
            var s = (SelectBlockWindow)w;
            s.UpdatePos(new Vector3(worldX, -2f, 0f));
            s.UpdateItem(ColorType.Red);
        });
        Assert.False(picker.panel!.SceneObject.ActiveSelf);
        game.Step();

        Assert.True(picker.panel.SceneObject.ActiveSelf);
        Assert.Equal(panelX, picker.panel.LocalPosition.X, 2);
        // World y −2 is −200 on the canvas, and the panel stands 70 above the point.
        Assert.Equal(-130f, picker.panel.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(0, 9)]
    [InlineData(9, 9)]
    public void ThePickerKeepsItsWholeFrameInsideTheDesignAreaAtTheCornerCells(int x, int y)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard(ClearTests.Checkerboard());
        // Arms the colour change, so that the tap opens the picker for the cell.
        board.Board.IsUseChangeColor = true;

        board.TapCell(x, y);
        var picker = UIMgr.Instance.Windows.OfType<SelectBlockWindow>().Single();
        board.Game.Step();

        Assert.True(picker.panel!.SceneObject.ActiveSelf);
        Span<Vector3> corners = stackalloc Vector3[4];
        // The close button is measured on its own because it reaches past the panel's edge.
        foreach (var part in new[] { (RectTransform)picker.panel, picker.btnClose!.RectTransform! })
        {
            part.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                // Half of 750 × 1334 on each side, with 0.01 allowed for rounding.
                Assert.InRange(c.X, -375.01f, 375.01f);
                Assert.InRange(c.Y, -667.01f, 667.01f);
            }
        }
    }

    [Fact]
    public void ThePickerOffersTheOtherColoursInOrderAndReopensInPlace()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        AddWorldCamera();
        var closed = new List<string>();
        var picker = UiDriver.Open<SelectBlockWindow>(WindowName.SelectBlockWindow, w =>
        {
            var s = (SelectBlockWindow)w;
            s.UpdatePos(new Vector3(1f, 0f, 0f));
            s.UpdateItem(ColorType.Purple);
        }, n => closed.Add("first"));
        game.Step();
        // The block's present colour, purple, is left out and the other four keep their order.
        Assert.Equal(new[] { ColorType.Blue, ColorType.Green, ColorType.Red, ColorType.Yellow }, picker.Items.Select(i => i.colorType));
        // Copies the list, so the later comparison shows that reopening kept the same item objects
        // and only gave them new colours.
        var choices = picker.Items.ToList();

        var again = UIMgr.Instance.OpenWindow(WindowName.SelectBlockWindow, w =>
        {
            var s = (SelectBlockWindow)w;
            s.UpdatePos(new Vector3(-1f, 2f, 0f));
            s.UpdateItem(ColorType.Blue);
        }, n => closed.Add("second"));

        Assert.Same(picker, again);
        // Reopening hides the panel again until the next frame, so it is never seen at the old
        // place.
        Assert.False(picker.panel!.SceneObject.ActiveSelf);
        game.Step();
        // World (−1, 2) becomes (−100, 200), raised by 70.
        Assert.Equal(new Vector3(-100f, 270f, 0f), picker.panel.LocalPosition);
        Assert.Equal(choices, picker.Items);
        Assert.Equal(4, picker.itemRoot!.ChildCount);
        Assert.Equal(new[] { ColorType.Green, ColorType.Purple, ColorType.Red, ColorType.Yellow }, picker.Items.Select(i => i.colorType));

        UiDriver.Click(game, picker.btnClose!);
        // The window stayed open between the two calls, so the close callback of the first one
        // remains and that of the second never runs.
        Assert.Equal(new[] { "first" }, closed);
    }

    [Fact]
    public void GettingTheHammerAsksForItsAdvertTracksAndCloses()
    {
        // The item descriptions were first written in Chinese; a Chinese player reads them as they are.
        using var game = new GameTestRuntime(language: "zh");
        UiDriver.BootWindows(game);
        var offer = UiDriver.Open<GetItemWindow>(WindowName.GetItemWindow);
        offer.UpdateItem(ItemType.Hammer);
        Assert.Equal("点击任意方块可以立即消除它", offer.des!.Value);
        game.Step();
        game.Sdk.Clear();

        UiDriver.Click(game, offer.btnGet!);

        // The order counts: the advert is asked for first, then the wish is tracked, and closing
        // the window dismisses the view last.
        Assert.Equal(new[] { "ShowMixtureAd(block_hammer)", "Track(Hammer_Tool_Want)", "DismissMixtureView(block_clickprops)" }, game.Sdk.Calls);
        Assert.Contains("OnClickGet", game.Messages(LogLevel.Information));
        Assert.True(offer.SceneObject.IsDestroyed);
        Assert.Empty(UIMgr.Instance.Windows);
        // Pressing the button only asks; the count stays at the 3 of a new record.
        Assert.Equal(3, DataManager.Instance.GetGameData().hammerCount);
    }

    /// <summary>
    /// No item is chosen in this test, so the get button falls back to the refresh. The calls are
    /// not cleared first, so the exact list also shows that opening the window records none.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "DismissMixtureView(block_clickprops)" })]
    [InlineData(true, new[] { "ShowMixtureAd(block_refresh)", "Track(Refresh_Tool_Want)", "DismissMixtureView(block_clickprops)" })]
    public void CloseOnlyDismissesAndGetWithoutAnItemOffersTheRefresh(bool get, string[] calls)
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        var offer = UiDriver.Open<GetItemWindow>(WindowName.GetItemWindow);
        game.Step();

        UiDriver.Click(game, get ? offer.btnGet! : offer.btnClose!);

        Assert.Equal(calls, game.Sdk.Calls);
        Assert.Empty(UIMgr.Instance.Windows);
    }

    [Fact]
    public void TheSplashStartsWithoutControlsAndTransparentThenFadesIn()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);

        var login = UiDriver.Open<LoginWindow>(WindowName.LoginWindow);

        Assert.False(login.btnVisitor!.ActiveSelf);
        Assert.False(login.btnWeiXin!.ActiveSelf);
        Assert.False(login.toggle!.SceneObject.ActiveSelf);
        // White with zero alpha: the picture is there but cannot be seen until the fade starts.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), login.bg!.Color);
        login.DoFade(1f, 3f);
        game.RunFor(2.9f);
        // The fade is set to last 3 seconds, so at 2.9 it must still be short of full and at 3
        // complete. The label on the visitor button fades along with the background.
        Assert.True(login.bg.Color.A < 1f);
        game.RunFor(0.1f);
        Assert.Equal(1f, login.bg.Color.A, 4);
        Assert.Equal(1f, login.btnVisitorName!.Color.A, 4);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "VisitorLogin(null)" })]
    public void TheVisitorLoginActsOnlyBehindTheToggle(bool accepted, string[] calls)
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        var login = UiDriver.Open<LoginWindow>(WindowName.LoginWindow);
        login.UpdateToggle(accepted);
        game.Sdk.Clear();

        // Called directly, as the visitor button is inactive when the window opens. Without the
        // accepted toggle the handler neither reaches the SDK nor writes its log line.
        login.OnVisitorLogin(null);

        Assert.Equal(calls, game.Sdk.Calls);
        Assert.Equal(accepted, game.Messages(LogLevel.Information).Contains("游客登录"));
    }
}
