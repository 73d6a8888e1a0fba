using Tolva.Engine;

namespace Tolva;

/// <summary>Binds a click handler to any UI object, with a press-down shrink, a spring-back on release and the click sound.</summary>
public static class ButtonClickHelper
{
    public static void AddClickEvent(SceneObject go, EventTriggerListener.VoidDelegate callBack)
    {
        var scale = go.Transform.LocalScale;
        var listener = EventTriggerListener.Get(go);
        listener.onClick = clicked =>
        {
            SoundManager.Instance?.Play(Config.ClickBtnSound);
            callBack(clicked);
        };
        // One scale tween at a time: a release during the shrink stops it, so the spring-back always
        // ends at the scale of binding however short the press.
        var running = default(TweenHandle);
        listener.onDown = pressed =>
        {
            running.Kill();
            running = pressed.Transform.TweenLocalScale(scale * 0.9f, 0.2f);
        };
        listener.onUp = released =>
        {
            running.Kill();
            running = released.Transform.TweenLocalScale(scale, 0.05f);
        };
    }
}
