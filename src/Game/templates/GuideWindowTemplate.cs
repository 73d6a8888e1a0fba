using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The first-play guide: the board dimmed except a hole over the pointed block, the hint in a bubble,
/// the controls of the keys or the controller under it, a close button, and the pointing hand (hidden until it is placed).
/// </summary>
internal static class GuideWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.GuideWindow);
        var t = root.Transform;
        var w = root.AddComponent<GuideWindow>();

        var cover = new SceneObject("cover", ui: true);
        cover.Transform.SetParent(t, false);
        cover.RectTransform!.Stretch();
        var mask = cover.AddComponent<HollowOutMask>();
        mask.Color = new Color(0.02f, 0.01f, 0.08f, 0.62f);
        w.cover = mask;
        var spot = UiKit.Child("spotlight", t, 0f, 0f, 96f, 96f);
        w.spotlight = spot.RectTransform;
        mask.Target = null;

        var bubble = UiKit.Node("bubble", t, 375f, 215f, 690f, 150f);
        UiKit.Image(bubble, "UI/GuideBubble", type: ImageType.Sliced);
        // The hint lies over the score panel, wherever the window's arrangement puts it.
        bubble.AddComponent<LayoutSlot>().group = HudGroup.TopBar;
        w.des = UiKit.Text(UiKit.Child("des", bubble.Transform, 0f, 16f, 600f, 96f), "", 32f, UiKit.Ink);
        // The controls of the device in hand, under the hint.
        var controls = UiKit.Words(UiKit.Child("controls", bubble.Transform, 0f, -50f, 620f, 32f), GuideWindow.KeysTextKey, 22f, UiKit.Ink.WithAlpha(0.7f));
        w.controls = controls.SceneObject.GetComponent<LocalizedText>();
        var close = UiKit.Child("btnClose", bubble.Transform, 318f, 52f, 64f, 64f);
        UiKit.Image(close, "UI/Close", raycast: true);
        w.btnClose = close;

        var hand = UiKit.Child("hand", t, 0f, 0f, 120f, 140f);
        // The fingertip of the picture sits just below-right of the point the hand is placed at.
        hand.RectTransform!.Pivot = new Vector2(0.978f, 0.844f);
        UiKit.Image(hand, "UI/Hand");
        hand.AddComponent<PulseScale>();
        hand.SetActive(false);
        w.hand = hand.Transform;
        return root;
    }
}
