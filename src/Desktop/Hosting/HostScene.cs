using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>Shows one of the host's own screens (the sample, the contact sheet, the start failure) as the only scene.</summary>
internal static class HostScene
{
    // Above the game's build indices, so a host screen never replaces a scene the game registered.
    private const int BuildIndex = 100;

    public static void Show(Runtime runtime, string name, Action<Runtime> build)
    {
        runtime.Scenes.Register(BuildIndex, name, _ => build(runtime));
        runtime.Scenes.LoadScene(BuildIndex);
    }

    /// <summary>A main camera over the night background and a full-screen canvas; returns the canvas's object.</summary>
    public static SceneObject CanvasOverNight(Runtime runtime, string name)
    {
        var camera = new SceneObject(runtime, "Main Camera", false).AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Color.FromRgb(0x1b1640);
        var root = new SceneObject(runtime, name, true);
        root.AddComponent<Canvas>();
        root.RectTransform!.Stretch();
        return root;
    }
}
