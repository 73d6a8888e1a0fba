using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Inactive scene objects kept by name under one root, handed out newest first, so blocks, effects
/// and score stars are reused instead of being built again from their templates.
/// </summary>
public class GameObjectPool : Singleton<GameObjectPool>
{
    private SceneObject? root;
    private Dictionary<string, List<SceneObject>> poolDic = new(StringComparer.Ordinal);

    internal SceneObject? Root => root;

    /// <summary>Makes the root if there is none and forgets every pooled object.</summary>
    public void Init()
    {
        EnsureRoot();
        poolDic = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
    }

    /// <summary>Pools an object: it moves under the root where it stands, is deactivated and filed under its name.</summary>
    public void Add(SceneObject? obj)
    {
        if (obj == null)
        {
            Log.Warning("GameObjectPool.Add was given no object.");
            return;
        }
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            Log.Warning("GameObjectPool.Add was given the destroyed object \"" + obj.Name + "\"; it is not pooled.");
            return;
        }
        if (!HasRoot())
        {
            Log.Warning("GameObjectPool.Add before Init; the pool root is made now.");
            EnsureRoot();
        }
        var name = obj.Name;
        if (!poolDic.TryGetValue(name, out var list))
        {
            list = new List<SceneObject>();
            poolDic.Add(name, list);
        }
        obj.Transform.SetParent(root!.Transform, keepWorld: true);
        obj.SetActive(false);
        list.Add(obj);
    }

    /// <summary>The most recently pooled object of that name, still inactive under the root; null when none.</summary>
    public SceneObject? Get(string name)
    {
        if (name == null || !poolDic.TryGetValue(name, out var list)) return null;
        while (list.Count > 0)
        {
            var last = list.Count - 1;
            var obj = list[last];
            list.RemoveAt(last);
            // Something outside the pool may have destroyed a pooled object; handing it out would break the caller.
            if (!obj.IsDestroyed && !obj.IsDestroyPending) return obj;
        }
        return null;
    }

    internal int Count(string name) => poolDic.TryGetValue(name, out var list) ? list.Count : 0;

    private bool HasRoot() => root != null && !root.IsDestroyed && !root.IsDestroyPending;

    private void EnsureRoot()
    {
        if (HasRoot()) return;
        root = new SceneObject("GameObjectPool");
        // Pooled objects must outlive the scene that pooled them.
        SceneObject.DontDestroyOnLoad(root);
    }
}
