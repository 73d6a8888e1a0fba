using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>
/// Drives the game's UI the way a player does: through real presses on screen points, found from the
/// element's screen rectangle. Also brings up either the whole game or just the window layer.
/// </summary>
internal static class UiDriver
{
    public const string WindowSceneName = "WindowsOnly";

    /// <summary>The whole game from its start scene, as the host starts it.</summary>
    public static void Boot(GameTestRuntime game) => GameBootstrap.Register(game.Runtime);

    /// <summary>The whole game, past the splash, with the board scene loaded and its first fill done.</summary>
    public static void BootPastSplash(GameTestRuntime game)
    {
        Boot(game);
        game.RunFor(3.1f);
        // The sky is read on a worker: in place before what a test looks at, however busy the machine.
        game.Runtime.Resources.WaitForReads();
        game.RunFor(2f);
    }

    /// <summary>
    /// Only what windows need: templates, the UI root and camera, the sound service, the window
    /// factory and manager and the player data; no board, no start routine.
    /// </summary>
    public static void BootWindows(GameTestRuntime game)
    {
        var runtime = game.Runtime;
        GameTemplates.Register(runtime.Resources);
        runtime.Scenes.Register(0, WindowSceneName, _ =>
        {
            var sound = new SceneObject("SoundManager");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<SoundManager>();
            new SceneObject("UIRoot");
            new SceneObject("UICamera").AddComponent<Camera>();
        });
        runtime.Scenes.LoadScene(0);
        UIFty.Instance.Init();
        UIMgr.Instance.Init();
        DataManager.Instance.Init();
        GameObjectPool.Instance.Init();
        game.Step();
    }

    public static Vector2 Centre(SceneObject element) => UiCoordinates.GetScreenRect(element.RectTransform!).Center;

    public static void Click(GameTestRuntime game, SceneObject element) => ClickAt(game, Centre(element));

    public static void ClickAt(GameTestRuntime game, Vector2 point)
    {
        game.Runtime.PointerDown(point);
        game.Step();
        game.Runtime.PointerUp(point);
        game.Step();
    }

    public static T Open<T>(string name, UIMgr.OpenCallback? opened = null, CloseWindowCallback? closed = null) where T : Window =>
        Assert.IsType<T>(UIMgr.Instance.OpenWindow(name, opened, closed));

    public static SceneObject Find(SceneObject root, string name)
    {
        var found = root.Transform.Find(name);
        Assert.NotNull(found);
        return found!.SceneObject;
    }

    /// <summary>Sorting orders of the root canvases in the order the draw list draws them.</summary>
    public static List<(string Window, int Order)> CanvasDrawOrder(Runtime runtime)
    {
        var order = new List<(string, int)>();
        var list = runtime.BuildDrawList();
        foreach (var command in list.Commands)
        {
            if (!command.IsUi || runtime.Scenes.FindById(command.SourceId) is not { } source) continue;
            var canvas = UiCoordinates.FindCanvas(source.Transform);
            if (canvas == null) continue;
            var name = canvas.SceneObject.Name;
            if (order.Count == 0 || order[^1].Item1 != name) order.Add((name, command.SortingOrder));
        }
        return order;
    }

    /// <summary>A saved player record as an earlier run would have left it.</summary>
    public static string Record(int level = 1, int score = 0, bool guideSeen = false, int items = 3, bool newPlayer = true) =>
        "{\"Level\":" + level + ",\"TotalScore\":" + score + ",\"refreshCount\":" + items + ",\"hammerCount\":" + items +
        ",\"changeColorCount\":" + items + ",\"canRestore\":false,\"name\":\"\",\"guideClickBlock\":" + (guideSeen ? "true" : "false") +
        ",\"guideClickBubbleRed\":false,\"url\":\"\",\"isNewPlayer\":" + (newPlayer ? "true" : "false") + "}";

    /// <summary>Gives every block on the board the same colour.</summary>
    public static void Paint(GameManager board, ColorType colour) => Paint(board, (_, _) => colour);

    public static void Paint(GameManager board, Func<int, int, ColorType> colourAt)
    {
        for (var x = 0; x < 10; x++)
            for (var y = 0; y < 10; y++)
                board.blocks[x, y]?.SetColor(colourAt(x, y));
    }

    public static Vector2 BlockScreenPoint(GameManager board, int x, int y)
    {
        var block = board.blocks[x, y];
        Assert.NotNull(block);
        var s = Camera.Main!.WorldToScreenPoint(block!.Transform.Position);
        return new Vector2(s.X, s.Y);
    }
}
