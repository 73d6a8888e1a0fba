using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>The board and the heads-up display through window shapes: the design in portrait, the landscape arrangement on wide windows.</summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> LandscapeSizes => new()
    {
        { 1920, 1080 },
        { 1280, 800 },
        { 2560, 1440 },
        { 960, 640 },
        { 1024, 768 },
        { 1366, 768 },
        // Ultra-wide.
        { 2560, 1080 },
        { 3440, 1440 },
        // The smallest window the host allows, on its side.
        { 400, 320 },
    };

    private static readonly (int X, int Y)[] Corners = { (0, 0), (9, 0), (0, 9), (9, 9) };

    private static (MainWindow Hud, GameManager Board) Boot(GameTestRuntime game)
    {
        UiDriver.BootPastSplash(game);
        return (Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]), GameManager.Instance!);
    }

    /// <summary>A new window size and a frame of it; with no time passing, pulses and tweens stand still, so frames can be compared.</summary>
    private static void Resize(GameTestRuntime game, int width, int height, float delta = GameTestRuntime.FrameDelta)
    {
        game.Runtime.SetScreenSize(width, height);
        game.Step(1, delta);
    }

    private static string Frame(GameTestRuntime game) => DrawListText.Describe(game.Runtime, game.Runtime.BuildDrawList());

    // The portrait picture is the design's, and a trip through landscape comes back to it exactly, also with the
    // guide's hole and hand and the colour picker placed over the board.
    [Fact]
    public void APortraitWindowDrawsTheSameFrameBeforeAndAfterATripThroughLandscape()
    {
        using (var game = new GameTestRuntime(540, 960, savedRecord: UiDriver.Record(guideSeen: true)))
        {
            var (_, board) = Boot(game);
            Assert.False(ScreenLayout.Current.Landscape);
            var idle = Frame(game);
            Resize(game, 1920, 1080);
            Assert.NotEqual(idle, Frame(game));
            Resize(game, 540, 960);
            Assert.Equal(idle, Frame(game));

            board.IsUseChangeColor = true;
            UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 9, 9));
            game.Step(2);
            var picker = Frame(game);
            Resize(game, 1280, 800, 0f);
            Resize(game, 540, 960, 0f);
            Assert.Equal(picker, Frame(game));
        }

        using (var game = new GameTestRuntime(540, 960))
        {
            Boot(game);
            game.RunFor(1f);
            Assert.NotNull(SceneObject.Find(WindowName.GuideWindow));
            var guide = Frame(game);
            Resize(game, 2560, 1440, 0f);
            Resize(game, 540, 960, 0f);
            Assert.Equal(guide, Frame(game));
        }
    }

    [Theory]
    [MemberData(nameof(LandscapeSizes))]
    public void TheBoardFillsALandscapeWindowAndTheDisplaySitsBesideItWithNothingOverlappingOrCut(int width, int height)
    {
        using var game = new GameTestRuntime(width, height, savedRecord: UiDriver.Record(guideSeen: true));
        var (hud, _) = Boot(game);
        Assert.True(ScreenLayout.Current.Landscape);

        // Where the camera really draws the field.
        var camera = Camera.Main!;
        var low = camera.WorldToScreenPoint(new Vector3(ScreenLayout.FieldWorld.Min, 0f));
        var high = camera.WorldToScreenPoint(new Vector3(ScreenLayout.FieldWorld.Max, 0f));
        var board = RectF.FromMinMax(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
        AssertClose(ScreenLayout.Current.BoardOnScreen, board);
        var aspect = width / (float)height;
        if (aspect >= 1.6f) Assert.True(board.Height >= 0.8f * height, "board " + board.Height + " of " + height);
        Assert.True(board.Height > 0.6f * height, "board " + board.Height + " of " + height);

        // The praise and the target image are world effects at the field's centre: they sit on the board's middle.
        EffectManager.Instance.LoadTargetEffect(0);
        var praise = camera.WorldToScreenPoint(SceneObject.Find(Config.FxPlayGood)!.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(praise.X, praise.Y), board.Center) < 1f, "praise at " + praise + ", board " + board);

        var screen = new RectF(0f, 0f, width, height);
        var groups = new[] { ("TopGroup", Extent(UiDriver.Find(hud.SceneObject, "TopGroup"))), ("ItemGroup", Extent(UiDriver.Find(hud.SceneObject, "ItemGroup"))), ("board", board) };
        foreach (var (name, rect) in groups)
        {
            Assert.True(Inside(rect, screen), name + " " + rect + " is cut by the window " + screen);
            foreach (var (other, otherRect) in groups)
                if (other != name) Assert.True(Apart(rect, otherRect), name + " " + rect + " overlaps " + other + " " + otherRect);
        }
    }

    // Every corner cell takes its own tap, and the colour picker opens beside that block, whole, on the window.
    [Theory]
    [MemberData(nameof(LandscapeSizes))]
    public void ATapOnEachCornerCellLandsOnThatCellAndThePickerOpensNextToIt(int width, int height)
    {
        using var game = new GameTestRuntime(width, height, savedRecord: UiDriver.Record(guideSeen: true, items: 9));
        var (hud, board) = Boot(game);
        var area = ScreenLayout.Current.BoardOnScreen;
        var column = new[] { Extent(UiDriver.Find(hud.SceneObject, "TopGroup")), Extent(UiDriver.Find(hud.SceneObject, "ItemGroup")) };
        var cell = area.Width / 10f;
        foreach (var (x, y) in Corners)
        {
            var point = new Vector2(area.X + (x + 0.5f) * cell, area.Y + (y + 0.5f) * cell);
            board.IsUseChangeColor = true;
            UiDriver.ClickAt(game, point);
            Assert.Same(board.blocks[x, y], board.curClickBlock);
            game.Step(2);

            var picker = SceneObject.Find(WindowName.SelectBlockWindow)!.GetComponent<SelectBlockWindow>()!;
            var panel = Extent(picker.panel!.SceneObject);
            Assert.True(Inside(panel, new RectF(0f, 0f, width, height)), "picker " + panel + " is cut");
            Assert.True(Apart(panel, new RectF(point.X - cell * 0.5f, point.Y - cell * 0.5f, cell, cell)), "picker " + panel + " covers its block");
            Assert.True(MathF.Abs(panel.Center.Y - point.Y) < 2.5f * cell, "picker " + panel + " is far from its block at " + point);
            foreach (var group in column) Assert.True(Apart(panel, group), "picker " + panel + " covers the display beside the board " + group);
            UIMgr.Instance.CloseWindow(WindowName.SelectBlockWindow);
            game.Step();
            board.IsUseChangeColor = false;
        }
    }

    // A clear of the whole board with the window switching arrangement twice on the way: every point is
    // counted, every star lands on the score label where it is at the end, and the board takes taps again.
    [Fact]
    public void SwitchingArrangementInTheMiddleOfAClearLosesNoScore()
    {
        using var game = new GameTestRuntime(540, 960, savedRecord: UiDriver.Record(guideSeen: true));
        var (hud, board) = Boot(game);
        UiDriver.Paint(board, ColorType.Red);
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 4, 4));
        game.Step(20);
        Assert.True(board.isClearing);
        Resize(game, 1920, 1080);
        game.Step(30);
        Resize(game, 540, 960);
        game.Step(10);
        Resize(game, 1280, 800);
        game.RunFor(20f);

        Assert.Equal(5 * 100 * 100, DataManager.Instance.GetGameData().TotalScore);
        Assert.Equal("50,000", hud.txScore!.Value);
        Assert.Equal(2, DataManager.Instance.GetGameData().Level);
        Assert.True(board.isCreateBlockComplete);
        Assert.False(board.isClearing);
        Assert.Empty(ActiveStars(hud));
    }

    // A fill under way when the window turns: every block still lands on its own cell, under its own pick area.
    [Fact]
    public void SwitchingArrangementDuringAFillLandsEveryBlockOnItsCell()
    {
        using var game = new GameTestRuntime(540, 960, savedRecord: UiDriver.Record(guideSeen: true));
        UiDriver.Boot(game);
        game.RunFor(3.3f);
        var board = GameManager.Instance!;
        Assert.False(board.isCreateBlockComplete);
        Resize(game, 2560, 1440);
        game.RunFor(3f);

        Assert.True(board.isCreateBlockComplete);
        var area = ScreenLayout.Current.BoardOnScreen;
        foreach (var (x, y) in Corners)
        {
            Assert.Equal(board.SwitchToRightPos(x, y), board.blocks[x, y]!.Transform.Position);
            var s = Camera.Main!.WorldToScreenPoint(board.blocks[x, y]!.Transform.Position);
            Assert.True(area.Contains(new Vector2(s.X, s.Y)));
        }
    }

    // In landscape the label can be level with the top rows or below them: those stars fly there too, not land at once.
    [Fact]
    public void StarsFromTheTopRowsFlyToTheScoreLabelBesideALandscapeBoard()
    {
        using var game = new GameTestRuntime(1920, 1080, savedRecord: UiDriver.Record(guideSeen: true));
        var (hud, board) = Boot(game);
        UiDriver.Paint(board, (x, y) => y == 9 ? ColorType.Red : (ColorType)((x + y) % 2 == 0 ? 0 : 1));
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 9));
        // Ten blocks clear 0.08 s apart, then their stars set off 0.1 s apart and wait 0.5 s before flying.
        game.RunFor(1.45f);

        var label = hud.txScore!.Transform.Position;
        var flying = ActiveStars(hud);
        Assert.NotEmpty(flying);
        // The first stars have flown for a while and none has landed yet.
        Assert.Null(hud.Transform.Find(Config.FxScore));
        Transform? effect = null;
        for (var i = 0; i < 300 && effect is not { SceneObject.ActiveSelf: true }; i++)
        {
            game.Step();
            effect = hud.Transform.Find(Config.FxScore);
        }
        Assert.NotNull(effect);
        Assert.True(Vector3.Distance(effect!.Position, label) < 0.01f);
        game.RunFor(3f);
        Assert.Empty(ActiveStars(hud));
    }

    // A resize moves the label the stars fly to: those on their way land at once, and the effect plays where the label is now.
    [Fact]
    public void AResizeLandsTheStarsInFlightAtTheLabelsNewPlace()
    {
        using var game = new GameTestRuntime(1920, 1080, savedRecord: UiDriver.Record(guideSeen: true));
        var (hud, board) = Boot(game);
        UiDriver.Paint(board, (x, y) => y == 9 ? ColorType.Red : (ColorType)((x + y) % 2 == 0 ? 0 : 1));
        UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 9));
        game.RunFor(1.45f);
        Assert.NotEmpty(ActiveStars(hud));

        game.Runtime.SetScreenSize(1280, 800);

        Assert.Empty(ActiveStars(hud));
        var effect = hud.Transform.Find(Config.FxScore);
        Assert.NotNull(effect);
        Assert.True(Vector3.Distance(effect!.Position, hud.txScore!.Transform.Position) < 0.01f);
        game.RunFor(3f);
        Assert.Equal(5 * 10 * 10, DataManager.Instance.GetGameData().TotalScore);
    }

    // The guide's hole and hand move and grow with the board when the window changes shape while it is open.
    [Fact]
    public void TheGuidesHoleFollowsTheBoardThroughAResize()
    {
        using var game = new GameTestRuntime(540, 960);
        Boot(game);
        game.RunFor(1f);
        var guide = SceneObject.Find(WindowName.GuideWindow)!.GetComponent<GuideWindow>()!;
        var start = UiCoordinates.GetScreenRect(guide.spotlight!).Center;
        var pointed = Camera.Main!.ScreenToWorldPoint(new Vector3(start, 0f));

        foreach (var (width, height) in new[] { (1920, 1080), (400, 320), (540, 960) })
        {
            Resize(game, width, height);
            var hole = UiCoordinates.GetScreenRect(guide.spotlight!);
            var s = Camera.Main!.WorldToScreenPoint(pointed);
            var cell = ScreenLayout.Current.BoardOnScreen.Width / 10f;
            Assert.True(hole.Contains(new Vector2(s.X, s.Y)), width + "x" + height + ": hole " + hole + " misses the block at " + s);
            Assert.InRange(hole.Width, cell, 2f * cell);
            UiDriver.ClickAt(game, new Vector2(s.X, s.Y) + new Vector2(2f * cell, 0f));
            Assert.NotNull(SceneObject.Find(WindowName.GuideWindow));
        }
    }

    public static TheoryData<int, int, string> FreePlayBoards
    {
        get
        {
            var data = new TheoryData<int, int, string>();
            foreach (var (width, height) in new[] { (1920, 1080), (1280, 800), (960, 640), (3440, 1440), (400, 320) })
                foreach (var number in new[] { "30×20·5·7", "20×15·5·7", "30×5·5·7", "5×20·5·7", "10×10·5·7" })
                    data.Add(width, height, number);
            return data;
        }
    }

    // Free play's board wider than tall takes the room a square leaves beside the column in landscape; every board is
    // whole on the window, clear of the display, at least as large as in the square area; the level board then comes
    // back to its own arrangement.
    [Theory]
    [MemberData(nameof(FreePlayBoards))]
    public void AWideFreePlayBoardTakesTheRoomBesideTheColumnAndTheLevelBoardComesBackAsItWas(int width, int height, string number)
    {
        using var game = new GameTestRuntime(width, height, savedRecord: UiDriver.Record(guideSeen: true));
        var (_, level) = Boot(game);
        var levelFrame = ScreenLayout.Current;
        var levelBlock = Camera.Main!.WorldToScreenPoint(level.blocks[9, 9]!.Transform.Position);
        var switcher = ModeSwitcher.Instance!;
        switcher.Request(PlayMode.FreePlay);
        for (var i = 0; i < 600 && switcher.Mode != PlayMode.FreePlay; i++) game.Step();
        Assert.True(FreePlay.Instance.TryBoardNumber(number, out _));
        game.RunFor(2.5f);

        var board = switcher.freePlayBoard!;
        var camera = Camera.Main!;
        Vector2 At(int x, int y) { var p = camera.WorldToScreenPoint(board.SwitchToRightPos(x, y)); return new Vector2(p.X, p.Y); }
        var cell = At(1, 0).X - At(0, 0).X;
        var drawn = RectF.FromMinMax(At(0, 0) - new Vector2(cell * 0.5f), At(board.Columns - 1, board.Rows - 1) + new Vector2(cell * 0.5f));
        var square = ScreenLayout.For(width, height).BoardOnScreen;
        var inSquare = MathF.Min(square.Width / board.Columns, square.Height / board.Rows);
        inSquare = MathF.Min(inSquare, square.Width / 10f);
        Assert.True(cell >= inSquare - 0.01f, number + ": a cell of " + cell + " px, " + inSquare + " in the square area");
        if (width >= 1.7f * height && board.Columns > board.Rows)
            Assert.True(cell >= 1.2f * inSquare, number + ": a cell of " + cell + " px, " + inSquare + " in the square area");

        var screen = Assert.IsType<FreePlayScreen>(UIMgr.Instance.Windows.First(w => w is FreePlayScreen));
        var parts = new[]
        {
            ("board", drawn), ("TopGroup", Extent(UiDriver.Find(screen.SceneObject, "TopGroup"))),
            ("ButtonGroup", Extent(UiDriver.Find(screen.SceneObject, "ButtonGroup"))),
        };
        foreach (var (name, rect) in parts)
        {
            Assert.True(Inside(rect, new RectF(0f, 0f, width, height)), number + ": " + name + " " + rect + " is cut by the window");
            foreach (var (other, otherRect) in parts)
                if (other != name) Assert.True(Apart(rect, otherRect), number + ": " + name + " " + rect + " overlaps " + other + " " + otherRect);
        }

        switcher.Request(PlayMode.Levels);
        for (var i = 0; i < 600 && switcher.Mode != PlayMode.Levels; i++) game.Step();
        game.Step();
        Assert.Equal(levelFrame.Board, ScreenLayout.Current.Board);
        Assert.Equal(levelBlock, Camera.Main!.WorldToScreenPoint(level.blocks[9, 9]!.Transform.Position));
    }

    private static readonly string[] PopUps =
    {
        WindowName.SettingsWindow, WindowName.GameFailWindow, WindowName.GameOverWindow, WindowName.GetItemWindow,
        FreePlayWindows.FreePlayOptions, FreePlayWindows.FreePlayBoardNumber, FreePlayWindows.FreePlayHighScores,
        FreePlayWindows.FreePlayStatistics, FreePlayWindows.FreePlayEnd, FreePlayWindows.FreePlayConfirm,
    };

    // Each pop-up opens whole in the middle of a landscape window, never smaller than the design's size for the
    // window's height. In a small window it grows until it is drawn at 3/4 of a pixel per design unit, unless the
    // window's height or the board's own growth hold it smaller; a large window keeps the design's size.
    [Theory]
    [MemberData(nameof(LandscapeSizes))]
    public void EveryPopUpOpensWholeInTheMiddleOfALandscapeWindowAndLegible(int width, int height)
    {
        using var game = new GameTestRuntime(width, height, savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        var screen = new RectF(0f, 0f, width, height);
        var pixelsPerUnit = height / 1334f;
        var boardGrowth = ScreenLayout.Current.BoardScale;
        foreach (var name in PopUps)
        {
            var (window, panel, designHeight) = OpenPopUp(game, name);
            var rect = UiCoordinates.GetScreenRect(panel.RectTransform!);
            var drawnAt = rect.Height / designHeight;
            Assert.True(Inside(Extent(panel), screen), name + " " + Extent(panel) + " is cut by the window " + screen);
            Assert.True(MathF.Abs(rect.Center.X - width * 0.5f) < 1f, name + " " + rect + " is off the window's middle");
            Assert.True(drawnAt >= pixelsPerUnit - 0.001f, name + " " + rect + " is smaller than the design's");
            Assert.True(drawnAt <= MathF.Max(pixelsPerUnit, 0.75f) + 0.001f, name + " " + rect + " is larger than it needs to be legible");
            var legible = drawnAt >= 0.75f - 0.001f;
            var heldByTheWindow = rect.Height >= (1334f - 80f) * pixelsPerUnit - 1f || drawnAt >= pixelsPerUnit * boardGrowth - 0.001f;
            Assert.True(legible || heldByTheWindow, name + " " + rect + " is drawn at " + drawnAt + " px a unit");
            window.Close();
            game.Step();
        }
    }

    // A pop-up open when the window turns portrait goes back to the design's size there, and grows again in a small landscape window.
    [Fact]
    public void APopUpOpenThroughAResizeTakesEachArrangementsSize()
    {
        using var game = new GameTestRuntime(1280, 720, savedRecord: UiDriver.Record(guideSeen: true));
        Boot(game);
        var (_, panel, designHeight) = OpenPopUp(game, WindowName.GameFailWindow);
        var landscape = UiCoordinates.GetScreenRect(panel.RectTransform!).Height;
        Resize(game, 540, 960);
        Assert.Equal(designHeight * 960f / 1334f, UiCoordinates.GetScreenRect(panel.RectTransform!).Height, 0.5f);
        Resize(game, 1280, 720);
        Assert.Equal(landscape, UiCoordinates.GetScreenRect(panel.RectTransform!).Height, 0.5f);
        Assert.True(landscape > designHeight * 720f / 1334f * 1.3f);
    }

    private static (Window Window, SceneObject Panel, float DesignHeight) OpenPopUp(GameTestRuntime game, string name)
    {
        var window = UIMgr.Instance.OpenWindow(name) as Window;
        Assert.True(window != null, name + " did not open");
        game.Step();
        var panel = UiDriver.Find(window.SceneObject, "Panel");
        return (window, panel, panel.RectTransform!.Size.Y);
    }

    private static List<SceneObject> ActiveStars(MainWindow hud)
    {
        var stars = new List<SceneObject>();
        for (var i = 0; i < hud.Transform.ChildCount; i++)
            if (hud.Transform.GetChild(i).SceneObject is { Name: "StarItem", ActiveSelf: true } star) stars.Add(star);
        return stars;
    }

    /// <summary>The screen rectangle covering every active graphic under the object.</summary>
    private static RectF Extent(SceneObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (t is RectTransform rect && t.SceneObject.GetComponent<Graphic>() is { Enabled: true })
            {
                var r = UiCoordinates.GetScreenRect(rect);
                min = Vector2.Min(min, r.Min);
                max = Vector2.Max(max, r.Max);
            }
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return RectF.FromMinMax(min, max);
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool Apart(RectF a, RectF b) => a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;

    private static void AssertClose(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 1f);
        Assert.Equal(expected.Y, actual.Y, 1f);
        Assert.Equal(expected.Width, actual.Width, 1f);
        Assert.Equal(expected.Height, actual.Height, 1f);
    }
}
