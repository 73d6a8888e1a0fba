/*
 * Builds the score star as a UI object with its label hung below it as a child, so the two move
 * together.
 */
using Tolva.Engine;

/// <summary>The flying score star with its "+points" label.</summary>
internal static class StarItemTemplate
{
    public const string Path = "UI/StarItem";

    public static SceneObject Build()
    {
        var root = new SceneObject("StarItem", ui: true);
        root.RectTransform!.SizeDelta = new System.Numerics.Vector2(56f, 56f);
        UiKit.Image(root, "UI/StarItem");
        var label = UiKit.Child("score", root.Transform, 0f, -40f, 120f, 40f);
        // "+5" is a starting text; StarItem keeps the label so the points can be replaced.
        var text = UiKit.Text(label, "+5", 30f, UiKit.Gold, outline: 2.5f);
        root.AddComponent<StarItem>().score = text;
        return root;
    }
}
