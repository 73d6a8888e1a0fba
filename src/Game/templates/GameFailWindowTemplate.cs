/*
 * Builds the fail card from a half-dark layer, a panel and three lines of text, all worded by
 * localization key, so GameFailWindow needs no references from here.
 */
using Tolva;
using Tolva.Engine;

/// <summary>A short "level failed" card; the board closes it after a second.</summary>
internal static class GameFailWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.GameFailWindow);
        var t = root.Transform;
        root.AddComponent<GameFailWindow>();
        UiKit.Dim(t, 0.5f);
        var panel = UiKit.Panel(t, 375f, 640f, 560f, 340f).Transform;
        // Child offsets count from the panel's centre with y upward: the title at 80 sits above
        // the middle.
        UiKit.Words(UiKit.Child("Title", panel, 0f, 80f, 500f, 80f), "fail.title", 56f, Color.FromRgb(0xe0435a));
        UiKit.Words(UiKit.Child("Line", panel, 0f, -10f, 500f, 50f), "fail.line", 30f, UiKit.Ink);
        UiKit.Words(UiKit.Child("Again", panel, 0f, -80f, 500f, 50f), "fail.again", 30f, UiKit.Ink);
        return root;
    }
}
