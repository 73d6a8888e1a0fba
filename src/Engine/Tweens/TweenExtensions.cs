/*
 * Turns a call on a transform, colour target, fill target or plain object into a tween in the
 * runner of that object's runtime. Each method passes only the target its property needs, and the
 * scene object becomes the owner, whose destruction ends the tween. The returned handle takes the
 * remaining settings, such as ease, delay and loops.
 */
using System.Numerics;

namespace Tolva.Engine;

/// <summary>Starts tweens on transforms, graphics and images. The default ease is out-quad.</summary>
public static class TweenExtensions
{
    public static TweenHandle TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Runner(transform.SceneObject).Create(TweenProperty.Position, transform.SceneObject, to, duration, transform);

    public static TweenHandle TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Runner(transform.SceneObject).Create(TweenProperty.LocalPosition, transform.SceneObject, to, duration, transform);

    public static TweenHandle TweenLocalScale(this Transform transform, Vector3 to, float duration) =>
        Runner(transform.SceneObject).Create(TweenProperty.LocalScale, transform.SceneObject, to, duration, transform);

    /// <summary>
    /// The alpha goes in X, the component that Tween.Write reads back for this property; Y and Z
    /// stay unused.
    /// </summary>
    public static TweenHandle TweenAlpha(this IColorTarget target, float to, float duration) =>
        Runner(target.SceneObject).Create(TweenProperty.Alpha, target.SceneObject, new Vector3(to, 0f, 0f), duration, color: target);

    public static TweenHandle TweenFillAmount(this IFillTarget target, float to, float duration) =>
        Runner(target.SceneObject).Create(TweenProperty.FillAmount, target.SceneObject, new Vector3(to, 0f, 0f), duration, fill: target);

    /// <summary>Tweens a plain number, handing each step to the setter.</summary>
    public static TweenHandle TweenValue(this SceneObject owner, float from, float to, float duration, Action<float> setter) =>
        Runner(owner).Create(TweenProperty.Value, owner, new Vector3(to, 0f, 0f), duration, setter: setter).From(from);

    /// <summary>
    /// The runner comes from the owner's runtime, which is also where the handle's Kill and
    /// Complete look for it.
    /// </summary>
    private static TweenRunner Runner(SceneObject owner) => owner.Runtime.Tweens;
}
