namespace Tolva.Engine;

/// <summary>
/// Keeps the lifecycle of every object and component: when they wake, start, tick and go away.
/// Structural changes made during a frame join or leave the lists at fixed points of the frame.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Runtime runtime;
    private readonly List<Component> all = new();
    private readonly List<Component?> updatables = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<Component> deferred = new();
    private long nextId;
    private int suspended;
    private int destroyedComponents;

    public ObjectRegistry(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Live components (destroyed ones leave at the end of their frame); a soak watches it stay flat.</summary>
    public int ComponentCount => all.Count;

    public long NextObjectId() => ++nextId;

    public void Added(Component component)
    {
        all.Add(component);
        if (Component.HasUpdate(component.GetType())) updatables.Add(component);
        if (suspended > 0) deferred.Add(component);
        else if (component.SceneObject.ActiveInHierarchy) Wake(component);
    }

    /// <summary>Holds back Awake while a template builds its tree, so fields are set before the components wake.</summary>
    public void Suspend() => suspended++;

    public void Resume()
    {
        if (--suspended > 0) return;
        // A component that builds a template while it wakes resumes again inside this loop; each round takes its own batch.
        while (deferred.Count > 0)
        {
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var c in batch)
                if (!c.Awoken && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Wake(c);
        }
    }

    public void Notify(Component c, Notice notice)
    {
        // Enable and disable notices come in pairs, whatever a component does to itself while it wakes.
        if (notice == Notice.Enable)
        {
            if (c.EnableSent) return;
            c.EnableSent = true;
        }
        else if (notice == Notice.Disable)
        {
            if (!c.EnableSent) return;
            c.EnableSent = false;
        }
        try
        {
            switch (notice)
            {
                case Notice.Awake: c.Awake(); break;
                case Notice.Enable: c.OnEnable(); break;
                case Notice.Start: c.Start(); break;
                case Notice.Update: c.Update(); break;
                case Notice.Disable: c.OnDisable(); break;
                case Notice.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, c.GetType().Name + "." + notice + " on \"" + c.SceneObject.Name + "\"");
        }
    }

    public void QueueStart(Component c)
    {
        if (!c.Started && !pendingStart.Contains(c)) pendingStart.Add(c);
    }

    /// <summary>Brings the active-in-hierarchy flags of a subtree up to date and sends the notices.</summary>
    public void ApplyHierarchyActivation(SceneObject obj) => Propagate(obj, false);

    private void Propagate(SceneObject obj, bool forceInactive)
    {
        var parent = obj.Transform.Parent;
        var now = !forceInactive && obj.ActiveSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = now;
        // Components added while this object wakes were woken by AddComponent already.
        var count = obj.Components.Count;
        for (var i = 0; i < count && i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            if (c.IsDestroyed) continue;
            if (now)
            {
                if (!c.Awoken)
                {
                    if (suspended == 0) Wake(c);
                    else if (!deferred.Contains(c)) deferred.Add(c);
                }
                else if (c.Enabled)
                {
                    Notify(c, Notice.Enable);
                    QueueStart(c);
                }
            }
            else
            {
                if (c.RunningRoutines > 0) runtime.Routines.StopAll(c);
                if (c.Awoken && c.Enabled) Notify(c, Notice.Disable);
            }
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            Propagate(obj.Transform.GetChild(i).SceneObject, forceInactive);
    }

    private void Wake(Component c)
    {
        c.Awoken = true;
        Notify(c, Notice.Awake);
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            Notify(c, Notice.Enable);
            QueueStart(c);
        }
    }

    public void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.Started)
            {
                pendingStart.RemoveAt(i--);
                continue;
            }
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            pendingStart.RemoveAt(i--);
            Notify(c, Notice.Start);
        }
    }

    public void RunUpdates()
    {
        var count = updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (c == null || !c.Started || !c.IsActiveAndEnabled) continue;
            Notify(c, Notice.Update);
        }
    }

    public void QueueDestroy(SceneObject obj) => pendingDestroy.Add(obj);

    public void FlushDestroyed()
    {
        for (var i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        if (destroyedComponents > 0)
        {
            updatables.RemoveAll(static c => c == null);
            all.RemoveAll(static c => c.IsDestroyed);
            destroyedComponents = 0;
        }
    }

    /// <summary>Destroys at once; used for scene unloads and by FlushDestroyed.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        runtime.Rendering.Changed = true;
        Propagate(obj, true);
        MarkDestroyed(obj);
        obj.Transform.DetachFromParent();
        obj.Scene.RemoveRoot(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++) MarkDestroyed(obj.Transform.GetChild(i).SceneObject);
        obj.IsDestroyed = true;
        for (var i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            if (c.IsDestroyed) continue;
            if (c.RunningRoutines > 0) runtime.Routines.StopAll(c);
            if (c.Awoken) Notify(c, Notice.Destroy);
            c.IsDestroyed = true;
            var u = updatables.IndexOf(c);
            if (u >= 0) updatables[u] = null;
            destroyedComponents++;
        }
    }

    public void ForEachComponent(Action<Component> action)
    {
        var count = all.Count;
        for (var i = 0; i < count && i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.Awoken) continue;
            try { action(c); }
            catch (Exception e) { Log.Exception(e, c.GetType().Name + " on \"" + c.SceneObject.Name + "\""); }
        }
    }
}
