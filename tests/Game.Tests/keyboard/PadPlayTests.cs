/*
 * Plays stretches of the game through controller states and checks what the board, the windows and
 * the item counts show afterwards. The tests create a runtime with the guide marked as seen, call
 * Boot to get past the splash, then steer with the PadDriver it returns, whose calls step the
 * frames themselves. The board, cursor, windows and data are reached through static instances, so
 * they are read only after the boot. The replay test records one run, ends that game, and feeds
 * the text to a second runtime to compare the two end states.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class PadPlayTests
{
    /// <summary>
    /// The splash has to be passed first: only then are the board's instance and the main window,
    /// expected at the bottom of the window list, there to be read.
    /// </summary>
    private static (GameManager Board, MainWindow Hud, PadDriver Pad) Boot(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        return (GameManager.Instance!, Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]), new PadDriver(game));
    }

    /// <summary>
    /// Neighbours in a row or column differ by one in x + y, so they never share a colour: (0, 0)
    /// is green, (1, 0) and (0, 1) are red. A board painted this way has no group beyond what a
    /// test adds.
    /// </summary>
    private static ColorType Checker(int x, int y) => (x + y) % 2 == 0 ? ColorType.Green : ColorType.Red;

    [Fact]
    public void TheControllerMovesTheCursorClearsAGroupAndUsesTheThreeItems()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, hud, pad) = Boot(game);
        var cursor = BoardCursor.Instance!;
        // Blue goes to (0, 0), (1, 0) and (2, 0), and green or red everywhere else, so the clear
        // below can take exactly these three.
        UiDriver.Paint(board, (x, y) => y == 0 && x < 3 ? ColorType.Blue : Checker(x, y));
        // The mouse was last used; the controller brings the cursor back.
        game.Runtime.Input.QueuePointerPosition(new System.Numerics.Vector2(10f, 10f));
        // These frames let the queued pointer position take effect, which hides the cursor.
        game.Step(2);
        Assert.False(cursor.Shown);

        pad.MoveCursorTo(1, 0);
        Assert.True(cursor.Shown);
        pad.Press(PadButton.A);
        Assert.True(board.isClearing);
        game.RunFor(2f);
        // Each of the three columns loses its bottom block and drops by one, so the gap shows in
        // the top row, 9.
        Assert.Null(board.blocks[2, 9]);

        pad.Press(PadButton.X);
        Assert.Equal(2, DataManager.Instance.RefreshCount);
        game.RunFor(1f);
        pad.Press(PadButton.Y);
        Assert.True(board.IsUseHammer);
        Assert.Same(cursor.hammerIcon, cursor.icon!.Sprite);
        // The cell is noted before the press, because the hammer strikes where the cursor stands
        // at that moment.
        var hammered = (cursor.X, cursor.Y);
        pad.Press(PadButton.A);
        Assert.Null(board.blocks[hammered.X, hammered.Y]);
        game.RunFor(1f);
        pad.Press(PadButton.RightShoulder);
        Assert.True(board.IsUseChangeColor);
        // The colour change is only armed at this point, yet its count already reads 2 like those
        // of the two items that were used.
        Assert.Equal((2, 2, 2), (DataManager.Instance.RefreshCount, DataManager.Instance.HammerCount, DataManager.Instance.ChangeColorCount));
        Assert.Equal("1", hud.txLevel!.Value);
    }

    [Fact]
    public void StartOpensTheSettingsTheDpadMovesTheFocusAPressesAndBCloses()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (_, _, pad) = Boot(game);
        pad.Press(PadButton.Start);
        var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        Assert.Same(settings.musicSwitch!.SceneObject, KeyboardNavigator.Instance!.Focused);

        pad.Press(PadButton.Down);
        Assert.NotSame(settings.musicSwitch.SceneObject, KeyboardNavigator.Instance.Focused);
        pad.Press(PadButton.Up);
        Assert.Same(settings.musicSwitch.SceneObject, KeyboardNavigator.Instance.Focused);
        pad.Press(PadButton.A);
        Assert.Equal(0, game.Preferences.GetInt("SoundBackSound", 1));

        pad.Press(PadButton.B);
        Assert.True(settings.SceneObject.IsDestroyed);
        Assert.Equal(0, EscapeManager.ActionCount);
        Assert.DoesNotContain(UIMgr.Instance.Windows, w => w is Toast && w.IsActive);
    }

    [Fact]
    public void AHeldStickRepeatsAfterAPauseAndAControllerPulledMidHoldReleasesIt()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, _, pad) = Boot(game);
        UiDriver.Paint(board, Checker);
        var cursor = BoardCursor.Instance!;
        cursor.MoveTo(0, 4);

        // One step at once, then nothing for the pause, then a step every repeat interval.
        pad.Stick(0.9f, 0.1f);
        Assert.Equal(1, cursor.X);
        // With the first step taken, this stops a few frames short of the delay at 60 frames a
        // second, so the cursor must still be in column 1.
        pad.Stick(0.9f, 0.1f, frames: (int)(Controls.RepeatDelay * 60f) - 3);
        Assert.Equal(1, cursor.X);
        // Six frames carry the hold past the end of the delay, which gives one step, and three
        // intervals give three more: 1 + 1 + 3 = 5.
        pad.Stick(0.9f, 0.1f, frames: 6 + (int)(Controls.RepeatInterval * 60f * 3));
        Assert.Equal(5, cursor.X);

        // None stands for no controller at all, unlike Holding() with nothing pressed. The stick
        // had been counted as Right, so that button must be let go, or the cursor would go on
        // repeating during the next second.
        pad.Hold(PadState.None);
        Assert.False(game.Runtime.Input.GetPadButton(PadButton.Right));
        game.RunFor(1f);
        Assert.Equal(5, cursor.X);

        // A wobble inside the dead zone moves nothing; the next controller plays on.
        pad.Stick(0.25f, -0.2f, frames: 30);
        Assert.Equal((5, 4), (cursor.X, cursor.Y));
        pad.Press(PadButton.Down);
        // Down lowers Y from 4 to 3, as rows are counted from the bottom.
        Assert.Equal((5, 3), (cursor.X, cursor.Y));
    }

    [Fact]
    public void BDisarmsAnItemAndTwiceQuitsSayingSoWithTheControllersName()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        var (board, _, pad) = Boot(game);
        pad.Press(PadButton.Y);
        Assert.True(board.IsUseHammer);
        // With an item armed, B only disarms it and the count is back at 3. This press does not
        // count towards quitting, which takes the two that follow.
        pad.Press(PadButton.B);
        Assert.False(board.IsUseHammer);
        Assert.Equal(3, DataManager.Instance.HammerCount);

        pad.Press(PadButton.B);
        var toast = (Toast)Assert.Single(UIMgr.Instance.Windows, w => w is Toast && w.IsActive);
        Assert.Equal("Press B again to exit", toast.text!.Value);
        Assert.False(game.Runtime.QuitRequested);
        pad.Press(PadButton.B);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("en", "Arrows move · Enter clears · 1 2 3 items · Esc back", "Stick moves · A clears · X Y RB items · B back")]
    [InlineData("zh", "方向键移动 · Enter 消除 · 1 2 3 道具 · Esc 返回", "摇杆移动 · A 消除 · X Y RB 道具 · B 返回")]
    public void HowToPlayNamesTheControlsOfTheDeviceLastUsed(string language, string keys, string pad)
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true), language: language);
        var (_, _, driver) = Boot(game);
        driver.Press(PadButton.Start);
        var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        driver.WalkTo(settings.btnHowToPlay!);
        driver.Press(PadButton.A, framesAfter: 3);

        var guide = Assert.IsType<GuideWindow>(UIMgr.Instance.Windows[^1]);
        var controls = guide.controls!.GetComponent<Text>()!;
        Assert.Equal(pad, controls.Value);
        // One key press is enough to switch the open guide to the keyboard's wording, without
        // reopening it.
        KeyDriver.Press(game, Key.Left);
        Assert.Equal(keys, controls.Value);
        driver.Press(PadButton.A);
        Assert.True(guide.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ARunPlayedWithTheControllerReplaysToTheSameEnd()
    {
        // Declared outside the using block, so the text and the end state outlive the recorded
        // game.
        var text = new StringWriter();
        string recordedEnd;
        using (var game = new GameTestRuntime(seed: 5, savedRecord: UiDriver.Record(guideSeen: true)))
        {
            // Recording starts before the boot, so the frames that lead past the splash belong to
            // it too.
            game.Runtime.StartRecording(text);
            var (board, _, pad) = Boot(game);
            for (var clears = 0; clears < 3; clears++)
            {
                var (x, y) = FirstClearable(board);
                pad.MoveCursorTo(x, y);
                pad.Press(PadButton.A);
                game.RunFor(1.5f);
            }
            pad.Press(PadButton.Y);
            // Held for 40 frames, the stick moves the cursor left with the hammer armed, and its
            // release gives the Left line looked for below.
            pad.Stick(-1f, 0f, frames: 40);
            pad.Press(PadButton.A);
            game.RunFor(1.5f);
            pad.Press(PadButton.B);
            recordedEnd = game.Runtime.StateSummary!();
            game.Runtime.StopRecording();
        }
        // Three groups cleared and one hammer used, all by the controller.
        Assert.Contains(" items 3/2/3", recordedEnd);
        Assert.DoesNotContain(" score 0 ", recordedEnd);
        Assert.Contains(" g A 1\n", text.ToString());
        Assert.Contains(" g Left 0\n", text.ToString());

        var file = ReplayFile.Parse(new StringReader(text.ToString()));
        // Screen size and seed come from the recording, and no saved record is passed in here, yet
        // the end state has to match.
        using var replay = new GameTestRuntime(file.ScreenWidth, file.ScreenHeight, file.Seed);
        var player = new ReplayPlayer(file, replay.Runtime);
        UiDriver.Boot(replay);
        player.PlayToEnd();
        var outcome = player.Check();
        Assert.True(outcome.Matched, outcome.ToString());
        Assert.Equal(recordedEnd, replay.Runtime.StateSummary!());
    }

    /// <summary>
    /// Scans column by column from the bottom and returns the first cell that belongs to a group.
    /// Earlier clears leave empty cells, so null is checked before the search. A board without a
    /// group throws, which fails the test at its cause.
    /// </summary>
    private static (int X, int Y) FirstClearable(GameManager board)
    {
        for (var x = 0; x < 10; x++)
            for (var y = 0; y < 10; y++)
                if (board.blocks[x, y] != null && board.FindSameBlock(x, y)) return (x, y);
        throw new InvalidOperationException("no group on the board");
    }
}
