/*
 * Builds the splash and the login controls over it. The background image is the source of the
 * fade: Follow ties the logo and tagline to it through an AlphaFollower, so one alpha drives the
 * three together. The buttons, their images and captions, and the consent toggle are handed to the
 * LoginWindow component.
 */
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>The splash: the night sky with the title, fading in; the login controls stay hidden.</summary>
internal static class LoginWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(WindowName.LoginWindow);
        var t = root.Transform;
        var w = root.AddComponent<LoginWindow>();

        var bg = UiKit.Node("bg", t, 375f, 667f, 750f, 1334f);
        w.bg = UiKit.Image(bg, null, raycast: true);
        // Starts disabled and without a sprite, so this image draws nothing until it is enabled.
        w.bg.Enabled = false;
        bg.AddComponent<ImageAdapter>();
        bg.AddComponent<SplashSky>();

        Follow(UiKit.Image(UiKit.Node("Logo", t, 375f, 520f, 600f, 220f), "UI/Logo"), w.bg);
        Follow(UiKit.Words(UiKit.Node("Tagline", t, 375f, 700f, 600f, 50f), "splash.tagline", 34f, UiKit.Cream, outline: 2f), w.bg);

        // Positions here are from the screen's centre with y upward, so -330 is 997 on the design
        // sheet.
        var visitor = UiKit.Button("btnVisitor", t, 0f, -330f, 420f, 96f, "UI/ButtonGreen", "login.guest");
        w.btnVisitor = visitor;
        w.visitor = visitor.GetComponent<Image>();
        // Relies on UiKit.Button naming its caption node "Text"; renaming it there would make this
        // lookup fail with a null reference.
        w.btnVisitorName = visitor.Transform.Find("Text")!.SceneObject.GetComponent<Text>();
        var weixin = UiKit.Button("btnWeiXin", t, 0f, -450f, 420f, 96f, "UI/ButtonBlue", "login.weixin");
        w.btnWeiXin = weixin;
        w.weixin = weixin.GetComponent<Image>();
        w.btnWeiXinName = weixin.Transform.Find("Text")!.SceneObject.GetComponent<Text>();

        var agree = UiKit.Child("toggle", t, -150f, -540f, 48f, 48f);
        UiKit.Image(agree, "UI/CheckBox", raycast: true);
        var check = UiKit.Child("Checkmark", agree.Transform, 0f, 0f, 48f, 48f);
        var toggle = agree.AddComponent<Toggle>();
        toggle.Graphic = UiKit.Image(check, "UI/Checkmark");
        UiKit.Words(UiKit.Child("Label", agree.Transform, 190f, 0f, 320f, 40f), "login.accept", 26f, UiKit.Cream, TextAnchor.MiddleLeft);
        w.toggle = toggle;
        return root;
    }

    private static void Follow(Graphic graphic, Graphic? source)
    {
        // Zero alpha keeps the graphic from showing at full strength before the follower has run;
        // its colour is otherwise kept.
        graphic.Color = graphic.Color.WithAlpha(0f);
        var follower = graphic.SceneObject.AddComponent<AlphaFollower>();
        follower.source = source;
        follower.target = graphic;
    }
}
