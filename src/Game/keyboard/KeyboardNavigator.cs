using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The whole game by keys or a controller (<see cref="Controls"/> says which action each gives). On the board
/// a move goes to the cursor and a press taps its cell; the items press the refresh, hammer and colour
/// buttons; Next walks the heads-up display's buttons. In a window that takes the keys, Next walks its buttons in
/// their order, a move goes to the nearest button that way on screen (<see cref="DirectionalFocus"/>), and a
/// press presses the focused one, which a ring shows (and then the board's cursor hides). The music action
/// switches the music, the settings action opens or closes the settings; the back key is the
/// <see cref="EscapeManager"/>'s. Using the mouse hides the cursor and the ring; any action brings them back.
/// </summary>
public sealed class KeyboardNavigator : MonoSingleton<KeyboardNavigator>
{
    public Canvas? overlay;
    public Image? focusRing;

    private const float RingMargin = 26f;
    private readonly List<EventTriggerListener> buttons = new();
    private readonly List<RectF> drawn = new();
    private readonly Controls controls = new();
    private Window? keyWindow;
    private SceneObject? focused;
    private bool mouseMode;
    private bool pointerKnown;
    private Vector2 lastPointer;
    private (int Width, int Height) lastScreen;

    /// <summary>The button Enter presses now, or null when the keys play the board.</summary>
    public SceneObject? Focused => focused;

    /// <summary>Whether the last input came from the keys or the controller (cursor and ring shown) rather than the mouse.</summary>
    public bool KeyboardShown => !mouseMode;

    /// <summary>Whether the controller was used more lately than the keys.</summary>
    public bool PadInUse => controls.PadInUse;

    protected override void Update()
    {
        var input = Runtime.Input;
        // In a window typed into (the last frame's), the letters and the space are text.
        controls.Read(input, Runtime.Time.Time, typing: keyWindow?.TakesText == true, freePlay: FreePlayOnScreen);
        TrackPointer(input);
        if (controls.Music) ToggleMusic();
        if (controls.Settings) ToggleSettings();

        var was = focused;
        var window = TopKeyWindow();
        if (window != keyWindow)
        {
            // A window opening or closing moves the keys to it, or back to the board.
            keyWindow = window;
            focused = null;
        }
        if (window != null) WindowKeys(window);
        else BoardKeys();
        ShowRing();
        // Traced for the window tests, which send a key only once the last one has been taken.
        if (Runtime.EventSystem.TraceInput && (focused != was || controls.Next || controls.Previous || controls.MoveX != 0 || controls.MoveY != 0))
            Log.Info("Focus on " + (focused == null ? "the board" : "\"" + focused.Name + "\"") + ".");
        if (BoardCursor.Instance is { } cursor)
        {
            // One ring at a time: a button with the focus hides the board's cursor.
            cursor.KeysPlayBoard = !mouseMode && window == null && focused == null;
            cursor.MouseInUse = mouseMode;
        }
    }

    private void TrackPointer(InputState input)
    {
        var p = input.PointerPosition;
        // The first frame has no earlier position, and a resized window moves a still pointer's coordinates.
        var screen = (Runtime.Screen.Width, Runtime.Screen.Height);
        if (!pointerKnown || screen != lastScreen)
        {
            pointerKnown = true;
            lastPointer = p;
            lastScreen = screen;
        }
        if (p != lastPointer || input.GetButtonDown(0) || input.GetButtonDown(1) || input.GetButtonDown(2)) mouseMode = true;
        lastPointer = p;
        if (controls.Any) mouseMode = false;
    }

    private void WindowKeys(Window window)
    {
        CollectButtons(window);
        var index = IndexOf(focused);
        if (index < 0)
        {
            focused = window.KeyboardDefault is { } preferred && IndexOf(preferred) >= 0 ? preferred : buttons[0].SceneObject;
            index = IndexOf(focused);
        }
        if (controls.Next) index = (index + 1) % buttons.Count;
        else if (controls.Previous) index = (index - 1 + buttons.Count) % buttons.Count;
        else
        {
            if (controls.MoveX != 0) index = Move(index, controls.MoveX, 0);
            if (controls.MoveY != 0) index = Move(index, 0, controls.MoveY);
        }
        focused = buttons[index].SceneObject;
        if (controls.Press && focused != null) Runtime.EventSystem.Activate(focused);
    }

    /// <summary>The button a move goes to from the one at <paramref name="index"/>, by where the buttons are drawn this frame.</summary>
    private int Move(int index, int dx, int dy)
    {
        drawn.Clear();
        for (var i = 0; i < buttons.Count; i++) drawn.Add(UiCoordinates.GetScreenRect(buttons[i].SceneObject.RectTransform!));
        return DirectionalFocus.Nearest(drawn, index, dx, dy);
    }

    private static bool FreePlayOnScreen => ModeSwitcher.Instance is { Mode: PlayMode.FreePlay };

