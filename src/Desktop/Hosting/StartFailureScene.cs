/*
 * Reports a failed start twice, in the log and on a screen built on the runtime that already
 * exists. Show turns the exception into two strings and logs them, then hands HostScene a callback
 * that runs Build. Build wraps each string by character count before Line makes a label of it, so
 * the breaks depend on the widths chosen there.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>The screen of a game that could not start: what failed and where the log is, on screen and in the log.</summary>
internal static class StartFailureScene
{
    public const string Title = "Tolva Blocks could not start.";

    public static void Show(Runtime runtime, Exception failure)
    {
        // Only one level is unwrapped, so the screen names the inner exception, while the log call
        // below gets the outer one whole.
        var cause = failure.InnerException ?? failure;
        var what = cause.GetType().Name + ": " + cause.Message;
        var where = runtime.LogFilePath is { } path ? "The log is at " + path : "No log file could be written; the details went to the console.";
        Log.Exception(failure, "Starting the game");
        Log.Error(Title + " " + what + " " + where);
        HostScene.Show(runtime, "Start failure", r => Build(r, what, where));
    }

    private static void Build(Runtime runtime, string what, string where)
    {
        var root = HostScene.CanvasOverNight(runtime, "Start failure");
        Line(runtime, root.Transform, Title, 260f, 44f);
        // The limits go with the font sizes: 42 characters at size 28, 48 at size 24. Change one
        // and the other needs checking against the 700-wide label.
        Line(runtime, root.Transform, Wrap(what, 42), 40f, 28f);
        Line(runtime, root.Transform, Wrap(where, 48), -220f, 24f);
    }

    /// <summary>Breaks the text into lines of at most that many characters, at spaces where it can (labels do not wrap).</summary>
    internal static string Wrap(string text, int width)
    {
        var lines = new System.Text.StringBuilder();
        var line = 0;
        foreach (var word in text.Split(' '))
        {
            var rest = word;
            // The 1 is the joining space: at width 10, "hello world" needs 5 + 1 + 5 = 11 and
            // breaks.
            if (line > 0 && line + 1 + rest.Length > width)
            {
                lines.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                lines.Append(' ');
                line++;
            }
            // Only a word longer than the width gets here, with line at 0: 100 characters at width
            // 48 become 48, 48 and 4. The width must be at least 1, or the loop never ends.
            while (rest.Length > width - line)
            {
                lines.Append(rest, 0, width - line).Append('\n');
                rest = rest[(width - line)..];
                line = 0;
            }
            lines.Append(rest);
            line += rest.Length;
        }
        return lines.ToString();
    }

    private static void Line(Runtime runtime, Transform parent, string value, float y, float size)
    {
        var node = new SceneObject(runtime, "Message", true);
        node.Transform.SetParent(parent, false);
        node.RectTransform!.SizeDelta = new Vector2(700f, 200f);
        node.RectTransform.LocalPosition = new Vector3(0f, y, 0f);
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
    }
}
