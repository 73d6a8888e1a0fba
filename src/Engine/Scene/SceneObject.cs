namespace Tolva.Engine;

/// <summary>A named node of a scene: a transform, an active flag, children and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> Components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object in the current runtime's active scene; ui objects get a RectTransform.</summary>
    public SceneObject(string name = "SceneObject", bool ui = false)
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is running."), name, ui)
    {
    }

    public SceneObject(Runtime runtime, string name, bool ui)
    {
        Runtime = runtime;
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        Id = runtime.Objects.NextObjectId();
        Scene = runtime.Scenes.ActiveScene;
        Scene.AddRoot(this);
        // A new object has no parent and activeSelf starts true, so both flags agree without an
        // activation pass.
        ActiveInHierarchy = true;
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public Scene Scene { get; private set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsDestroyPending { get; internal set; }

    /// <summary>A number no other object of its runtime has had or will have; draw commands name their object by it.</summary>
    public long Id { get; }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Stored before ApplyHierarchyActivation runs, so ActiveSelf already gives the new value
        // during that pass.
        activeSelf = value;
        Runtime.Rendering.Changed = true;
        Runtime.Objects.ApplyHierarchyActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // T's constructor runs before the initializer assigns SceneObject, so a component cannot
        // reach its owner from its constructor.
        var component = new T { SceneObject = this };
        // Listed before Added is called, so GetComponent already finds it from there on.
        Components.Add(component);
        Runtime.Rendering.Changed = true;
        Runtime.Objects.Added(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, so the caller can gather from several objects into one list.
        foreach (var c in Components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, not just for itself.
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first active object with this name in any loaded scene.</summary>
    public static SceneObject? Find(string name) => Runtime.Current?.Scenes.Find(name);

    /// <summary>Destroys the object at the end of the frame; code after this call still runs on it.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target == null || target.IsDestroyed || target.IsDestroyPending) return;
        // Marks the object so that a second Destroy before the queue is handled does not queue it
        // again.
        target.IsDestroyPending = true;
        target.Runtime.Objects.QueueDestroy(target);
    }

    /// <summary>Keeps a root object alive when other scenes are unloaded.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        // Climbs to the root because MoveToScene ignores an object with a parent; calling this on
        // a child therefore keeps its whole tree.
        var root = target;
        while (root.Transform.Parent != null) root = root.Transform.Parent.SceneObject;
        root.MoveToScene(root.Runtime.Scenes.PersistentScene);
    }

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            // After a detach, Scene is still the former parent's scene, so the object becomes a
            // root there.
            Scene.AddRoot(this);
        }
        else
        {
            // Must come before SetSceneRecursive, which overwrites the Scene whose root list has
            // to drop this object.
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.SceneObject.Scene);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) return;
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    /// <summary>
    /// Each object holds its own Scene reference, so a move has to visit all descendants.
    /// </summary>
    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }
}
