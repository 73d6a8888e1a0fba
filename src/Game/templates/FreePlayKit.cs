using Tolva.Engine;

/// <summary>Pieces the free-play windows share: buttons with a caption that is not a text of the table, labels, steppers.</summary>
internal static class FreePlayKit
{
    public const string Chosen = "UI/ButtonGreen";
    public const string Other = "UI/ButtonBlue";

    /// <summary>A button whose caption is written by the code or is the same in every language ("10 × 10", "-").</summary>
    public static SceneObject TextButton(string name, Transform parent, float x, float y, float w, float h, string sprite, string caption, float fontSize, out Text label)
    {
        var button = UiKit.Child(name, parent, x, y, w, h);
        UiKit.Image(button, sprite, type: ImageType.Sliced, raycast: true);
        label = UiKit.Text(UiKit.Child("Text", button.Transform, 0f, 3f, w - 12f, h - 12f), caption, fontSize, Color.White, outline: 2f);
        return button;
    }

    public static SceneObject TextButton(string name, Transform parent, float x, float y, float w, float h, string sprite, string caption, float fontSize) =>
        TextButton(name, parent, x, y, w, h, sprite, caption, fontSize, out _);

    /// <summary>A label of the text table, left-aligned from its left edge at <paramref name="left"/>.</summary>
    public static Text Label(Transform parent, string name, string key, float left, float y, float w, float size = 30f) =>
        UiKit.Words(UiKit.Child(name, parent, left + w * 0.5f, y, w, 48f), key, size, UiKit.Ink, TextAnchor.MiddleLeft);

    public static Text Value(Transform parent, string name, float x, float y, float w, float size = 30f, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiKit.Text(UiKit.Child(name, parent, x, y, w, 48f), "", size, UiKit.Ink, alignment);

    public static SceneObject Title(Transform panel, string key, float y, float width)
    {
        var title = UiKit.Child("Title", panel, 0f, y, width - 200f, 70f);
        UiKit.Words(title, key, 48f, UiKit.Ink);
        return title;
    }

    public static SceneObject CloseButton(Transform panel, float x, float y)
    {
        var close = UiKit.Child("btnClose", panel, x, y, 72f, 72f);
        UiKit.Image(close, "UI/Close", raycast: true);
        return close;
    }

    /// <summary>A value between a "−" and a "+" button.</summary>
    public static Text Stepper(Transform parent, string name, float x, float y, out SceneObject less, out SceneObject more)
    {
        less = TextButton("btn" + name + "Less", parent, x - 85f, y, 76f, 72f, Other, "-", 44f);
        more = TextButton("btn" + name + "More", parent, x + 85f, y, 76f, 72f, Other, "+", 44f);
        return Value(parent, "tx" + name, x, y, 90f, 36f);
    }
}
