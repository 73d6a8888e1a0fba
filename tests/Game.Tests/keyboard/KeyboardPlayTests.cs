/*
 * Plays the game through key presses, with some pad and pointer input, and checks the board, the
 * windows, the saved settings and the recorded Sdk calls. A test creates a GameTestRuntime, boots
 * it past the splash with Boot, then sends input through the drivers and reads the result from
 * static instances such as BoardCursor, KeyboardNavigator and DataManager. Input takes effect only
 * as frames are stepped, so the frame counts between a press and its check matter. Two markers
 * share the keyboard: the board cursor while nothing has the focus, and the focus ring while a
 * button has it.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>
/// The saved record decides what a test meets after Boot: with no record the first-play guide is
/// open, with guideSeen the board is free, and with a level and a score the game over window is up.
/// </summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// The main window is the first in the list and stays there; windows opened later are found at
    /// the end, which is why the tests read Windows[^1] for them.
    /// </summary>
    private static (GameManager Board, MainWindow Hud) Boot(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        return (GameManager.Instance!, Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]));
    }

    /// <summary>
    /// Neighbours differ in colour, so a board painted with this alone has no group to clear: (1,
    /// 6) sums to 7 and is red, (1, 7) sums to 8 and is green.
    /// </summary>
    private static ColorType Checker(int x, int y) => (x + y) % 2 == 0 ? ColorType.Green : ColorType.Red;

    [Fact]
    public void AWholeLevelIsPlayedWithTheArrowsAndEnterAlone()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud) = Boot(game);
        var taps = 0;
        // A turn is either one tap or one frame of waiting, so the limit of 100 covers both. The
        // loop also ends when the level number changes or the fail card appears.
        for (var turn = 0; turn < 100 && hud.txLevel!.Value == "1" && SceneObject.Find(WindowName.GameFailWindow) == null; turn++)
        {
            // A key pressed while blocks are still filling or clearing would be refused, so the
            // turn is spent on a frame. The same path is taken when no group is left and the level
            // is about to end.
            if (!board.isCreateBlockComplete || board.isClearing || !board.CanStillClear())
            {
                game.Step();
                continue;
            }
            var (x, y) = FirstClearable(board);
            KeyDriver.MoveCursorTo(game, x, y);
            var before = DataManager.Instance.TotalScore;
            KeyDriver.Press(game, Key.Return);
            // Either sign is enough: the score may already have grown in the frame of the press,
            // or the clearing may only have begun.
            Assert.True(DataManager.Instance.TotalScore > before || board.isClearing, "Enter at (" + x + ", " + y + ") cleared nothing");
            taps++;
            // Gives the clearing a second to finish before the board is searched again.
            game.RunFor(1f);
        }
        // The level ends by itself once no group is left: passed (level 2) or failed (the fail card).
        for (var i = 0; i < 60 * 12 && hud.txLevel!.Value == "1" && SceneObject.Find(WindowName.GameFailWindow) == null; i++) game.Step();
        // Taking the first group found is no plan for winning, so both endings count; only a level
        // that hangs fails.
        Assert.True(hud.txLevel!.Value == "2" || SceneObject.Find(WindowName.GameFailWindow) != null, "the level did not end");
        Assert.True(taps > 0);
        Assert.Equal(1, PlayerRecords.Instance.Runs);
        Assert.Contains(game.Sdk.Calls, c => c.StartsWith("Track(Game_Eliminate_Block,", StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes up column 0, then column 1, and so on. Empty cells are passed over before FindSameBlock
    /// is asked, and the throw is reached only if the caller did not check CanStillClear first.
    /// </summary>
    private static (int X, int Y) FirstClearable(GameManager board)
    {
        for (var x = 0; x < 10; x++)
            for (var y = 0; y < 10; y++)
                if (board.blocks[x, y] != null && board.FindSameBlock(x, y)) return (x, y);
        throw new InvalidOperationException("no group on the board");
    }

    [Fact]
    public void TheFirstPlayGuidePutsTheCursorOnItsBlockAndOnlyThatBlockTakesTheKey()
    {
        using var game = new GameTestRuntime();
        var (board, _) = Boot(game);
        var guide = Assert.IsType<GuideWindow>(UIMgr.Instance.Windows[^1]);
        var cursor = BoardCursor.Instance!;
        // Nothing has been pressed yet, so the cursor must have been put on the guide's block by
        // the game itself.
        var guided = board.blocks[cursor.X, cursor.Y]!;
        Assert.Equal(board.GetGuideClickPosition(), guided.Transform.Position);
        var (gx, gy) = (cursor.X, cursor.Y);

        // Off the hole the cover takes the tap, as it takes a touch there.
        KeyDriver.Press(game, gx > 0 ? Key.Left : Key.Right);
        // The cursor now stands one cell to the side, to the left unless the guided block is in
        // column 0, so Enter falls outside the hole and must clear nothing.
        KeyDriver.Press(game, Key.Return);
        Assert.False(board.isClearing);
        Assert.True(guide.IsActive);

        KeyDriver.MoveCursorTo(game, gx, gy);
        // Space is used here where the other board tests use Enter, so both keys are shown to tap.
        KeyDriver.Press(game, Key.Space);
        Assert.True(board.isClearing);
        Assert.True(guide.SceneObject.IsDestroyed);
        Assert.True(DataManager.Instance.GuideClickBlock);
    }

    [Fact]
    public void WhileTheFirstPlayGuideShowsTheItemsAreRefusedAndEscapeClosesItAsItsButtonDoes()
    {
        using var game = new GameTestRuntime();
        var (board, hud) = Boot(game);
        var guide = Assert.IsType<GuideWindow>(UIMgr.Instance.Windows[^1]);
        // Calls made while booting are dropped, so the check for item tracking below sees only
        // what the refused keys and clicks cause.
        game.Sdk.Clear();

        // Keys and clicks alike: the items are under the guide's cover, outside its hole.
        KeyDriver.Press(game, Key.D1);
        KeyDriver.Press(game, Key.D2);
        KeyDriver.Press(game, Key.D3);
        UiDriver.Click(game, hud.btnHammer!);
        // Tab can still reach the button under the cover, so pressing it with Enter must be
        // refused as well as its shortcut and a click.
        KeyDriver.FocusOn(game, hud.btnChangeColor!);
        KeyDriver.Press(game, Key.Return);
        Assert.False(board.IsUseHammer || board.IsUseChangeColor);
        // A refused item costs nothing: all three counts keep their starting value.
        Assert.Equal((3, 3, 3), (DataManager.Instance.RefreshCount, DataManager.Instance.HammerCount, DataManager.Instance.ChangeColorCount));
        Assert.DoesNotContain(game.Sdk.Calls, c => c.Contains("_Tool_", StringComparison.Ordinal));
        Assert.True(guide.IsActive);
        Assert.False(DataManager.Instance.GuideClickBlock);

        KeyDriver.Press(game, Key.Escape);
        Assert.True(guide.SceneObject.IsDestroyed);
        // Closing the guide by Escape marks it as done, just as tapping its block does, so it is
        // not shown again.
        Assert.True(DataManager.Instance.GuideClickBlock);
        // An active toast would mean that Escape also went on to the game behind the guide.
        Assert.DoesNotContain(UIMgr.Instance.Windows, w => w is Toast && w.IsActive);
        Assert.Equal(0, EscapeManager.ActionCount);

        // The guide gone, the items answer again.
        KeyDriver.Press(game, Key.D2);
        // Shows that the refusals above came from the guide and not from a key that does nothing.
        Assert.True(board.IsUseHammer);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void TheSettingsKeyClosesTheFirstPlayGuideAsTheBackKeyDoesAndOpensTheSettingsAlone(string device)
    {
        using var game = new GameTestRuntime();
        var (board, _) = Boot(game);
        var guide = Assert.IsType<GuideWindow>(UIMgr.Instance.Windows[^1]);
        var pad = new PadDriver(game);

        if (device == "keys") KeyDriver.Press(game, Key.F1, frames: 2);
        else pad.Press(PadButton.Start);

        Assert.True(guide.SceneObject.IsDestroyed);
        Assert.True(DataManager.Instance.GuideClickBlock);
        // Assert.Single fails on two matches as well as on none, so a guide left beneath the
        // settings would be caught here.
        var settings = Assert.IsType<SettingsWindow>(Assert.Single(UIMgr.Instance.Windows, w => w is SettingsWindow or GuideWindow));
        Assert.Same(settings.musicSwitch!.SceneObject, KeyboardNavigator.Instance!.Focused);

        // One back key closes the settings and the board plays, with no guide to come back.
        if (device == "keys") KeyDriver.Press(game, Key.Escape);
        else pad.Press(PadButton.B);
        Assert.True(settings.SceneObject.IsDestroyed);
        Assert.Equal(0, EscapeManager.ActionCount);
        // The type pattern binds before the &&, so this reads as "a guide or a toast, and active".
        Assert.DoesNotContain(UIMgr.Instance.Windows, w => w is GuideWindow or Toast && w.IsActive);
        Assert.True(BoardCursor.Instance!.Shown);
        KeyDriver.Press(game, Key.D2);
        Assert.True(board.IsUseHammer);
    }

    [Fact]
    public void OneRefreshesTwoArmsTheHammerThreeTheColourChange()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud) = Boot(game);
        var hammer = hud.btnHammer!.GetComponent<ItemButtonState>()!;
        UiDriver.Paint(board, Checker);

        KeyDriver.Press(game, Key.D1);
        Assert.Equal(2, DataManager.Instance.RefreshCount);
        Assert.Contains("Track(Refresh_Tool_Use)", game.Sdk.Calls);

        // The hammer: armed, its button glows and the cursor carries it until the tap that uses it.
        UiDriver.Paint(board, (x, y) => y == 0 ? ColorType.Blue : Checker(x, y));
        KeyDriver.Press(game, Key.D2);
        Assert.True(board.IsUseHammer);
        Assert.True(hammer.IsArmed && hammer.glow!.Enabled);
        Assert.True(BoardCursor.Instance!.icon!.Enabled);
        Assert.Same(BoardCursor.Instance.hammerIcon, BoardCursor.Instance.icon.Sprite);
        KeyDriver.MoveCursorTo(game, 3, 9);
        KeyDriver.Press(game, Key.Return);
        Assert.False(board.IsUseHammer);
        // Row 9 is the top, so no block above can fall into the cell and hide the removal.
        Assert.Null(board.blocks[3, 9]);
        // The glow and the carried icon follow the board's state on a later frame, so one more is
        // stepped before they are read.
        game.Step();
        Assert.False(hammer.IsArmed || hammer.glow!.Enabled || BoardCursor.Instance.icon.Enabled);
        game.RunFor(1f);

        // The colour change: Enter opens the picker on the cursor's block, the arrows choose, Enter applies.
        KeyDriver.Press(game, Key.D3);
        Assert.True(board.IsUseChangeColor);
        KeyDriver.MoveCursorTo(game, 0, 0);
        // The block itself is kept, so its colour can be compared after the picker has gone.
        var block = board.blocks[0, 0]!;
        var before = block.ColorType;
        // The picker shows its choices a frame after it opens; the keys reach them the frame after.
        KeyDriver.Press(game, Key.Return, frames: 3);
        var picker = Assert.IsType<SelectBlockWindow>(UIMgr.Instance.Windows[^1]);
        Assert.Same(picker.Items[0].SceneObject, KeyboardNavigator.Instance!.Focused);
        KeyDriver.Press(game, Key.Right);
        var chosen = picker.Items[1].colorType;
        KeyDriver.Press(game, Key.Return);
        Assert.True(picker.SceneObject.IsDestroyed);
        // The second choice must differ from the old colour, or the check after it would pass
        // without any change.
        Assert.NotEqual(before, chosen);
        Assert.Equal(chosen, block.ColorType);
        Assert.False(board.IsUseChangeColor);
        // Each item was used once in this test, and each use must cost exactly one.
        Assert.Equal((2, 2, 2), (DataManager.Instance.RefreshCount, DataManager.Instance.HammerCount, DataManager.Instance.ChangeColorCount));
    }

    [Fact]
    public void EscapeClosesTheColourPickerWithoutAChange()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, _) = Boot(game);
        KeyDriver.Press(game, Key.D3);
        var block = board.blocks[BoardCursor.Instance!.X, BoardCursor.Instance.Y]!;
        var before = block.ColorType;
        KeyDriver.Press(game, Key.Return, frames: 2);
        var picker = Assert.IsType<SelectBlockWindow>(UIMgr.Instance.Windows[^1]);

        KeyDriver.Press(game, Key.Escape);

        Assert.True(picker.SceneObject.IsDestroyed);
        Assert.Equal(before, block.ColorType);
        // Escape gives up the armed colour change together with the picker, so the next tap on the
        // board is an ordinary one.
        Assert.False(board.IsUseChangeColor);
        Assert.DoesNotContain(UIMgr.Instance.Windows, w => w is Toast && w.IsActive);
        // The picker's back-key action has to be gone as well, or the next Escape would be spent
        // on a window that no longer exists.
        Assert.Equal(0, EscapeManager.ActionCount);
    }

    [Fact]
    public void AnEmptyItemLooksDisabledAndItsKeyStillAsksForTheAdvert()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true, items: 0));
        var (board, hud) = Boot(game);
        var state = hud.btnHammer!.GetComponent<ItemButtonState>()!;
        Assert.True(state.LooksDisabled);
        Assert.Equal(ItemButtonState.DisabledTint, state.face!.Color);
        game.Sdk.Clear();

        KeyDriver.Press(game, Key.D2);

        // The whole list is compared, so the order counts, the click before the advert, and any
        // further call fails the test.
        Assert.Equal(new[] { "Track(Hammer_Tool_Click)", "ShowMixtureAd(block_hammer)" }, game.Sdk.Calls);
        Assert.False(board.IsUseHammer);
        Assert.True(state.LooksDisabled);

        // The count is set directly, with no event; the button picks it up on the next frame and
        // takes its normal colour again.
        DataManager.Instance.HammerCount = 1;
        game.Step();
        Assert.False(state.LooksDisabled);
        Assert.Equal(Color.White, state.face.Color);
    }

    [Fact]
    public void TheGameOverWindowStartsOnContinueAndTheArrowsReachRestart()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(level: 3, score: 1250, guideSeen: true));
        var (board, hud) = Boot(game);
        var over = Assert.IsType<GameOverWindow>(UIMgr.Instance.Windows[^1]);
        // The focus is given to the window's button a frame after booting, so it is read only
        // then.
        game.Step();
        Assert.Same(over.btnContinue, KeyboardNavigator.Instance!.Focused);
        Assert.False(BoardCursor.Instance!.Shown);

        KeyDriver.Press(game, Key.Left);
        Assert.Same(over.btnRestart, KeyboardNavigator.Instance.Focused);
        KeyDriver.Press(game, Key.Return);

        Assert.True(over.SceneObject.IsDestroyed);
        // Restart drops the saved run: level 3 and 1250 points become level 1 and 0.
        Assert.Equal(("1", "0"), (hud.txLevel!.Value, hud.txScore!.Value));
        // The new board needs time to fill, and the cursor stays hidden until it takes taps.
        game.RunFor(1.5f);
        Assert.True(board.isCreateBlockComplete);
        Assert.True(BoardCursor.Instance.Shown);
    }

    [Fact]
    public void TheSettingsAreWorkedByKeysAndF1OpensAndClosesThem()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (_, hud) = Boot(game);
        KeyDriver.Press(game, Key.F1);
        var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        game.Step();
        Assert.Same(settings.musicSwitch!.SceneObject, KeyboardNavigator.Instance!.Focused);

        KeyDriver.Press(game, Key.Return);
        // The fallback is the opposite of the value expected, here and in the two checks below, so
        // a switch that never saved anything fails.
        Assert.Equal(0, game.Preferences.GetInt("SoundBackSound", 1));
        // The button in the top bar is on when the music is off, so it must turn on here.
        Assert.True(hud.closeSound!.IsOn);
        KeyDriver.Press(game, Key.Down);
        KeyDriver.Press(game, Key.Space);
        Assert.Equal(1, game.Preferences.GetInt(SoundManager.BackgroundMusicKey, 0));
        KeyDriver.Press(game, Key.Down);
        KeyDriver.Press(game, Key.Space);
        Assert.Equal(0, game.Preferences.GetInt("SoundEffect", 1));
        KeyDriver.FocusOn(game, settings.btnChinese!);
        KeyDriver.Press(game, Key.Return);
        Assert.Equal(Language.Chinese, Localization.Instance.Current);

        KeyDriver.Press(game, Key.F1);
        Assert.True(settings.SceneObject.IsDestroyed);
        // With the settings closed no button holds the focus, and the arrows belong to the board
        // again.
        Assert.Null(KeyboardNavigator.Instance.Focused);
    }

    [Fact]
    public void HowToPlayIsReachedAndClosedByKeys()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        KeyDriver.Press(game, Key.F1);
        var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        KeyDriver.FocusOn(game, settings.btnHowToPlay!);
        // The extra frames let the guide open and take the focus before its close button is
        // checked.
        KeyDriver.Press(game, Key.Return, frames: 3);

        var guide = Assert.IsType<GuideWindow>(UIMgr.Instance.Windows[^1]);
        Assert.Same(guide.btnClose, KeyboardNavigator.Instance!.Focused);
        KeyDriver.Press(game, Key.Return);
        Assert.True(guide.SceneObject.IsDestroyed);
        // Neither the guide nor the settings it was opened from may leave a back-key action
        // behind.
        Assert.Equal(0, EscapeManager.ActionCount);
    }

    [Fact]
    public void TheItemOfferIsWorkedByKeys()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        var offer = UiDriver.Open<GetItemWindow>(WindowName.GetItemWindow);
        // The offer is told which item it is for after it opens; the advert's name below,
        // block_hammer, follows from this choice.
        offer.UpdateItem(ItemType.Hammer);
        game.Step();
        Assert.Same(offer.btnGet, KeyboardNavigator.Instance!.Focused);
        Assert.False(BoardCursor.Instance!.Shown);
        game.Sdk.Clear();

        KeyDriver.Press(game, Key.Return);

        // One press shows the advert, records the wish and dismisses the offer's own advert view,
        // in that order.
        Assert.Equal(new[] { "ShowMixtureAd(block_hammer)", "Track(Hammer_Tool_Want)", "DismissMixtureView(block_clickprops)" }, game.Sdk.Calls);
        Assert.True(offer.SceneObject.IsDestroyed);
        game.Step();
        Assert.True(BoardCursor.Instance.Shown);
    }

    [Fact]
    public void AResizedWindowDoesNotCountAsMouseUse()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        game.Runtime.Input.QueuePointerPosition(new System.Numerics.Vector2(100f, 1234f));
        game.Step();
        // A key press brings the cursor up first, so there is something for the resize to hide by
        // mistake.
        KeyDriver.Press(game, Key.Up);
        Assert.True(BoardCursor.Instance!.Shown);

        // The host flips y with the window's height, so a pointer that stood still has new coordinates.
        game.Runtime.SetScreenSize(750, 1000);
        // Measured from the other edge the pointer has not moved: 1334 - 1234 = 100 before and
        // 1000 - 900 = 100 now.
        game.Runtime.Input.QueuePointerPosition(new System.Numerics.Vector2(100f, 900f));
        game.Step(2);
        Assert.True(BoardCursor.Instance.Shown);
    }

    [Fact]
    public void TabWalksTheTopBarAndTheItemsThenComesBackToTheBoard()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (_, hud) = Boot(game);
        var navigator = KeyboardNavigator.Instance!;
        var seen = new List<SceneObject?>();
        // Seven Tabs cover one full round and one step more: five buttons, the board, which counts
        // as a stop with no focus, and the first button again.
        for (var i = 0; i < 7; i++)
        {
            KeyDriver.Press(game, Key.Tab);
            seen.Add(navigator.Focused);
        }
        // The money pill opens nothing in this build, so the keys pass it by.
        Assert.Equal(new SceneObject?[] { hud.btnSettings, hud.closeSound!.SceneObject, hud.btnRefresh, hud.btnHammer, hud.btnChangeColor, null, hud.btnSettings }, seen);

        // Shift+Tab walks the same order back, through the board.
        seen.Clear();
        for (var i = 0; i < 3; i++)
        {
            KeyDriver.Press(game, Key.BackTab);
            seen.Add(navigator.Focused);
        }
        Assert.Equal(new SceneObject?[] { null, hud.btnChangeColor, hud.btnHammer }, seen);
        // Three steps forward undo the three steps back, so the focus is on the settings button
        // again.
        for (var i = 0; i < 3; i++) KeyDriver.Press(game, Key.Tab);

        // Tab and Enter typed within one frame press the button Tab reached.
        for (var i = 0; i < 5; i++) KeyDriver.Press(game, Key.Tab);
        // Five more Tabs pass the other four buttons and stop on the board, one step before the
        // settings button.
        Assert.Null(navigator.Focused);
        // The key is queued without a frame, so Tab and Enter arrive together. They must be
        // handled in order: Enter taken first would tap the board instead of opening the settings.
        game.Runtime.PressKey(Key.Tab);
        KeyDriver.Press(game, Key.Return);
        Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
    }

    [Fact]
    public void OneRingAtATimeAndAnItemArmedFromItsButtonGoesBackToTheBoard()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud) = Boot(game);
        var cursor = BoardCursor.Instance!;
        var ring = KeyboardNavigator.Instance!.focusRing!;
        KeyDriver.Press(game, Key.Up);
        Assert.True(cursor.Shown && !ring.Enabled);

        KeyDriver.FocusOn(game, hud.btnHammer!);
        Assert.True(ring.Enabled && !cursor.Shown);

        KeyDriver.Press(game, Key.Return);
        Assert.True(board.IsUseHammer);
        // Arming gives up the button's focus at once, so the next Enter uses the hammer on the
        // board and does not press the button again.
        Assert.Null(KeyboardNavigator.Instance.Focused);
        Assert.True(cursor.Shown && cursor.icon!.Enabled && !ring.Enabled);
    }

    [Fact]
    public void AnItemUsedByKeysActsOnTheCursorsBlockWhereverTheIdlePointerRests()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, _) = Boot(game);
        UiDriver.Paint(board, Checker);
        var cursor = BoardCursor.Instance!;
        // The mouse was last used over the board and rests on (7, 2); from then on only keys are pressed.
        game.Runtime.Input.QueuePointerPosition(UiDriver.BlockScreenPoint(board, 7, 2));
        game.Step(2);
        KeyDriver.MoveCursorTo(game, 1, 6);

        KeyDriver.Press(game, Key.D3);
        // ShownCell tells where the marker is drawn, which may follow the pointer; here it must
        // stay with the keys although the pointer lies on (7, 2).
        Assert.Equal((1, 6), cursor.ShownCell);
        KeyDriver.Press(game, Key.Return, frames: 3);
        var picker = Assert.IsType<SelectBlockWindow>(UIMgr.Instance.Windows[^1]);
        var target = board.blocks[1, 6]!;
        Assert.True(cursor.Shown);
        Assert.Equal((1, 6), cursor.ShownCell);
        // The picker stands over the cursor's block, not over the pointer's.
        var blockOnCanvas = UITool.WorldToCanvasPoint(target.Transform.Position, picker.WindowCanvas!);
        // The panel may stand up to 150 canvas units above the block, but not below it.
        Assert.InRange(picker.panel!.LocalPosition.Y - blockOnCanvas.Y, 0f, 150f);
        var chosen = picker.Items[0].colorType;
        KeyDriver.Press(game, Key.Return);
        Assert.Equal(chosen, target.ColorType);
        // 7 + 2 is odd, so the block under the pointer was painted red and must still be red.
        Assert.Equal(Checker(7, 2), board.blocks[7, 2]!.ColorType);

        KeyDriver.Press(game, Key.D2);
        // Ten idle frames give the resting pointer time to pull the marker over, which must not
        // happen.
        game.Step(10);
        Assert.Equal((1, 6), cursor.ShownCell);
        var pointed = board.blocks[7, 2];
        KeyDriver.Press(game, Key.Return);
        Assert.Null(board.blocks[1, 6]);
        // Comparing the object and not the colour shows that the block under the pointer was
        // neither removed nor replaced.
        Assert.Same(pointed, board.blocks[7, 2]);
    }

    [Fact]
    public void TheCursorHidesWhileTheBoardRefusesTapsAndKeepsToBlocks()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, _) = Boot(game);
        var cursor = BoardCursor.Instance!;
        // Column 3 loses its top half; a pair at the top left is the last group.
        UiDriver.Paint(board, (x, y) => x == 3 && y >= 5 ? ColorType.Blue : x < 2 && y == 9 ? ColorType.Yellow : Checker(x, y));
        KeyDriver.MoveCursorTo(game, 3, 9);
        KeyDriver.Press(game, Key.Return);
        Assert.True(board.isClearing);
        Assert.False(cursor.Shown);
        game.RunFor(2f);

        // Its cell went: the cursor stands on the nearest block, and the arrows go from block to block.
        Assert.True(cursor.Shown);
        // The blocks on (2, 9) and (4, 9) are equally near to the empty (3, 9), and the left one
        // is taken.
        Assert.Equal((2, 9), cursor.ShownCell);
        // The moves follow on from one another. Right from (2, 9) jumps the gap in column 3 to (4,
        // 9), Up at the top row stays, and one row down the gap is jumped both ways.
        var moves = new (Key Key, int X, int Y)[] { (Key.Right, 4, 9), (Key.Up, 4, 9), (Key.Left, 2, 9), (Key.Down, 2, 8), (Key.Right, 4, 8), (Key.Left, 2, 8) };
        foreach (var (key, x, y) in moves)
        {
            KeyDriver.Press(game, key);
            Assert.Equal((x, y), cursor.ShownCell);
        }

        // The last pair ends the level: no cursor through the end, the next fill and the fail card.
        KeyDriver.MoveCursorTo(game, 0, 9);
        KeyDriver.Press(game, Key.Return);
        // Counts the frames in which the board refused taps. More than 60 are required below,
        // since a loop that ended at once would have checked nothing.
        var refusedFrames = 0;
        for (var i = 0; i < 60 * 12 && !(board.isCreateBlockComplete && !board.isClearing); i++)
        {
            Assert.False(cursor.Shown);
            refusedFrames++;
            game.Step();
        }
        Assert.True(refusedFrames > 60);
        // The cursor returns a frame after the board is ready, not in the same one.
        game.Step();
        Assert.True(cursor.Shown);
    }

    [Fact]
    public void MSwitchesTheMusicAndEveryMusicSwitchFollows()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (_, hud) = Boot(game);

        KeyDriver.Press(game, Key.M);
        Assert.False(SoundManager.Instance!.CanPlayBackSound());
        // The button shows the music as switched off, so its state is the reverse of
        // CanPlayBackSound, and both must turn together.
        Assert.True(hud.closeSound!.IsOn);
        KeyDriver.Press(game, Key.M);
        Assert.True(SoundManager.Instance.CanPlayBackSound());
        Assert.False(hud.closeSound.IsOn);
    }

    [Fact]
    public void TheMouseHidesTheCursorAndTheRingAndAKeyBringsThemBack()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud) = Boot(game);
        KeyDriver.Press(game, Key.Tab);
        var navigator = KeyboardNavigator.Instance!;
        Assert.True(navigator.focusRing!.Enabled);

        // Moving the pointer without a click is enough to count as mouse use and hide both
        // markers.
        game.Runtime.Input.QueuePointerPosition(new System.Numerics.Vector2(40f, 40f));
        game.Step(2);
        Assert.False(BoardCursor.Instance!.Shown || navigator.focusRing.Enabled);

        KeyDriver.Press(game, Key.Up, frames: 2);
        Assert.True(BoardCursor.Instance.Shown);

        // An armed item makes the pointer carry it over the board.
        KeyDriver.Press(game, Key.D2);
        // With the hammer armed the marker is not hidden by the pointer but moves to the block
        // under it, so the shown cell is (7, 2) and not the keys' cell.
        game.Runtime.Input.QueuePointerPosition(UiDriver.BlockScreenPoint(board, 7, 2));
        game.Step(2);
        Assert.True(BoardCursor.Instance.Shown && BoardCursor.Instance.icon!.Enabled);
        Assert.Equal((7, 2), BoardCursor.Instance.ShownCell);

        // The settings opened by their key show the ring on their first switch at once.
        KeyDriver.Press(game, Key.Escape);
        // The pointer was in use just before, so this shows that the key itself brings the ring
        // back, with no extra press to wake it.
        KeyDriver.Press(game, Key.F1, frames: 2);
        Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        Assert.True(navigator.focusRing.Enabled);
    }
}
