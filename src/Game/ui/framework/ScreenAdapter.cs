using Tolva;
using Tolva.Engine;

/// <summary>
/// On screens narrower than the design, widens the world camera so the board keeps its full width. The fit is
/// made once for each shape of the window: when the window is resized it is made again from the camera's
/// authored size, at once, so the board is never cut off or left too small.
/// </summary>
public sealed class ScreenAdapter : ScreenFollower
{
    private const float DesignAspect = 750f / 1334f;
    private Camera? view;
    private float authoredSize;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        if (view == null) return;
        authoredSize = view.OrthographicSize;
        FollowScreen();
    }

    protected override void Fit()
    {
        if (view == null) return;
        var s = authoredSize;
        var aspect = Runtime.Screen.Width / (float)Runtime.Screen.Height;
        var designWidth = 2f * s * DesignAspect;
        var currentWidth = 2f * s * aspect;
        view.OrthographicSize = currentWidth < designWidth ? designWidth / (2f * aspect) : s;
    }
}
