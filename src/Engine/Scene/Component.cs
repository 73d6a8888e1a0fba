using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tolva.Engine;

/// <summary>
/// Base of every behaviour. The runtime calls the notifications below: Awake when the object is
/// first active, OnEnable/OnDisable on activation changes, Start before the first frame, Update
/// every frame (only for types that override it), OnDestroy, and the application notices.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverridden = new();
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public RectTransform RectTransform => (RectTransform)SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public string Name => SceneObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableSent { get; set; }
    internal bool IsDestroyed { get; set; }
    internal int RunningRoutines { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            MarkDrawChanged();
            if (!Awoken || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value)
            {
                Runtime.Objects.Notify(this, Notice.Enable);
                Runtime.Objects.QueueStart(this);
            }
            else
            {
                Runtime.Objects.Notify(this, Notice.Disable);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>For setters whose value reaches the draw list: the next frame is drawn again.</summary>
    protected void MarkDrawChanged()
    {
        if (SceneObject != null && SceneObject.ActiveInHierarchy) Runtime.Rendering.Changed = true;
    }

    /// <summary>Stores a value that reaches the draw list and marks the frame; false when it was already so.</summary>
    protected bool SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        MarkDrawChanged();
        return true;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning("A routine cannot start on inactive object \"" + SceneObject.Name + "\".");
            return default;
        }
        return Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    internal static bool HasUpdate(Type type) => UpdateOverridden.GetOrAdd(type, static t =>
    {
        var method = t.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    });
}
