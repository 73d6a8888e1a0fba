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

        // Keyboard play: the focus ring is drawn over every window and takes no touches.
        var keys = new SceneObject("KeyboardFocus", ui: true);
        var overlay = keys.AddComponent<Canvas>();
        overlay.SortingOrder = 1000;
        keys.RectTransform!.Stretch();
        var ring = new SceneObject("FocusRing", ui: true);
        ring.Transform.SetParent(keys.Transform, false);
        var ringImage = UiKit.Image(ring, "UI/FocusRing", type: ImageType.Sliced);
        ringImage.Enabled = false;
        var navigator = keys.AddComponent<KeyboardNavigator>();
        navigator.overlay = overlay;
        navigator.focusRing = ringImage;
        new SceneObject(Main.AttributionReceiver);
    }
}
