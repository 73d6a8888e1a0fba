using Tolva;
using Tolva.Engine;

/// <summary>A dark rounded strip low on the screen with one line of text.</summary>
internal static class ToastTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.Toast);
        var w = root.AddComponent<Toast>();
        var bg = UiKit.Node("bg", root.Transform, 375f, 1080f, 470f, 96f);
        UiKit.Image(bg, "UI/ToastBg", type: ImageType.Sliced);
        // The reference label carries the same text, invisibly, for anything that sizes itself by it.
        w.referenceText = UiKit.Text(UiKit.Child("referenceText", bg.Transform, 0f, 0f, 440f, 80f), "", 32f, Color.Clear);
        w.text = UiKit.Text(UiKit.Child("text", bg.Transform, 0f, 0f, 440f, 80f), "", 32f, Color.White);
        return root;
    }
}
