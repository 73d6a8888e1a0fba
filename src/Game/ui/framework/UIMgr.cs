/*
 * Keeps one instance per window name in a dictionary for lookup and in a list for walking, and the
 * two must change together. OpenWindow reopens a registered window or builds one: class from
 * UIFty, template from Resources, then Init, Open and registration. Closing normally leaves the
 * entry in place for reuse; entries go only once their window is found destroyed. Init must follow
 * the creation of the scene's UIRoot and UICamera, or the properties look them up later.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>Opens windows by name (creating them from "UI/" templates the first time), closes them, and orders them.</summary>
public sealed class UIMgr : Singleton<UIMgr>
{
    public delegate void OpenCallback(IWindow window);

    private Transform? uiRoot;
    private Camera? uiCamera;
    private Dictionary<string, IWindow> windowDic = new(StringComparer.Ordinal);
    private List<IWindow> windowList = new();

    public Transform? UIRoot
    {
        get
        {
            // Looks the root up again once the cached one is destroyed, as after a scene change.
            if (uiRoot == null || uiRoot.SceneObject.IsDestroyed) uiRoot = SceneObject.Find("UIRoot")?.Transform;
            return uiRoot;
        }
    }

    public Camera? UICamera
    {
        get
        {
            if (uiCamera == null || uiCamera.SceneObject.IsDestroyed) uiCamera = SceneObject.Find("UICamera")?.GetComponent<Camera>();
            return uiCamera;
        }
    }

    internal IReadOnlyList<IWindow> Windows => windowList;

    public void Init()
    {
        uiRoot = SceneObject.Find("UIRoot")?.Transform;
        uiCamera = SceneObject.Find("UICamera")?.GetComponent<Camera>();
        // Forgets the registered windows without closing them.
        windowDic = new Dictionary<string, IWindow>(StringComparer.Ordinal);
        windowList = new List<IWindow>();
    }

    public IWindow? OpenWindow(string? name, OpenCallback? openCallback = null, CloseWindowCallback? closeWindowCallback = null)
    {
        if (name == null)
        {
            Log.Error("打开window名字为null");
            return null;
        }
        // Only Open and openCallback run for a registered window; the closing callback, the
        // closing of others and the ordering belong to creation.
        if (windowDic.TryGetValue(name, out var existing))
        {
            existing.Open();
            openCallback?.Invoke(existing);
            return existing;
        }
        var windowClass = UIFty.Instance.GetWindow(name);
        if (windowClass == null) return null;
        var template = Resources.Load<Template>("UI/" + name);
        if (template == null)
        {
            Log.Error("The window template \"UI/" + name + "\" does not exist.");
            return null;
        }
        var instance = template.Instantiate();
        instance.Name = name;
        instance.Transform.SetParent(UIRoot, true);
        instance.Transform.LocalScale = Vector3.One;
        instance.Transform.LocalPosition = Vector3.Zero;
        if (FindWindowComponent(instance, windowClass) is not { } window)
        {
            Log.Error("The window template \"UI/" + name + "\" has no " + windowClass.Name + " on its root.");
            // Nothing is registered yet, so a later call starts again from the template.
            SceneObject.Destroy(instance);
            return null;
        }
        // Set before Init and Open so that both can already rely on it.
        window.closeWindowCallback = closeWindowCallback;
        window.Init();
        window.Open();
        windowDic[name] = window;
        windowList.Add(window);
        CloseOtherWindow(window);
        openCallback?.Invoke(window);
        // Comes after openCallback, so a Depth changed there still counts.
        window.SetSiblingIndex(window.Depth);
        return window;
    }

    public void CloseWindow(string? name)
    {
        if (name == null)
        {
            Log.Error("关闭的窗口名字为null");
            return;
        }
        RmoveWindow(name)?.Close();
    }

    public IWindow? RmoveWindow(string? name)
    {
        if (name == null)
        {
            Log.Error("关闭的窗口名字为null");
            return null;
        }
        if (!windowDic.TryGetValue(name, out var window)) return null;
        // A living window stays registered, so CloseWindow hides it for reuse rather than dropping
        // it.
        if (window.IsDestroy)
        {
            windowDic.Remove(name);
            windowList.Remove(window);
        }
        return window;
    }

    /// <summary>Does nothing by design: the registry lives for the whole run and only Init starts it afresh.</summary>
    public void Clear()
    {
    }

    private void CloseOtherWindow(IWindow? window)
    {
        if (window == null || window.WindowType != WindowType.OpenCloseOther) return;
        // Walks backwards because entries are removed on the way.
        for (var i = windowList.Count - 1; i >= 0; i--)
        {
            // Guards against Close shortening the list: if three entries shrink to one while index
            // 2 is handled, index 1 is skipped.
            if (i >= windowList.Count) continue;
            var other = windowList[i];
            if (other.Name == window.Name) continue;
            // Windows of the remaining types stay open beneath the new one.
            if (other.WindowType != WindowType.OpenCloseOther && other.WindowType != WindowType.PopUp) continue;
            if (other.IsActive)
            {
                other.Close();
            }
            else if (other.IsDestroy)
            {
                windowList.RemoveAt(i);
                windowDic.Remove(other.Name);
            }
        }
    }

    private static IWindow? FindWindowComponent(SceneObject created, Type windowClass)
    {
        var found = new List<Window>();
        created.GetComponents(found);
        // Subclasses of the registered class match too, and the first match is taken.
        foreach (var w in found)
            if (windowClass.IsInstanceOfType(w)) return w;
        return null;
    }
}
