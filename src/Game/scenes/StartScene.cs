using Tolva.Engine;

/// <summary>
/// The start scene, loaded first and kept for the whole run: start-up, the sound service with the
/// music source, the UI root and camera, the avatar loader, the back key and the attribution receiver.
/// </summary>
internal static class StartScene
{
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        new SceneObject("Main").AddComponent<Main>();

        var sound = new SceneObject("SoundManager");
        sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>();

        new SceneObject("UIRoot");
        var uiCamera = new SceneObject("UICamera");
        uiCamera.AddComponent<Camera>().BackgroundColor = UiKit.Night;

        new SceneObject("ImageLoader").AddComponent<ImageLoader>();
        new SceneObject("EscapeManager").AddComponent<EscapeManager>();
        new SceneObject(Main.AttributionReceiver);
    }
}
