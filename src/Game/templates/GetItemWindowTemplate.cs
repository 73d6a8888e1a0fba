/*
 * Builds the item offer card and passes GetItemWindow the pictures, texts and buttons it works
 * with; picture and description both start on the refresh item.
 */
using Tolva;
using Tolva.Engine;

/// <summary>The item offer: a big item picture, what it does, and a button to get it.</summary>
internal static class GetItemWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.GetItemWindow);
        var t = root.Transform;
        var w = root.AddComponent<GetItemWindow>();
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 650f, 580f, 640f).Transform;
        UiKit.Words(UiKit.Child("Title", panel, 0f, 250f, 500f, 70f), "item.title", 50f, UiKit.Ink);
        // Order matters to code that picks by index: 0 refresh, 1 hammer, 2 palette.
        w.sprites = new[] { UiKit.Sprite("UI/ItemRefresh"), UiKit.Sprite("UI/ItemHammer"), UiKit.Sprite("UI/ItemPalette") };
        w.image = UiKit.Image(UiKit.Child("image", panel, 0f, 75f, 200f, 200f), "UI/ItemRefresh");
        w.des = UiKit.Text(UiKit.Child("des", panel, 0f, -90f, 500f, 90f), Localization.Instance.Get("item.refresh"), 30f, UiKit.Ink);
        w.btnGet = UiKit.Button("btnGet", panel, 0f, -220f, 300f, 100f, "UI/ButtonGreen", "item.get");
        // The panel's half size is 290 by 320, so a 72 button centred here overhangs the corner by
        // 8 both ways (262 + 36 = 298).
        var close = UiKit.Child("btnClose", panel, 262f, 292f, 72f, 72f);
        UiKit.Image(close, "UI/Close", raycast: true);
        w.btnClose = close;
        return root;
    }
}
