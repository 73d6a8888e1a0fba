/*
 * Checks focus movement in a running game in two ways, by fixed tables of moves and by search. The
 * table tests hand Moves a lookup from short names to buttons; it Tabs to the starting button,
 * sends one arrow and compares KeyboardNavigator's focus with the button expected. The search
 * tests call ArrowsReachWhatTabReaches, which gathers a window's buttons by Tab and then explores
 * from the first one with arrows. Windows and focus are read through static instances, so Game has
 * to boot a runtime before a test opens or looks up anything.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>
/// The arrows take the focus to the button that lies that way where the window is drawn, in a tall window and in
/// a wide one alike; with nothing that way it stays. Each case starts on its button by Tab, which keeps the order.
/// </summary>
public class DirectionalFocusTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 750, 1334 }, { 1920, 1080 } };

    /// <summary>
    /// Without a record the game starts from one whose guide is already seen, so the first-play
    /// guide does not lie over the window under test. The caller owns the runtime and disposes it.
    /// </summary>
    private static GameTestRuntime Game(int width, int height, string? record = null)
    {
        var game = new GameTestRuntime(width, height, savedRecord: record ?? UiDriver.Record(guideSeen: true));
        UiDriver.BootPastSplash(game);
        return game;
    }

    private static T Open<T>(GameTestRuntime game, string name) where T : Window
    {
        var window = UiDriver.Open<T>(name);
        // The focus is read only after these two frames, since a new window's buttons take a
        // moment to become reachable by keys.
        game.Step(2);
        return window;
    }

    /// <summary>For each "from, key, to": Tab to the first button, press the arrow, and the second has the focus.</summary>
    private static void Moves(GameTestRuntime game, Func<string, SceneObject> button, (string From, Key Key, string To)[] moves, Action<Key>? press = null)
    {
        // The default press lasts one frame; the stick test passes its own press and shares the
        // rest of the loop.
        press ??= key => KeyDriver.Press(game, key);
        foreach (var (from, key, to) in moves)
        {
            // Starting again by Tab makes the moves independent: a row does not rely on where the
            // row before it left the focus. FocusOn fails by itself if 20 Tabs do not find the
            // button.
            KeyDriver.FocusOn(game, button(from));
            press(key);
            var focused = KeyboardNavigator.Instance!.Focused;
            // A row whose two names are equal, such as "5" right to "5", states that the arrow
            // must leave the focus where it is.
            Assert.True(focused == button(to), key + " from " + from + " went to \"" + focused?.Name + "\", not to " + to);
        }
    }

    // The pad:   1 2 3 4 5 / 6 7 8 9 0 / × · c [Delete]  then  [Back] [Play]
    private static readonly (string, Key, string)[] PadMoves =
    [
        ("1", Key.Down, "6"), ("6", Key.Down, "×"), ("×", Key.Down, "Back"), ("3", Key.Down, "8"),
        ("0", Key.Down, "Delete"), ("Delete", Key.Down, "Play"), ("Play", Key.Down, "Play"),
        ("6", Key.Up, "1"), ("1", Key.Up, "1"), ("Back", Key.Up, "·"), ("Play", Key.Up, "Delete"), ("Delete", Key.Up, "9"),
        ("1", Key.Right, "2"), ("5", Key.Right, "5"), ("0", Key.Right, "0"), ("c", Key.Right, "Delete"), ("Delete", Key.Right, "Delete"),
        ("Back", Key.Right, "Play"), ("1", Key.Left, "1"), ("Delete", Key.Left, "c"), ("Play", Key.Left, "Back"),
    ];

    [Theory]
    [InlineData(750, 1334, "keys")]
    [InlineData(1920, 1080, "keys")]
    [InlineData(750, 1334, "stick")]
    [InlineData(1920, 1080, "stick")]
    public void TheArrowsAndTheStickMoveOverTheBoardNumberPadAsItIsLaidOut(int width, int height, string device)
    {
        using var game = Game(width, height);
        var window = Open<FreePlayBoardNumberWindow>(game, FreePlayWindows.FreePlayBoardNumber);
        // A one-character name is looked up in PadCharacters, and its index there picks the key,
        // so padKeys must keep the same order as that string. The three longer names have to be
        // matched first, or "Delete" would be looked up by its "D".
        SceneObject Button(string name) => name switch
        {
            "Delete" => window.btnDelete!,
            "Back" => window.btnBack!,
            "Play" => window.btnDeal!,
            _ => window.padKeys[FreePlayBoardNumberWindow.PadCharacters.IndexOf(name[0])]!,
        };
        var pad = new PadDriver(game);
        Action<Key>? press = device == "keys" ? null : key =>
        {
            // Up is positive y on the stick, and the last arm stands for Key.Down: ("1", Down,
            // "6") pushes (0, -1).
            var (x, y) = key switch { Key.Left => (-1f, 0f), Key.Right => (1f, 0f), Key.Up => (0f, 1f), _ => (0f, -1f) };
            pad.Stick(x, y);
            // The pad goes back to neutral after a push, so the next row starts with the stick
            // released and not still held over.
            pad.Hold(PadState.None);
        };

        Moves(game, Button, PadMoves, press);
        // Moving over the number keys must not press them, so after all the moves nothing has been
        // typed.
        Assert.Equal("", window.Typed);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSettingsSwitchesAndButtonsAreReachedByTheArrowsTheyLieAlong(int width, int height)
    {
        using var game = Game(width, height);
        KeyDriver.Press(game, Key.F1, frames: 2);
        var settings = Assert.IsType<SettingsWindow>(UIMgr.Instance.Windows[^1]);
        // Names without an arm of their own fall to the close button, which is what "close" relies
        // on; a misspelt name would end there too.
        SceneObject Button(string name) => name switch
        {
            "music" => settings.musicSwitch!.SceneObject,
            "background" => settings.backgroundMusicSwitch!.SceneObject,
            "effects" => settings.effectsSwitch!.SceneObject,
            "full screen" => settings.fullScreenSwitch!.SceneObject,
            "English" => settings.btnEnglish!,
            "Chinese" => settings.btnChinese!,
            "how to play" => settings.btnHowToPlay!,
            "mode" => settings.btnMode!,
            _ => settings.btnClose!,
        };
        // The close button lies above the music switch and "mode" in the bottom row, so Down from
        // "mode" stays: the arrows do not wrap round as Tab does.
        Moves(game, Button,
        [
            ("music", Key.Down, "background"), ("effects", Key.Up, "background"), ("full screen", Key.Down, "Chinese"),
            ("music", Key.Up, "close"), ("close", Key.Down, "music"), ("music", Key.Left, "music"),
            ("English", Key.Right, "Chinese"), ("Chinese", Key.Right, "Chinese"), ("English", Key.Down, "how to play"),
            ("mode", Key.Left, "how to play"), ("mode", Key.Up, "Chinese"), ("English", Key.Up, "full screen"), ("mode", Key.Down, "mode"),
        ]);

        // Tab and Shift+Tab keep the window's order, round from the first button to the last and back.
        KeyDriver.FocusOn(game, settings.effectsSwitch!.SceneObject);
        KeyDriver.Press(game, Key.BackTab);
        Assert.Same(settings.backgroundMusicSwitch!.SceneObject, KeyboardNavigator.Instance!.Focused);
        // Close comes first in the Tab order and mode last, so one step back from close wraps to
        // mode and one step forward returns.
        KeyDriver.FocusOn(game, settings.btnClose!);
        KeyDriver.Press(game, Key.BackTab);
        Assert.Same(settings.btnMode, KeyboardNavigator.Instance.Focused);
        KeyDriver.Press(game, Key.Tab);
        Assert.Same(settings.btnClose, KeyboardNavigator.Instance.Focused);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheEndWindowsButtonsAreReachedByTheArrowsTheyLieAlong(int width, int height)
    {
        // A saved level 3 with 1250 points makes the game boot straight into the game over window.
        // This game is disposed at the end of its block, before the second one boots and takes
        // over the static instances.
        using (var game = Game(width, height, UiDriver.Record(level: 3, score: 1250, guideSeen: true)))
        {
            var over = Assert.IsType<GameOverWindow>(UIMgr.Instance.Windows[^1]);
            game.Step();
            SceneObject Button(string name) => name switch { "restart" => over.btnRestart!, "continue" => over.btnContinue!, _ => over.closeSound!.SceneObject };
            // The music switch above them is no nearer to the left than the button in their row.
            Moves(game, Button,
            [
                ("continue", Key.Left, "restart"), ("restart", Key.Right, "continue"), ("restart", Key.Left, "restart"),
                ("restart", Key.Up, "music"), ("continue", Key.Down, "continue"),
            ]);
        }

        using (var game = Game(width, height))
        {
            var end = Open<FreePlayEndWindow>(game, FreePlayWindows.FreePlayEnd);
            SceneObject Button(string name) => name switch { "new" => end.btnNew!, "same" => end.btnSame!, _ => end.btnHighScores! };
            Moves(game, Button,
            [
                ("new", Key.Down, "same"), ("same", Key.Down, "high scores"), ("high scores", Key.Down, "high scores"),
                ("high scores", Key.Up, "same"), ("new", Key.Up, "new"), ("same", Key.Right, "same"), ("same", Key.Left, "same"),
            ]);
        }
    }

    /// <summary>
    /// Nine names at two sizes give 18 cases. A window added here is covered by the search test
    /// without a table of its own, as long as it opens by name alone and gives a button the focus.
    /// </summary>
    public static readonly TheoryData<string, int, int> Windows = WindowsAtSizes(
        WindowName.GameOverWindow, WindowName.GetItemWindow, WindowName.SettingsWindow,
        FreePlayWindows.FreePlayOptions, FreePlayWindows.FreePlayBoardNumber, FreePlayWindows.FreePlayEnd,
        FreePlayWindows.FreePlayHighScores, FreePlayWindows.FreePlayStatistics, FreePlayWindows.FreePlayConfirm);

    private static TheoryData<string, int, int> WindowsAtSizes(params string[] names)
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in names)
            foreach (var (width, height) in new[] { (750, 1334), (1920, 1080) }) data.Add(name, width, height);
        return data;
    }

    /// <summary>No button is left to Tab alone: from the one the focus starts on, the four arrows reach every one Tab does.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryButtonOfAWindowIsReachedByTheArrowsAlone(string name, int width, int height)
    {
        using var game = Game(width, height);
        Assert.IsAssignableFrom<Window>(UIMgr.Instance.OpenWindow(name));
        game.Step(2);
        ArrowsReachWhatTabReaches(game, name);
    }

    /// <summary>The picker opens beside its block, so its buttons lie differently at each corner of the board.</summary>
    [Theory]
    [InlineData(750, 1334, 0, 0)]
    [InlineData(750, 1334, 9, 9)]
    [InlineData(1920, 1080, 0, 9)]
    [InlineData(1920, 1080, 9, 0)]
    public void EveryColourOfThePickerIsReachedByTheArrowsAlone(int width, int height, int x, int y)
    {
        using var game = Game(width, height);
        var board = GameManager.Instance!;
        var hud = Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);
        // The button arms the colour change and the click on the block then opens the picker;
        // without the first click the second would be an ordinary tap on the board.
        UiDriver.Click(game, hud.btnChangeColor!);
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, x, y));
        game.Step(2);
        var picker = Assert.IsType<SelectBlockWindow>(UIMgr.Instance.Windows[^1]);
        // A picker with too few choices would pass the search too easily, so the count is checked
        // first.
        Assert.Equal(4, picker.Items.Count);
        ArrowsReachWhatTabReaches(game, "the picker");
    }

    private static void ArrowsReachWhatTabReaches(GameTestRuntime game, string name)
    {
        var navigator = KeyboardNavigator.Instance!;
        var start = navigator.Focused ?? throw new InvalidOperationException(name + " gave no button the focus");
        var byTab = new HashSet<SceneObject> { start };
        // Tab goes on until it meets a button already seen; the guard of 40 only stops a walk that
        // never closes.
        for (var guard = 0; guard < 40; guard++)
        {
            KeyDriver.Press(game, Key.Tab);
            if (!byTab.Add(navigator.Focused!)) break;
        }
        // The repeated button has to be the first one. A walk that closed on another button would
        // mean Tab cannot get back to where it started.
        Assert.Same(start, navigator.Focused);

        var reached = new HashSet<SceneObject> { start };
        var queue = new Queue<SceneObject>(reached);
        // A breadth-first search: a button reached for the first time is queued and later tried
        // with all four arrows. An arrow that moves nothing gives back a button already in the
        // set, so the queue runs dry.
        while (queue.TryDequeue(out var from))
        {
            foreach (var arrow in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                // The arrow before may have moved the focus, so it is put back first. As this goes
                // by Tab, a button that arrows reach but Tab does not fails here.
                KeyDriver.FocusOn(game, from);
                KeyDriver.Press(game, arrow);
                if (reached.Add(navigator.Focused!)) queue.Enqueue(navigator.Focused!);
            }
        }
        // What is left are the names of buttons Tab found and no chain of arrows did, so a failure
        // shows which ones are cut off.
        Assert.Empty(byTab.Except(reached).Select(b => b.Name));
    }
}
