/*
 * Drives free play through a whole test runtime and compares what the screen shows with what the
 * rules hold. A test boots a GameTestRuntime past the splash, switches mode through the settings,
 * often deals a known board, then clicks or presses keys at places worked out from the current
 * board. The helpers read UIMgr, ModeSwitcher and FreePlay through their static Instance, so they
 * need a booted game. Input only starts an effect: game time must often run before the board,
 * score or windows are read. Two tests record a session and replay it to the same final state.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>Free play on screen, played through the real input path: the settings' mode button, taps, keys.</summary>
public class FreePlayScreenTests
{
    private const string KnownBoard = "15×10·5·4242";

    private static void Boot(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        game.RunFor(1f);
    }

    /// <summary>The gear, then the settings' mode button, by mouse; then until the new mode is on screen.</summary>
    private static void SwitchByMouse(GameTestRuntime game, PlayMode to)
    {
        // The gear belongs to the screen being left: the level HUD's on the way to free play, free
        // play's on the way back. Hud and Screen assert that their window is active, so a call
        // made in the wrong mode fails here.
        var gear = to == PlayMode.FreePlay ? Hud().btnSettings! : Screen().btnSettings!;
        UiDriver.Click(game, gear);
        var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        UiDriver.Click(game, settings.btnMode!);
        WaitForMode(game, to);
    }

    private static void WaitForMode(GameTestRuntime game, PlayMode mode)
    {
        // The switch may wait for a board to settle, so up to 600 steps are given; the assertion
        // after the loop fails if the mode has still not changed.
        for (var i = 0; i < 600 && ModeSwitcher.Instance!.Mode != mode; i++) game.Step();
        Assert.Equal(mode, ModeSwitcher.Instance!.Mode);
        game.RunFor(1.5f);
    }

    private static MainWindow Hud() => Assert.IsType<MainWindow>(Find<MainWindow>());

    private static FreePlayScreen Screen() => Assert.IsType<FreePlayScreen>(Find<FreePlayScreen>());

    /// <summary>
    /// A window counts only while it is active, so one that is still listed but hidden gives null,
    /// the same as one that is not there. Tests use that null to show that a screen has gone.
    /// </summary>
    private static T? Find<T>() where T : Window
    {
        foreach (var w in UIMgr.Instance.Windows)
            if (w is T t && t.IsActive) return t;
        return null;
    }

    private static FreePlayBoard Board() => ModeSwitcher.Instance!.freePlayBoard!;

    /// <summary>Deals a known board and waits for it to drop into place.</summary>
    private static void Deal(GameTestRuntime game, string number)
    {
        Assert.True(FreePlay.Instance.TryBoardNumber(number, out _));
        game.RunFor(2f);
        // A tap on a board that still refuses taps would go nowhere, so an unfinished drop fails
        // here rather than later as a missing score.
        Assert.False(Board().RefusesTaps);
    }

    /// <summary>
    /// Goes from cell to world to screen through the main camera, so a point holds for the present
    /// window size and layout and is worked out afresh for each click.
    /// </summary>
    private static Vector2 ScreenPoint(IBlockBoard board, int x, int y)
    {
        var p = Camera.Main!.WorldToScreenPoint(board.SwitchToRightPos(x, y));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Scans column by column from the left, each from the bottom up, and returns the first cell
    /// that lies in a group, with the group's size, from which the expected score follows. It reads
    /// the rules' board, so the cell matches the screen only once the blocks have come to rest.
    /// Throws when no group is left.
    /// </summary>
    private static (int X, int Y, int Size) FirstGroup(FreePlayGame game)
    {
        for (var x = 0; x < game.Board.Columns; x++)
            for (var y = 0; y < game.Board.Rows; y++)
                if (game.GroupAt(x, y).Count >= 2) return (x, y, game.GroupAt(x, y).Count);
        throw new InvalidOperationException("no group on the board");
    }

    /// <summary>
    /// Copies the colours the scene's board reports into a ColourGrid, so that its text can be
    /// compared with the rules' own board cell by cell.
    /// </summary>
    private static string ShownBoard(FreePlayBoard board)
    {
        var grid = new ColourGrid(board.Columns, board.Rows);
        for (var x = 0; x < board.Columns; x++)
            for (var y = 0; y < board.Rows; y++)
                grid[x, y] = board.ColourAt(x, y);
        return grid.ToString();
    }

    /// <summary>
    /// Keeps the part of the summary before " mode ", so the mode and what follows it cannot make
    /// two equal level runs differ.
    /// </summary>
    private static string LevelRun() => GameStateSummary.Describe().Split(" mode ")[0];

    [Fact]
    public void FreePlayAndBackByTheSettingsKeepTheLevelRunAsItWas()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true, items: 2));
        Boot(game);
        var level = GameManager.Instance!;
        var (lx, ly) = FirstLevelGroup(level);
        UiDriver.ClickAt(game, ScreenPoint(level, lx, ly));
        // Asked for in the middle of the clear, the switch waits for the level board to settle.
        KeyDriver.Press(game, Key.F1);
        var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        KeyDriver.FocusOn(game, settings.btnMode!);
        KeyDriver.Press(game, Key.Return);
        Assert.Equal(PlayMode.Levels, ModeSwitcher.Instance!.Mode);
        WaitForMode(game, PlayMode.FreePlay);
        // Taken only after the switch, when the level board has settled; a summary from the middle
        // of the clear could differ from the run that comes back.
        var before = LevelRun();
        var score = DataManager.Instance.TotalScore;
        // A zero would mean that the tap missed, and the later comparisons of the total would
        // prove little.
        Assert.True(score > 0);
        Assert.False(level.SceneObject.ActiveSelf);
        Assert.Null(Find<MainWindow>());

        // Free play's own score on its display: a tap there leaves the level's total alone.
        var (fx, fy, _) = FirstGroup(FreePlay.Instance.Game);
        UiDriver.ClickAt(game, ScreenPoint(Board(), fx, fy));
        game.RunFor(3f);
        Assert.True(FreePlay.Instance.Game.Score > 0);
        Assert.Equal(Localization.Number(FreePlay.Instance.Game.Score), Screen().txScore!.Value);
        Assert.Equal(score, DataManager.Instance.TotalScore);

        UiDriver.Click(game, Screen().btnLevels!);
        WaitForMode(game, PlayMode.Levels);
        Assert.Equal(before, LevelRun());
        Assert.Equal(score, DataManager.Instance.TotalScore);
        Assert.Equal(Localization.Number(score), Hud().txScore!.Value);
        Assert.Equal(2, DataManager.Instance.HammerCount);
        Assert.True(level.SceneObject.ActiveSelf);
        Assert.Null(Find<FreePlayScreen>());
        Assert.Equal(nameof(PlayMode.Levels), game.Preferences.GetString(ModeSwitcher.PreferenceKey));
        var errors = string.Join("\n", game.Messages(LogLevel.Error));
        Assert.True(errors.Length == 0, errors);
    }

    /// <summary>
    /// HasBlock comes first, so FindSameBlock is asked only about cells that hold a block. The scan
    /// order is that of FirstGroup.
    /// </summary>
    private static (int X, int Y) FirstLevelGroup(GameManager board)
    {
        for (var x = 0; x < board.Columns; x++)
            for (var y = 0; y < board.Rows; y++)
                if (board.HasBlock(x, y) && board.FindSameBlock(x, y)) return (x, y);
        throw new InvalidOperationException("no group on the level board");
    }

    [Fact]
    public void ATappedGroupScoresFiveNSquaredAndUndoAndRedoByKeysRestoreBoardAndScore()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        SwitchByMouse(game, PlayMode.FreePlay);
        Deal(game, KnownBoard);
        var board = Board();
        Assert.Equal((15, 10), (board.Columns, board.Rows));
        Assert.Equal(KnownBoard, Screen().txNumber!.Value);
        var dealt = ShownBoard(board);
        Assert.Equal(FreePlay.Instance.Game.Board.ToString(), dealt);

        var (x, y, n) = FirstGroup(FreePlay.Instance.Game);
        UiDriver.ClickAt(game, ScreenPoint(board, x, y));
        game.RunFor(3f);
        // The size was read before the click, as the group is gone by now. A group of 3, for
        // example, must give 5·3·3 = 45.
        Assert.Equal(5 * n * n, FreePlay.Instance.Game.Score);
        Assert.Equal(Localization.Number(5 * n * n), Screen().txScore!.Value);
        var after = ShownBoard(board);
        Assert.Equal(FreePlay.Instance.Game.Board.ToString(), after);
        Assert.NotEqual(dealt, after);

        KeyDriver.Press(game, Key.Undo, 2);
        Assert.Equal(dealt, ShownBoard(board));
        Assert.Equal("0", Screen().txScore!.Value);
        KeyDriver.Press(game, Key.Redo, 2);
        // The redo just before gives Backspace a move to take back, which shows that it undoes as
        // the Undo key does.
        KeyDriver.Press(game, Key.Backspace, 2);
        Assert.Equal(dealt, ShownBoard(board));
        KeyDriver.Press(game, Key.Redo, 2);
        Assert.Equal(after, ShownBoard(board));
        Assert.Equal(Localization.Number(5 * n * n), Screen().txScore!.Value);

        // The on-screen buttons and the controller's shoulders do the same.
        UiDriver.Click(game, Screen().btnUndo!);
        Assert.Equal(dealt, ShownBoard(board));
        UiDriver.Click(game, Screen().btnRedo!);
        Assert.Equal(after, ShownBoard(board));
        var pad = new PadDriver(game);
        pad.Press(PadButton.LeftShoulder);
        Assert.Equal(dealt, ShownBoard(board));
        pad.Press(PadButton.RightShoulder);
        Assert.Equal(after, ShownBoard(board));
        // After several redos of the one move the score is still that of a single tap, not a sum.
        Assert.Equal(5 * n * n, FreePlay.Instance.Game.Score);
    }

    [Fact]
    public void GoingBackToTheLevelsFromTheSettingsClosesFreePlaysWindows()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        SwitchByMouse(game, PlayMode.FreePlay);
        UiDriver.Click(game, Screen().btnOptions!);
        Assert.IsType<FreePlayOptionsWindow>(UIMgr.Instance.Windows[^1]);
        // The settings open while the options window is still up, so the switch has to close more
        // than the window it was asked from.
        KeyDriver.Press(game, Key.F1);
        UiDriver.Click(game, Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]).btnMode!);
        WaitForMode(game, PlayMode.Levels);
        Assert.Null(Find<FreePlayOptionsWindow>());
        Assert.NotNull(Find<MainWindow>());
    }

    [Fact]
    public void StarsOnTheirWayToFreePlaysScoreLandAtOnceWhenTheWindowTurnsLandscape()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        SwitchByMouse(game, PlayMode.FreePlay);
        Deal(game, KnownBoard);
        var (x, y, _) = FirstGroup(FreePlay.Instance.Game);
        UiDriver.ClickAt(game, ScreenPoint(Board(), x, y));
        var screen = Screen();
        // The stars may set off some steps after the click, so the loop stops at the first step
        // that shows one. Without the check that some are flying, a count of zero after the turn
        // would prove nothing.
        for (var i = 0; i < 120 && Flying(screen) == 0; i++) game.Step();
        Assert.True(Flying(screen) > 0);
        game.Runtime.SetScreenSize(1600, 900);
        game.Step();
        Assert.Equal(0, Flying(screen));
    }

    /// <summary>
    /// Counts the active objects named StarItem directly under the screen; one that is switched off
    /// no longer counts as flying.
    /// </summary>
    private static int Flying(FreePlayScreen screen)
    {
        var n = 0;
        for (var i = 0; i < screen.Transform.ChildCount; i++)
            if (screen.Transform.GetChild(i).SceneObject is { Name: "StarItem", ActiveSelf: true }) n++;
        return n;
    }

    [Fact]
    public void NewBoardAsksWhileABoardIsUnderWayAndNoKeepsIt()
    {
        using var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        SwitchByMouse(game, PlayMode.FreePlay);
        Deal(game, KnownBoard);
        var (x, y, _) = FirstGroup(FreePlay.Instance.Game);
        KeyDriver.MoveCursorTo(game, x, y);
        KeyDriver.Press(game, Key.Return);
        game.RunFor(3f);
        var played = FreePlay.Instance.Game;
        Assert.Equal(1, played.MovesMade);

        UiDriver.Click(game, Screen().btnNew!);
        var ask = Assert.IsType<FreePlayConfirmWindow>(UIMgr.Instance.Windows[^1]);
        // No is the keyboard default, so the Return pressed next must keep the board.
        Assert.Same(ask.btnNo, ask.KeyboardDefault);
        KeyDriver.Press(game, Key.Return);
        Assert.Same(played, FreePlay.Instance.Game);

        UiDriver.Click(game, Screen().btnNew!);
        UiDriver.Click(game, Assert.IsType<FreePlayConfirmWindow>(UIMgr.Instance.Windows[^1]).btnYes!);
        game.RunFor(2f);
        Assert.NotSame(played, FreePlay.Instance.Game);
        Assert.Equal(FreePlay.Instance.Game.Board.ToString(), ShownBoard(Board()));
        // A new board can be taken back until its first move.
        KeyDriver.Press(game, Key.Undo, 2);
        // The same object and not an equal copy: the board comes back with its move still made.
        Assert.Same(played, FreePlay.Instance.Game);
        Assert.Equal(played.Board.ToString(), ShownBoard(Board()));
    }

    [Fact]
    public void TheBoardUnderWayAndTheModeComeBackAfterAQuit()
    {
        // Both runtimes use this folder: the first leaves its save and preferences there, and the
        // second starts from them without a saved record being passed in.
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        string board;
        int score;
        using (var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true), dataPath: data, filePreferences: true, keepDataFolder: true))
        {
            Boot(game);
            SwitchByMouse(game, PlayMode.FreePlay);
            Deal(game, KnownBoard);
            var (x, y, _) = FirstGroup(FreePlay.Instance.Game);
            UiDriver.ClickAt(game, ScreenPoint(Board(), x, y));
            game.RunFor(3f);
            board = FreePlay.Instance.Game.Board.ToString();
            score = FreePlay.Instance.Game.Score;
            game.Runtime.Quit();
        }
        using (var game = new GameTestRuntime(dataPath: data, filePreferences: true))
        {
            Boot(game);
            Assert.Equal(PlayMode.FreePlay, ModeSwitcher.Instance!.Mode);
            Assert.Equal(KnownBoard, FreePlay.Instance.Game.Number.ToString());
            Assert.Equal(board, ShownBoard(Board()));
            Assert.Equal(Localization.Number(score), Screen().txScore!.Value);
            Assert.Null(Find<MainWindow>());
            // The level board was never filled behind free play; it fills when the levels come back.
            SwitchByMouse(game, PlayMode.Levels);
            // A dot stands for an empty cell, so a board text without one means that the level
            // board is full.
            Assert.DoesNotContain('.', LevelRun().Split(" board ")[1]);
        }
    }

    [Fact]
    public void AReplayThatStartsOnASavedBoardUnderWayEndsAsRecorded()
    {
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        // Lies beside the data folder and not in it, since the recording has to outlive the second
        // runtime, which does not keep its folder.
        var path = Path.Combine(Path.GetDirectoryName(data)!, "resume-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            using (var earlier = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true), dataPath: data, keepDataFolder: true))
            {
                Boot(earlier);
                SwitchByMouse(earlier, PlayMode.FreePlay);
                Deal(earlier, KnownBoard);
                var (x, y, _) = FirstGroup(FreePlay.Instance.Game);
                UiDriver.ClickAt(earlier, ScreenPoint(Board(), x, y));
                earlier.RunFor(3f);
            }
            string recorded;
            using (var game = new GameTestRuntime(seed: 9, savedRecord: UiDriver.Record(guideSeen: true), dataPath: data))
            {
                // The earlier runtime was not asked to keep preferences in files, so the mode is
                // set by hand before the boot reads it.
                game.Preferences.SetString(ModeSwitcher.PreferenceKey, nameof(PlayMode.FreePlay));
                using (var writer = new StreamWriter(path))
                {
                    // Set before the recording starts so that the saved files go into it: the
                    // replaying runtime is given no data folder and could not find the board under
                    // way otherwise.
                    game.Runtime.RecordedDataFiles = GameBootstrap.RecordedDataFiles;
                    game.Runtime.StartRecording(writer);
                    Boot(game);
                    // One move already made shows that the boot resumed the saved board instead of
                    // dealing a new one.
                    Assert.Equal(1, FreePlay.Instance.Game.MovesMade);
                    var (x, y, _) = FirstGroup(FreePlay.Instance.Game);
                    UiDriver.ClickAt(game, ScreenPoint(Board(), x, y));
                    game.RunFor(3f);
                    game.Runtime.StopRecording();
                }
                recorded = GameStateSummary.Describe();
            }
            Assert.Contains(" moves 2 ", recorded);
            var file = ReplayFile.Load(path);
            // Size and seed come from the recording. The clicks were made at screen points, which
            // would fall on other cells in a window of another size.
            using var again = new GameTestRuntime(file.ScreenWidth, file.ScreenHeight, file.Seed);
            var player = new ReplayPlayer(file, again.Runtime);
            // A plain boot and not the helper above: the steps past the splash were recorded too
            // and come from the player.
            UiDriver.Boot(again);
            player.PlayToEnd();
            var outcome = player.Check();
            Assert.True(outcome.Matched, outcome.ToString());
            Assert.Equal(recorded, GameStateSummary.Describe());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AReplayOfFreePlayEndsAsRecorded()
    {
        var path = Path.Combine(Path.GetTempPath(), "tolva-game-tests", "freeplay-" + Guid.NewGuid().ToString("N") + ".replay");
        // The folder may not exist yet, and a StreamWriter does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            string recorded;
            using (var game = new GameTestRuntime(seed: 7, savedRecord: UiDriver.Record(guideSeen: true)))
            {
                using (var writer = new StreamWriter(path))
                {
                    game.Runtime.StartRecording(writer);
                    Boot(game);
                    // No known number is dealt afterwards, so the replay must also arrive at the
                    // same first board by itself.
                    SwitchByMouse(game, PlayMode.FreePlay);
                    for (var turn = 0; turn < 3; turn++)
                    {
                        var (x, y, _) = FirstGroup(FreePlay.Instance.Game);
                        UiDriver.ClickAt(game, ScreenPoint(Board(), x, y));
                        game.RunFor(3f);
                    }
                    // An undo after the three taps makes the replay reproduce the history as well
                    // as the moves.
                    KeyDriver.Press(game, Key.Undo, 2);
                    game.Runtime.StopRecording();
                }
                recorded = GameStateSummary.Describe();
            }
            // Makes sure that the summary speaks of free play; otherwise the last comparison could
            // hold for the level run alone.
            Assert.Contains(" mode FreePlay freeplay ", recorded);
            var file = ReplayFile.Load(path);
            using var again = new GameTestRuntime(file.ScreenWidth, file.ScreenHeight, file.Seed);
            var player = new ReplayPlayer(file, again.Runtime);
            UiDriver.Boot(again);
            player.PlayToEnd();
            var outcome = player.Check();
            Assert.True(outcome.Matched, outcome.ToString());
            Assert.Equal(recorded, GameStateSummary.Describe());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
