/*
 * Checks the free-play windows by opening them in a booted test game and driving them with clicks,
 * keys, pad presses or typed characters, then reading back both the window's texts and the game
 * state. Game boots the runtime and fixes the clock, Open shows a window, and tests then press its
 * buttons or play boards out with PlayToEnd. State is read through the static FreePlay.Instance
 * and UIMgr.Instance, so a game must be booted before either is used. Two tests also record their
 * input: one parses the recording back into characters, the other replays it and compares the
 * final state.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class FreePlayWindowsTests
{
    /// <summary>
    /// The fixed "now" behind the expected dates: the daily board test and the high score table
    /// both expect 2027-01-02. It is UTC because it stands in for UtcNow.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Boots with the guide already seen, then replaces the clock on the FreePlay instance that the
    /// test goes on to use. Callers own the returned runtime and dispose it with using.
    /// </summary>
    private static GameTestRuntime Game(string language = "en")
    {
        var game = new GameTestRuntime(savedRecord: UiDriver.Record(guideSeen: true), language: language);
        UiDriver.BootPastSplash(game);
        FreePlay.Instance.UtcNow = () => Noon;
        return game;
    }

    /// <summary>
    /// Runs one step after opening, so the window has had a frame before the test reads or presses
    /// anything in it.
    /// </summary>
    private static T Open<T>(GameTestRuntime game, string name) where T : Window
    {
        var window = UiDriver.Open<T>(name);
        game.Step();
        return window;
    }

    /// <summary>
    /// Sends the key alone, without a typed character; Runtime.Type is the way to enter text. The
    /// step lets the window react before the next assertion.
    /// </summary>
    private static void PressKey(GameTestRuntime game, Key key)
    {
        game.Runtime.PressKey(key);
        game.Step();
    }

    /// <summary>Plays the board in progress to its end, always taking the first group a scan finds.</summary>
    private static void PlayToEnd()
    {
        while (!FreePlay.Instance.Game.IsOver) TapFirstGroup();
    }

    /// <summary>
    /// Scans column by column from the left, bottom cell first, and stops at the first tap that
    /// returns more than 0, so one call makes at most one move. The fixed order means a given board
    /// is played the same way each time.
    /// </summary>
    private static void TapFirstGroup()
    {
        var play = FreePlay.Instance;
        var board = play.Game.Board;
        for (var x = 0; x < board.Columns; x++)
            for (var y = 0; y < board.Rows; y++)
                if (play.Tap(x, y) > 0) return;
    }

    /// <summary>
    /// The third size preset plus one press on the width stepper gives 21×15, and the fourth colour
    /// button gives 6 colours.
    /// </summary>
    [Fact]
    public void TheOptionsDealTheChosenSizeColoursAndClearableBoardAndKeepTheChoice()
    {
        using var game = Game();
        var options = Open<FreePlayOptionsWindow>(game, FreePlayWindows.FreePlayOptions);
        // Collects the names passed to the close callback; comparing the whole list later proves
        // that the window closed once, under its own name.
        var closed = new List<string>();
        options.closeWindowCallback = closed.Add;

        UiDriver.Click(game, options.btnSizes[2]!);
        UiDriver.Click(game, options.btnWidthMore!);
        UiDriver.Click(game, options.btnColours[3]!);
        UiDriver.Click(game, options.clearableSwitch!.SceneObject);
        Assert.Equal(("21", "15"), (options.txWidth!.Value, options.txHeight!.Value));
        Assert.Equal(new FreePlayOptions(new BoardShape(21, 15, 6), true), options.Choice);
        UiDriver.Click(game, options.btnDeal!);

        var dealt = FreePlay.Instance.Game.Number;
        Assert.Equal((new BoardShape(21, 15, 6), true), (dealt.Shape, dealt.Clearable));
        // The choice has to reach FreePlay's own options as well as the board just dealt, or it
        // would be lost with the window.
        Assert.Equal(options.Choice, FreePlay.Instance.Options);
        Assert.Equal([FreePlayWindows.FreePlayOptions], closed);
        Assert.False(options.IsActive);
    }

    [Fact]
    public void NewBoardFromTheOptionsAsksFirstWhileABoardIsUnderWay()
    {
        using var game = Game();
        var play = FreePlay.Instance;
        // Deals a known 10×10 board with 3 colours. The tap after it matters: it is the move that
        // puts the board under way and makes the deal button ask.
        play.TryBoardNumber("10×10·3·5", out _);
        TapFirstGroup();
        var underWay = play.Game;

        var options = Open<FreePlayOptionsWindow>(game, FreePlayWindows.FreePlayOptions);
        UiDriver.Click(game, options.btnSizes[0]!);
        UiDriver.Click(game, options.btnColours[1]!);
        UiDriver.Click(game, options.btnDeal!);
        var ask = Assert.IsType<FreePlayConfirmWindow>(UIMgr.Instance.Windows[^1]);
        UiDriver.Click(game, ask.btnNo!);
        // Assert.Same compares references, so even an identical board dealt afresh would fail
        // here.
        Assert.Same(underWay, play.Game);

        options = Open<FreePlayOptionsWindow>(game, FreePlayWindows.FreePlayOptions);
        // Nothing is picked on this second visit, so the 10×10 with 4 colours expected below must
        // have been kept from the visit that ended in No.
        UiDriver.Click(game, options.btnDeal!);
        ask = Assert.IsType<FreePlayConfirmWindow>(UIMgr.Instance.Windows[^1]);
        UiDriver.Click(game, ask.btnYes!);
        Assert.NotSame(underWay, play.Game);
        Assert.Equal(new BoardShape(10, 10, 4), play.Game.Number.Shape);
    }

    /// <summary>
    /// Both cases start from the first preset, 10×10. The upper limits differ, 30 for the width and
    /// 20 for the height, so the two steppers must be clamped separately.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "5", "5")]
    [InlineData(0, 40, "30", "20")]
    public void TheSteppersStopAtTheCustomLimits(int size, int presses, string width, string height)
    {
        using var game = Game();
        var options = Open<FreePlayOptionsWindow>(game, FreePlayWindows.FreePlayOptions);
        UiDriver.Click(game, options.btnSizes[size]!);
        // The expected width doubles as the direction: "5" means pressing the less buttons,
        // anything else the more buttons.
        var wider = width == "5" ? options.btnWidthLess! : options.btnWidthMore!;
        var taller = width == "5" ? options.btnHeightLess! : options.btnHeightMore!;
        // The two extra presses push against the limit. With steps of one, the first case makes 6
        // presses where 5 go from 10 to 5, and the second makes 42 where 20 reach a width of 30.
        for (var i = 0; i < presses + 2; i++)
        {
            UiDriver.Click(game, wider);
            UiDriver.Click(game, taller);
        }
        Assert.Equal((width, height), (options.txWidth!.Value, options.txHeight!.Value));
    }

    [Fact]
    public void TheDailyBoardButtonDealsTodaysBoard()
    {
        using var game = Game();
        var options = Open<FreePlayOptionsWindow>(game, FreePlayWindows.FreePlayOptions);
        UiDriver.Click(game, options.btnDaily!);
        // Today comes from the fixed clock. The number and the Daily date are checked separately,
        // because the same board could be dealt without being marked as a daily one.
        Assert.Equal(DailyBoard.For(new DateOnly(2027, 1, 2)), FreePlay.Instance.Game.Number);
        Assert.Equal(new DateOnly(2027, 1, 2), FreePlay.Instance.Game.Daily);
    }

    /// <summary>
    /// The cases cover a width of 40, over the limit of 30; a number with its last part missing;
    /// and 9 colours, over the limit of 6, with the message in Chinese.
    /// </summary>
    [Theory]
    [InlineData("en", "40×10·5·1", "The width is 5 to 30 and the height 5 to 20.")]
    [InlineData("en", "15×10·5", "A board number looks like 15×10·5·482913.")]
    [InlineData("zh", "15×10·9·1", "颜色数为 3 到 6。")]
    public void ATypedBadNumberShowsWhyAndDealsNothing(string language, string typed, string said)
    {
        using var game = Game(language);
        var before = FreePlay.Instance.Game;
        var window = Open<FreePlayBoardNumberWindow>(game, FreePlayWindows.FreePlayBoardNumber);
        game.Runtime.Type(typed);
        game.Step();
        PressKey(game, Key.Return);

        Assert.Equal(said, window.txProblem!.Value);
        // A refused number stays in the field and the window stays open, so the player can correct
        // it instead of typing it again.
        Assert.Equal(typed, window.Typed);
        Assert.Same(before, FreePlay.Instance.Game);
        Assert.True(window.IsActive);

        // Typing again takes the message away.
        PressKey(game, Key.Backspace);
        Assert.Equal("", window.txProblem.Value);
        Assert.Equal(typed[..^1], window.Typed);
    }

    [Fact]
    public void ATypedGoodNumberDealsExactlyThatBoardAndClosesTheOptionsToo()
    {
        using var game = Game();
        var options = Open<FreePlayOptionsWindow>(game, FreePlayWindows.FreePlayOptions);
        UiDriver.Click(game, options.btnNumber!);
        var window = Assert.IsType<FreePlayBoardNumberWindow>(UIMgr.Instance.Windows[^1]);

        // Spaces and letters are text here: they neither press the focused button nor move the focus.
        game.Runtime.Type("20 x 15 - 4c - 48291");
        game.Step();
        // The Space key brings no character, so the text still ends in 48291. Typing 39 makes it
        // 4829139, and Backspace leaves 482913.
        PressKey(game, Key.Space);
        game.Runtime.Type("39");
        game.Step();
        PressKey(game, Key.Backspace);
        Assert.Equal("20 x 15 - 4c - 482913", window.Typed);
        Assert.True(window.IsActive);
        PressKey(game, Key.Return);

        // The loose spelling must parse to the same value: x for ×, dashes for the dots, spaces
        // ignored, and the c after the colour count for Clearable.
        var number = new BoardNumber(new BoardShape(20, 15, 4), 482913, Clearable: true);
        Assert.Equal(number, FreePlay.Instance.Game.Number);
        // Builds a second game from the number alone; matching it cell by cell shows that the
        // number fully decides the board.
        var expected = new FreePlayGame(number).Board;
        var board = FreePlay.Instance.Game.Board;
        for (var x = 0; x < 20; x++)
            for (var y = 0; y < 15; y++)
                Assert.Equal(expected.ColourAt(x, y), board.ColourAt(x, y));
        Assert.False(window.IsActive);
        Assert.False(options.IsActive);
    }

    [Fact]
    public void TypedCharactersAreRecordedAndAReplayTypesThemAgain()
    {
        var text = new StringWriter();
        string typed;
        using (var game = Game())
        {
            game.Runtime.StartRecording(text);
            var window = Open<FreePlayBoardNumberWindow>(game, FreePlayWindows.FreePlayBoardNumber);
            game.Runtime.Type("10×10·3·7");
            game.Step();
            typed = window.Typed;
            game.Runtime.StopRecording();
        }
        Assert.Equal("10×10·3·7", typed);
        // A typed character is recorded as a c entry followed by its character code, so × appears
        // as " c 215".
        Assert.Contains(" c " + (int)'×', text.ToString());

        var file = ReplayFile.Parse(new StringReader(text.ToString()));
        // Keeps only the character events and turns each value back into a char; joined in file
        // order they must spell the typed text.
        var replayed = file.Events.Where(e => e.Kind == ReplayEventKind.Character).Select(e => (char)e.Value);
        Assert.Equal(typed, string.Concat(replayed));
    }

    /// <summary>Presses a button of the number window as a player with only that device does: walking the focus to it, or clicking it.</summary>
    private static void PressOnly(GameTestRuntime game, string device, SceneObject button)
    {
        // A click needs no focus, so the mouse returns before the walking below. Return and A act
        // on the focused button, so the other two devices must walk there first.
        if (device == "mouse")
        {
            UiDriver.Click(game, button);
            return;
        }
        var pad = new PadDriver(game);
        if (device == "keys") KeyDriver.WalkTo(game, button);
        else pad.WalkTo(button);
        if (device == "keys") KeyDriver.Press(game, Key.Return);
        else pad.Press(PadButton.A);
    }

    /// <summary>
    /// Finds each key by its character's position in PadCharacters, which padKeys follows index for
    /// index. The number may hold only characters from that list, and an empty one presses nothing.
    /// </summary>
    private static void WriteOnThePad(GameTestRuntime game, string device, FreePlayBoardNumberWindow window, string number)
    {
        foreach (var c in number)
            PressOnly(game, device, window.padKeys[FreePlayBoardNumberWindow.PadCharacters.IndexOf(c)]!);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    [InlineData("mouse")]
    public void TheKeyPadWritesANumberThatDealsExactlyThatBoard(string device)
    {
        using var game = Game();
        var options = Open<FreePlayOptionsWindow>(game, FreePlayWindows.FreePlayOptions);
        PressOnly(game, device, options.btnNumber!);
        var window = Assert.IsType<FreePlayBoardNumberWindow>(UIMgr.Instance.Windows[^1]);

        // The trailing × is a deliberate slip: Delete must take off just that character, after
        // which the 3 completes 482913.
        WriteOnThePad(game, device, window, "20×15·4c·48291×");
        PressOnly(game, device, window.btnDelete!);
        Assert.Equal("20×15·4c·48291", window.Typed);
        WriteOnThePad(game, device, window, "3");
        Assert.Equal("20×15·4c·482913", window.Typed);
        Assert.True(window.IsActive);
        PressOnly(game, device, window.btnDeal!);

        var number = new BoardNumber(new BoardShape(20, 15, 4), 482913, Clearable: true);
        Assert.Equal(number, FreePlay.Instance.Game.Number);
        var expected = new FreePlayGame(number).Board;
        var board = FreePlay.Instance.Game.Board;
        for (var x = 0; x < 20; x++)
            for (var y = 0; y < 15; y++)
                Assert.Equal(expected.ColourAt(x, y), board.ColourAt(x, y));
        Assert.False(window.IsActive);
        Assert.False(options.IsActive);
    }

    /// <summary>
    /// The empty case writes nothing and goes straight to the deal button, which must answer with
    /// the format message.
    /// </summary>
    [Theory]
    [InlineData("en", "pad", "15×10·9·1", "A board has 3 to 6 colours.")]
    [InlineData("zh", "keys", "15×10·5", "棋盘编号的格式如 15×10·5·482913。")]
    [InlineData("en", "mouse", "", "A board number looks like 15×10·5·482913.")]
    public void ABadNumberMadeOnThePadShowsWhyAndDeleteTakesTheMessageAway(string language, string device, string written, string said)
    {
        using var game = Game(language);
        var before = FreePlay.Instance.Game;
        var window = Open<FreePlayBoardNumberWindow>(game, FreePlayWindows.FreePlayBoardNumber);
        WriteOnThePad(game, device, window, written);
        PressOnly(game, device, window.btnDeal!);

        Assert.Equal(said, window.txProblem!.Value);
        Assert.Equal(written, window.Typed);
        Assert.Same(before, FreePlay.Instance.Game);
        Assert.True(window.IsActive);

        // Typed characters and the pad's go into the same field.
        game.Runtime.Type("7");
        game.Step();
        Assert.Equal("", window.txProblem.Value);
        // The added 7 leaves every case invalid: 15×10·9·17 still has 9 colours, 15×10·57 still
        // lacks a part, and a lone 7 is no board number. The message therefore returns, and Delete
        // removes it together with the 7.
        PressOnly(game, device, window.btnDeal!);
        Assert.NotEqual("", window.txProblem.Value);
        PressOnly(game, device, window.btnDelete!);
        Assert.Equal("", window.txProblem.Value);
        Assert.Equal(written, window.Typed);
    }

    [Fact]
    public void ANumberWrittenOnThePadIsReplayedByItsPressesAndDealsTheSameBoard()
    {
        var text = new StringWriter();
        string recorded;
        using (var game = new GameTestRuntime(seed: 3, savedRecord: UiDriver.Record(guideSeen: true)))
        {
            // Recording starts before the boot so that the file holds the whole run, including the
            // way through the settings to free play.
            game.Runtime.StartRecording(text);
            UiDriver.BootPastSplash(game);
            game.RunFor(1f);
            UiDriver.Click(game, Assert.IsType<MainWindow>(UIMgr.Instance.Windows.First(w => w is MainWindow)).btnSettings!);
            UiDriver.Click(game, Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]).btnMode!);
            // Waits for the mode change for at most 600 steps; if it never comes, the search for
            // the FreePlayScreen below fails instead of the test hanging.
            for (var i = 0; i < 600 && ModeSwitcher.Instance!.Mode != PlayMode.FreePlay; i++) game.Step();
            game.RunFor(1.5f);
            UiDriver.Click(game, Assert.IsType<FreePlayScreen>(UIMgr.Instance.Windows.First(w => w is FreePlayScreen)).btnNumber!);
            var window = Assert.IsType<FreePlayBoardNumberWindow>(UIMgr.Instance.Windows[^1]);
            WriteOnThePad(game, "pad", window, "10×10·3c·7");
            PressOnly(game, "pad", window.btnDeal!);
            game.RunFor(1f);
            game.Runtime.StopRecording();
            // Taken while the game is still alive, since the using block disposes it right after.
            recorded = GameStateSummary.Describe();
        }
        Assert.Contains(" freeplay 10×10·3c·7 ", recorded);
        // The presses are what is recorded: a character line as well would write each one twice on replay.
        Assert.DoesNotContain(" c ", text.ToString());

        var file = ReplayFile.Parse(new StringReader(text.ToString()));
        // Screen size and seed come from the file, so that the recorded presses land on the same
        // layout and the same random sequence.
        using var replay = new GameTestRuntime(file.ScreenWidth, file.ScreenHeight, file.Seed);
        var player = new ReplayPlayer(file, replay.Runtime);
        UiDriver.Boot(replay);
        player.PlayToEnd();
        var outcome = player.Check();
        Assert.True(outcome.Matched, outcome.ToString());
        Assert.Equal(recorded, GameStateSummary.Describe());
    }

    [Fact]
    public void TheEndWindowShowsTheResultAndItsButtonsDealANewOrTheSameBoard()
    {
        using var game = Game();
        FreePlay.Instance.TryBoardNumber("10×10·3c·1", out _);
        PlayToEnd();
        var first = FreePlay.Instance.Game;
        var end = Open<FreePlayEndWindow>(game, FreePlayWindows.FreePlayEnd);
        Assert.Equal(Localization.Number(first.Score), end.txScore!.Value);
        Assert.Equal(first.IsCleared ? "Board cleared! +1,000" : "No more groups", end.txTitle!.Value);
        Assert.Equal("Blocks left: " + first.BlocksLeft, end.txBlocks!.Value);
        // This is the only result recorded so far, so it takes first place.
        Assert.Equal("Place 1 in the high scores", end.txPlace!.Value);

        UiDriver.Click(game, end.btnSame!);
        Assert.Equal(first.Number, FreePlay.Instance.Game.Number);
        // The same number but a new game object with no moves: the board is dealt afresh, not
        // rewound.
        Assert.NotSame(first, FreePlay.Instance.Game);
        Assert.Equal(0, FreePlay.Instance.Game.MovesMade);
        Assert.False(end.IsActive);

        PlayToEnd();
        end = Open<FreePlayEndWindow>(game, FreePlayWindows.FreePlayEnd);
        // Return on the freshly opened window deals a new board, whose shape comes from the
        // options.
        PressKey(game, Key.Return);
        Assert.NotEqual(first.Number, FreePlay.Instance.Game.Number);
        Assert.Equal(FreePlay.Instance.Options.Shape, FreePlay.Instance.Game.Number.Shape);
        Assert.False(end.IsActive);
    }

    [Fact]
    public void TheTableShowsItsLinesAndHighlightsTheBoardJustEnded()
    {
        using var game = Game();
        var scores = new List<int>();
        for (var seed = 1; seed <= 4; seed++)
        {
            FreePlay.Instance.TryBoardNumber("10×10·4·" + seed, out _);
            PlayToEnd();
            scores.Add(FreePlay.Instance.Game.Score);
        }
        // Opened only after all four boards have ended, so seed 4 is the latest result and must be
        // the highlighted line wherever its score ranks.
        var table = Open<FreePlayHighScoresWindow>(game, FreePlayWindows.FreePlayHighScores);

        var shown = table.lines.Count(l => l.root!.ActiveSelf);
        Assert.Equal(4, shown);
        Assert.Equal(scores.OrderByDescending(s => s).Select(Localization.Number), table.lines.Take(4).Select(l => l.score!.Value));
        var place = FreePlay.Instance.LastPlace;
        Assert.Equal(place - 1, table.Highlighted);
        Assert.True(table.lines[place - 1].highlight!.Enabled);
        Assert.Equal(1, table.lines.Count(l => l.highlight!.Enabled && l.root!.ActiveSelf));
        Assert.Equal("10×10·4·4", table.lines[place - 1].board!.Value);
        Assert.Equal("2027-01-02", table.lines[place - 1].date!.Value);
        Assert.False(table.txEmpty!.Enabled);

        // None of the four boards was dealt as a daily one, so the daily table shows no lines and
        // the empty text instead.
        UiDriver.Click(game, table.btnDailyTable!);
        Assert.Equal(0, table.lines.Count(l => l.root!.ActiveSelf));
        Assert.True(table.txEmpty.Enabled);
    }

    [Fact]
    public void TheStatisticsChartHasOneBarPerRecentScore()
    {
        using var game = Game("zh");
        for (var seed = 1; seed <= 7; seed++)
        {
            // Odd seeds deal 15×10 and even ones 10×10, which makes four boards of the first size
            // and three of the second, hence two size lines.
            FreePlay.Instance.TryBoardNumber((seed % 2 == 0 ? "10×10" : "15×10") + "·5·" + seed, out _);
            PlayToEnd();
        }
        var stats = Open<FreePlayStatisticsWindow>(game, FreePlayWindows.FreePlayStatistics);
        var recent = FreePlay.Instance.Records.Statistics.Recent;

        Assert.Equal(7, stats.BarsShown);
        Assert.Equal(7, stats.bars.Count(b => b!.SceneObject.ActiveSelf));
        Assert.Equal("7", stats.txPlayed!.Value);
        Assert.Equal("最近 7 局得分", stats.txRecent!.Value);
        Assert.Equal(2, stats.sizes.Count(l => l.root!.ActiveSelf));
        Assert.Equal("15×10", stats.sizes[0].size!.Value);
        // The best score's bar is the full height; the others in proportion.
        var best = recent.Max(r => r.Score);
        // Bars follow the order of Recent. A score half the best gives half of chartHeight, and 4
        // is the least height, so a very low score still shows a bar.
        for (var i = 0; i < recent.Count; i++)
            Assert.Equal(Math.Max(4f, stats.chartHeight * recent[i].Score / best), stats.bars[i]!.RectTransform.SizeDelta.Y, 3);
    }
}
