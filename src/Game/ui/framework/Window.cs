using Tolva.Engine;

namespace Tolva;

/// <summary>Base of every window: a template root with its own canvas, opened and closed by the window manager.</summary>
public abstract class Window : Component, IWindow
{
    protected Canvas? canvas;
    private CloseWindowCallback? closeCallback;

    public CloseWindowCallback? closeWindowCallback
    {
        get => closeCallback;
        set => closeCallback = value;
    }

    public virtual WindowType WindowType => WindowType.PopUp;
    public virtual bool IsDestroy => true;
    public virtual int Depth => 10;

    /// <summary>Whether the keys move between this window's buttons while it is the topmost such window (false: they keep playing the board).</summary>
    public virtual bool TakesKeys => true;

    /// <summary>Whether Tab and the arrows stop on this button; a button that does nothing on this platform is left out.</summary>
    public virtual bool TakesFocus(SceneObject button) => true;

    /// <summary>Whether letters and the space are typed into this window, so only Tab, the arrows and Enter work its buttons.</summary>
    public virtual bool TakesText => false;

    /// <summary>The button the keyboard focus starts on; null starts on the first.</summary>
    public virtual SceneObject? KeyboardDefault => null;

    /// <summary>Declared by the window interface but never used: reading or writing it fails, as designed.</summary>
    public int OpenStatus
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public new string Name => GetType().Name;

    public bool IsActive
    {
        get => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;
        set
        {
            if (!SceneObject.IsDestroyed) SceneObject.SetActive(value);
        }
    }

    internal Canvas? WindowCanvas => canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.Camera = UIMgr.Instance.UICamera;
    }

    public void Init() => OnInit();

    public void Open()
    {
        SceneObject.SetActive(true);
        OnOpen();
    }

    public void Close()
    {
        UIMgr.Instance.RmoveWindow(Name);
        if (IsDestroy) SceneObject.Destroy(SceneObject);
        else SceneObject.SetActive(false);
        OnClose();
        var callback = closeCallback;
        if (callback == null) return;
        closeCallback = null;
        callback(Name);
    }

    public void SetSiblingIndex(int depth)
    {
        if (canvas != null) canvas.SortingOrder = depth;
    }

    protected virtual void OnClose() { }

    protected virtual void OnOpen() { }

    protected virtual void OnInit() { }

    protected void AddEventListener(SceneObject? go, EventTriggerListener.VoidDelegate callback)
    {
        if (go != null) ButtonClickHelper.AddClickEvent(go, callback);
    }
}
