using Tolva.Engine;

/// <summary>
/// On screens narrower than the design, widens the world camera so the board keeps its full width. The fit is
/// made once for each shape of the window: when the window is resized it is made again from the camera's
/// authored size, at once, so the board is never cut off or left too small.
/// </summary>
public sealed class ScreenAdapter : Component
{
    private const float DesignAspect = 750f / 1334f;
    private Camera? view;
    private float authoredSize;
    private Action? refit;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        if (view == null) return;
        authoredSize = view.OrthographicSize;
        Fit();
        refit = Fit;
        Runtime.Screen.Changed += refit;
    }

    protected override void OnDestroy()
    {
        if (refit != null) Runtime.Screen.Changed -= refit;
        refit = null;
    }

    private void Fit()
    {
        if (view == null) return;
        var s = authoredSize;
        var aspect = Runtime.Screen.Width / (float)Runtime.Screen.Height;
        var designWidth = 2f * s * DesignAspect;
        var currentWidth = 2f * s * aspect;
        view.OrthographicSize = currentWidth < designWidth ? designWidth / (2f * aspect) : s;
    }
}
