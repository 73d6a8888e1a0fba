using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Keeps a group of the heads-up display (or what sits over it) where the window's arrangement puts that group:
/// its design place in portrait, beside the board in landscape; moved again at once whenever the window changes shape.
/// </summary>
public sealed class LayoutSlot : ScreenFollower
{
    public HudGroup group;

    private Vector3 designPosition;

    protected override void Awake()
    {
        designPosition = Transform.LocalPosition;
        FollowScreen();
    }

    protected override void Fit()
    {
        var offset = ScreenLayout.Current.Offset(group);
        Transform.LocalPosition = designPosition + new Vector3(offset, 0f);
    }
}
