using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Sizes a pop-up's panel for the window's arrangement (<see cref="ScreenLayout.PopUpScale"/>) about its centre, which
/// stays where the design puts it, and again at once whenever the window changes shape.
/// </summary>
public sealed class PopUpFitter : ScreenFollower
{
    protected override void Awake() => FollowScreen();

    protected override void Fit()
    {
        var size = SceneObject.RectTransform?.Size ?? Vector2.Zero;
        var scale = ScreenLayout.Current.PopUpScale(size);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