    private void BoardKeys()
    {
        var hud = FindWindow<MainWindow>();
        if (controls.Refresh) Press(hud?.btnRefresh);
        if (controls.Hammer) Press(hud?.btnHammer);
        if (controls.Colour) Press(hud?.btnChangeColor);
        if (controls.Undo && FreePlayOnScreen) FreePlayScreen.Undo();
        if (controls.Redo && FreePlayOnScreen) FreePlayScreen.Redo();

        var cursor = BoardCursor.Instance;
        if (controls.Next || controls.Previous)
        {
            // Tab walks the buttons over the board and then comes back to the board itself (Shift+Tab the other
            // way round); an Enter in the same frame (keys typed quickly, one slow frame) presses the button reached.
            CollectBoardButtons();
            var at = IndexOf(focused);
            var to = controls.Next ? at + 1 : (at < 0 ? buttons.Count : at) - 1;
            focused = to >= 0 && to < buttons.Count ? buttons[to].SceneObject : null;
        }
        else if (controls.MoveX != 0 || controls.MoveY != 0)
        {
            focused = null;
            cursor?.Move(controls.MoveX, controls.MoveY);
        }
        if (!controls.Press) return;
        if (focused == null)
        {
            cursor?.Tap();
            return;
        }
        var wasArmed = ItemArmed();
        PressIfTouchable(focused);
        // An item armed from its focused button is used on the board next, so the keys go back to the cursor.
        if (!wasArmed && ItemArmed()) focused = null;
    }

    private static bool ItemArmed() => GameManager.Instance is { } board && (board.IsUseHammer || board.IsUseChangeColor);

    private void Press(SceneObject? button)
    {
        if (button == null) return;
        focused = null;
        PressIfTouchable(button);
    }

    // Over the board a key presses a button only where a touch would reach it: under a window's cover
    // (the guide's, outside its hole) the key is refused as the touch is.
    private void PressIfTouchable(SceneObject button)
    {
        if (button.RectTransform is not { } rect) return;
        if (Runtime.EventSystem.HandlerAt(UiCoordinates.GetScreenRect(rect).Center) != button) return;
        Runtime.EventSystem.Activate(button);
    }

    private static void ToggleMusic()
    {
        var sound = SoundManager.Instance;
        sound?.SetCanPlayBackSound(!sound.CanPlayBackSound());
    }

    private void ToggleSettings()
    {
        if (FindWindow<SettingsWindow>() != null)
        {
            UIMgr.Instance.CloseWindow(WindowName.SettingsWindow);
            return;
        }
        // The guide covers everything but its block: the settings' key closes it first, as the back key does
        // (it counts as seen), so the settings never open over the guide's cover.
        if (FindWindow<GuideWindow>() != null) UIMgr.Instance.CloseWindow(WindowName.GuideWindow);
        UIMgr.Instance.OpenWindow(WindowName.SettingsWindow);
    }

    /// <summary>The topmost open window whose buttons take the keys, or null when the keys play the board.</summary>
    private Window? TopKeyWindow()
    {
        Window? top = null;
        var order = int.MinValue;
        var windows = UIMgr.Instance.Windows;
        for (var i = 0; i < windows.Count; i++)
        {
            if (windows[i] is not Window w || !w.IsActive || !w.TakesKeys) continue;
            var sorting = w.WindowCanvas?.SortingOrder ?? 0;
            if (sorting < order) continue;
            CollectButtons(w);
            if (buttons.Count == 0) continue;
            top = w;
            order = sorting;
        }
        return top;
    }

    private static T? FindWindow<T>() where T : Window
    {
        var windows = UIMgr.Instance.Windows;
        for (var i = 0; i < windows.Count; i++)
            if (windows[i] is T w && w.IsActive) return w;
        return null;
    }

    private void CollectButtons(Window window)
    {
        buttons.Clear();
        window.SceneObject.GetComponentsInChildren(buttons);
        KeepFocusable(window, 0);
    }

    private void CollectBoardButtons()
    {
        buttons.Clear();
        var windows = UIMgr.Instance.Windows;
        for (var i = 0; i < windows.Count; i++)
        {
            if (windows[i] is not Window w || !w.IsActive || w.TakesKeys) continue;
            var from = buttons.Count;
            w.SceneObject.GetComponentsInChildren(buttons);
            KeepFocusable(w, from);
        }
    }

    /// <summary>Drops, from the window's buttons at <paramref name="from"/> on, those that are off, not on screen or not for the keys.</summary>
    private void KeepFocusable(Window window, int from)
    {
        for (var i = buttons.Count - 1; i >= from; i--)
        {
            var button = buttons[i];
            if (button.onClick == null || !button.IsActiveAndEnabled || button.SceneObject.RectTransform == null
                || !window.TakesFocus(button.SceneObject)) buttons.RemoveAt(i);
        }
    }

    private int IndexOf(SceneObject? target)
    {
        if (target == null) return -1;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].SceneObject == target) return i;
        return -1;
    }

    private void ShowRing()
    {
        if (focusRing == null || overlay == null) return;
        if (focused != null && (focused.IsDestroyed || !focused.ActiveInHierarchy)) focused = null;
        var show = focused != null && !mouseMode && focused.RectTransform != null;
        if (focusRing.Enabled != show) focusRing.Enabled = show;
        if (!show) return;
        var rect = UiCoordinates.GetScreenRect(focused!.RectTransform!);
        var scale = overlay.ScaleFactor;
        var ring = focusRing.RectTransform;
        ring.LocalPosition = new Vector3(overlay.ScreenToCanvas(rect.Center), 0f);
        ring.SizeDelta = new Vector2(rect.Width / scale + RingMargin, rect.Height / scale + RingMargin);
        var alpha = 0.75f + 0.25f * MathF.Sin(Runtime.Time.Time * 5f);
        if (focusRing.Color.A != alpha) focusRing.Color = Color.White.WithAlpha(alpha);
    }
}
