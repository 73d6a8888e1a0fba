using System.Globalization;
using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Delivers the left button's presses: pointer down, up and click to the topmost UI graphic's handler
/// object, and pointer-down to the topmost world pick area. One per runtime.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime runtime;
    private readonly PointerEventData eventData = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<RaycastResult> probeHits = new();
    private SceneObject? pressed;

    internal EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>
    /// Writes every left-button press and release it delivers to the log, with what it reached (a diagnostic:
    /// the window test counts them to prove the host loses no click).
    /// </summary>
    public bool TraceInput { get; set; }

    /// <summary>The object holding the current press, if any.</summary>
    public SceneObject? PressedObject => pressed;

    /// <summary>
    /// While a world pick area takes a press: whether the same press also lay over a UI graphic that takes touches
    /// (the world is pressed either way, and a handler that must not act under UI asks this); null at any other time.
    /// </summary>
    public bool? WorldPressOverUI { get; private set; }

    /// <summary>
    /// Every active UI graphic under the screen point that takes touches, topmost first: canvases of
    /// higher sorting order first, and within a canvas the later drawn first. Fills the caller's list.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var registry = runtime.Rendering;
        registry.RefreshCanvases();
        registry.SortRootCanvases();
        var canvases = registry.SortedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var depth = 0;
            Raycast(canvas.SceneObject, canvas, canvas.Mapping, screenPoint, ref depth, results);
        }
        results.Reverse();
    }

    /// <summary>Whether any UI graphic that takes touches lies under the screen point (safe to ask during a dispatch).</summary>
    public bool IsOverUI(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, probeHits);
        var over = probeHits.Count > 0;
        probeHits.Clear();
        return over;
    }

    /// <summary>The object a press at the screen point would go to, or null (safe to ask during a dispatch).</summary>
    public SceneObject? HandlerAt(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, probeHits);
        var handler = probeHits.Count > 0 && probeHits[0].SceneObject is { } hit ? FindHandlerObject(hit) : null;
        probeHits.Clear();
        return handler;
    }

    /// <summary>Same as <see cref="RaycastAll(Vector2, List{RaycastResult})"/> at the event's position.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results) => RaycastAll(data.Position, results);

    internal void Dispatch()
    {
        var input = runtime.Input;
        runtime.Rendering.RefreshCanvases();
        if (input.GetButtonDown(0)) Press(input.PointerPosition);
        if (input.GetButtonUp(0)) Release(input.PointerPosition);
    }

    private void Press(Vector2 position)
    {
        RaycastAll(position, hits);
        var overUI = hits.Count > 0;
        var top = overUI ? hits[0] : default;
        eventData.Position = position;
        eventData.PressPosition = position;
        eventData.Button = 0;
        eventData.PointerCurrentRaycast = top;
        eventData.PointerPressRaycast = top;
        pressed = top.SceneObject != null ? FindHandlerObject(top.SceneObject) : null;
        eventData.PointerPress = pressed;
        if (pressed != null) SendPointerDown(pressed);
        var world = PressWorld(position, overUI, out var worldPoint);
        if (TraceInput)
        {
            Log.Info("Pointer down at " + Point(position) + ": UI " + Describe(pressed) + ", world " + Describe(world)
                + (worldPoint is { } w ? " at (" + w.X.ToString("F2", CultureInfo.InvariantCulture) + ", " + w.Y.ToString("F2", CultureInfo.InvariantCulture) + ")" : "") + ".");
        }
    }

    private static string Point(Vector2 p) => "(" + MathF.Round(p.X) + ", " + MathF.Round(p.Y) + ")";

    private static string Describe(SceneObject? target) => target == null ? "none" : "\"" + target.Name + "\"";

    private void Release(Vector2 position)
    {
        var target = pressed;
        pressed = null;
        if (target == null)
        {
            if (TraceInput) Log.Info("Pointer up at " + Point(position) + ": UI none.");
            return;
        }
        eventData.Position = position;
        eventData.Button = 0;
        RaycastAll(position, hits);
        var top = hits.Count > 0 ? hits[0] : default;
        eventData.PointerCurrentRaycast = top;
        SendPointerUp(target);
        var over = top.SceneObject != null ? FindHandlerObject(top.SceneObject) : null;
        var click = over == target && !target.IsDestroyed && target.ActiveInHierarchy;
        if (click) SendClick(target);
        eventData.PointerPress = null;
        if (TraceInput) Log.Info("Pointer up at " + Point(position) + ": UI " + Describe(target) + (click ? ", clicked." : ", no click."));
    }

    /// <summary>
    /// Clicks a UI object as a completed press and release on it would, without the pointer (a key that presses
    /// the focused button): its pointer-down, pointer-up and click handlers run at once, toggles first.
    /// </summary>
    public void Activate(SceneObject target)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var centre = target.RectTransform is { } rect ? UiCoordinates.GetScreenRect(rect).Center : Vector2.Zero;
        eventData.Position = centre;
        eventData.PressPosition = centre;
        eventData.Button = 0;
        eventData.PointerPress = target;
        SendPointerDown(target);
        SendPointerUp(target);
        if (!target.IsDestroyed && target.ActiveInHierarchy) SendClick(target);
        eventData.PointerPress = null;
        if (TraceInput) Log.Info("Activated " + Describe(target) + " by key.");
    }

    private void Raycast(SceneObject obj, Canvas canvas, in ScreenMapping mapping, Vector2 point, ref int depth, List<RaycastResult> results)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Mask mask && mask.IsClipping && !mask.ContainsScreenPoint(point, mapping)) clipped = true;
            if (c is not Graphic g || !g.IsActiveAndEnabled) continue;
            var d = depth++;
            if (!g.Raycast(point, canvas.Camera)) continue;
            results.Add(new RaycastResult
            {
                Graphic = g, SceneObject = obj, Canvas = canvas, Depth = d, SortingOrder = canvas.SortingOrder, ScreenPosition = point,
            });
        }
        if (clipped) return;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Raycast(t.GetChild(i).SceneObject, canvas, mapping, point, ref depth, results);
    }

    /// <summary>The hit object or its nearest ancestor with a pointer-down or click handler.</summary>
    private static SceneObject? FindHandlerObject(SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerClickHandler) return t.SceneObject;
            }
            if (t.IsSpaceRoot) break;
        }
        return null;
    }

    private void SendPointerDown(SceneObject target) =>
        Send<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e), nameof(IPointerDownHandler.OnPointerDown));

    private void SendPointerUp(SceneObject target) =>
        Send<IPointerUpHandler>(target, static (h, e) => h.OnPointerUp(e), nameof(IPointerUpHandler.OnPointerUp));

    private void SendClick(SceneObject target)
    {
        // Toggles first, so every other click handler sees the new state.
        Send<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e), nameof(IPointerClickHandler.OnPointerClick), toggles: true);
        Send<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e), nameof(IPointerClickHandler.OnPointerClick), toggles: false);
    }

    /// <summary>
    /// Calls every active, enabled handler of that kind on the target, in component order (only toggles,
    /// or all but toggles, when asked); a handler that throws is logged and the rest still run.
    /// </summary>
    private void Send<THandler>(SceneObject target, Action<THandler, PointerEventData> call, string notice, bool? toggles = null) where THandler : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not THandler handler || !c.IsActiveAndEnabled) continue;
            if (toggles.HasValue && (c is Toggle) != toggles.Value) continue;
            try { call(handler, eventData); }
            catch (Exception e) { Log.Exception(e, c.GetType().Name + "." + notice + " on \"" + target.Name + "\""); }
        }
    }

    /// <summary>Presses the topmost pick area under the point; returns its object, or null when none is there, and the world point pressed.</summary>
    private SceneObject? PressWorld(Vector2 position, bool overUI, out Vector3? worldPoint)
    {
        worldPoint = null;
        var registry = runtime.Rendering;
        var camera = registry.MainCamera;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(new Vector3(position, 0f));
        worldPoint = world;
        PickArea? best = null;
        var bestOrder = 0;
        var bestZ = 0f;
        var areas = registry.PickAreas;
        for (var i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (!area.IsActiveAndEnabled || !area.Contains(world)) continue;
            var order = area.TopSortingOrder;
            var z = area.Transform.Position.Z;
            if (best != null && (order < bestOrder || (order == bestOrder && (z > bestZ || (z == bestZ && area.Sequence < best.Sequence))))) continue;
            best = area;
            bestOrder = order;
            bestZ = z;
        }
        if (best == null) return null;
        var target = best.SceneObject;
        WorldPressOverUI = overUI;
        try
        {
            Send<IWorldPointerDownHandler>(target, static (h, _) => h.OnWorldPointerDown(), nameof(IWorldPointerDownHandler.OnWorldPointerDown));
        }
        finally
        {
            WorldPressOverUI = null;
        }
        return target;
    }
}
