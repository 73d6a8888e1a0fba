using Tolva.Engine;

/// <summary>On screens narrower than the design, widens the world camera so the board keeps its full width.</summary>
public sealed class ScreenAdapter : Component
{
    private const float DesignAspect = 750f / 1334f;

    protected override void Start()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var s = camera.OrthographicSize;
        var aspect = Runtime.Screen.Width / (float)Runtime.Screen.Height;
        var designWidth = 2f * s * DesignAspect;
        var currentWidth = 2f * s * aspect;
        if (currentWidth < designWidth) camera.OrthographicSize = designWidth / (2f * aspect);
    }
}
