using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// Fits the world camera to the window's shape. In portrait it widens the camera on screens narrower than the
/// design so the board keeps its full width; in the landscape arrangement it frames the field in the board's
/// area beside the heads-up display (<see cref="ScreenLayout"/>). The fit is made once for each shape of the
/// window: when the window is resized it is made again from the camera's authored size and place, at once, so
/// the board is never cut off or left too small and a tap in the next frame lands on the block drawn under it.
/// </summary>
public sealed class ScreenAdapter : ScreenFollower
{
    private const float DesignAspect = 750f / 1334f;
    private Camera? view;
    private float authoredSize;
    private Vector3 authoredPosition;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        if (view == null) return;
        authoredSize = view.OrthographicSize;
        authoredPosition = Transform.Position;
        FollowScreen();
    }

    protected override void Fit()
    {
        if (view == null) return;
        var layout = ScreenLayout.Current;
        if (layout.Landscape)
        {
            view.OrthographicSize = layout.CameraSize;
            Transform.Position = new Vector3(layout.CameraCentre, authoredPosition.Z);
            return;
        }
        Transform.Position = authoredPosition;
        var s = authoredSize;
        var aspect = Runtime.Screen.Width / (float)Runtime.Screen.Height;
        var designWidth = 2f * s * DesignAspect;
        var currentWidth = 2f * s * aspect;
        view.OrthographicSize = currentWidth < designWidth ? designWidth / (2f * aspect) : s;
    }
}
