using System.Numerics;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>The screen of a game that could not start: what failed and where the log is, on screen and in the log.</summary>
internal static class StartFailureScene
{
    public const int BuildIndex = 90;
    public const string Title = "Tolva Blocks could not start.";

    public static void Show(Runtime runtime, Exception failure)
    {
        var cause = failure.InnerException ?? failure;
        var what = cause.GetType().Name + ": " + cause.Message;
        var where = runtime.LogFilePath is { } path ? "The log is at " + path : "No log file could be written; the details went to the console.";
        Log.Exception(failure, "Starting the game");
        Log.Error(Title + " " + what + " " + where);
        runtime.Scenes.Register(BuildIndex, "Start failure", _ => Build(runtime, what, where));
        runtime.Scenes.LoadScene(BuildIndex);
    }

    private static void Build(Runtime runtime, string what, string where)
    {
        var camera = new SceneObject(runtime, "Main Camera", false).AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Color.FromRgb(0x1b1640);

        var root = new SceneObject(runtime, "Start failure", true);
        root.AddComponent<Canvas>();
        root.RectTransform!.Stretch();
        Line(runtime, root.Transform, Title, 200f, 44f);
        Line(runtime, root.Transform, what, 0f, 28f);
        Line(runtime, root.Transform, where, -200f, 24f);
    }

    private static void Line(Runtime runtime, Transform parent, string value, float y, float size)
    {
        var node = new SceneObject(runtime, "Message", true);
        node.Transform.SetParent(parent, false);
        node.RectTransform!.SizeDelta = new Vector2(680f, 180f);
        node.RectTransform.LocalPosition = new Vector3(0f, y, 0f);
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
    }
}
