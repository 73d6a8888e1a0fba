namespace Tolva.Engine;

/// <summary>Scenes built by code, registered by build index; the first loaded scene stays loaded.</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> registry = new();
    private readonly List<Scene> loaded = new();
    private readonly List<(int Index, SceneLoad Operation)> pending = new();
    private Scene? building;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        DefaultScene = new Scene("Default", -2) { IsLoaded = true };
    }

    public Scene PersistentScene { get; }
    internal Scene DefaultScene { get; }
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>The scene new objects are created in: the one being built, else the first loaded.</summary>
    public Scene ActiveScene => building ?? (loaded.Count > 0 ? loaded[0] : DefaultScene);

    public void Register(int buildIndex, string name, Action<Scene> build) => registry[buildIndex] = (name, build);

    /// <summary>Builds the scene now, replacing every loaded scene but the persistent one.</summary>
    public Scene? LoadScene(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            Log.Error("No scene is registered under build index " + buildIndex + ".");
            return null;
        }
        var leaving = loaded.ToArray();
        loaded.Clear();
        // Objects made while the old scenes go (in OnDestroy) join the default scene, which stays loaded,
        // rather than a scene that is already torn down.
        var previous = building;
        building = DefaultScene;
        foreach (var scene in leaving) Unload(scene);
        building = previous;
        return Build(buildIndex);
    }

    /// <summary>Requests an additive load; the scene is built at the start of the next frame.</summary>
    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        var operation = new SceneLoad();
        if (!registry.ContainsKey(buildIndex))
        {
            Log.Error("No scene is registered under build index " + buildIndex + ".");
            operation.IsDone = true;
            return operation;
        }
        pending.Add((buildIndex, operation));
        return operation;
    }

    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var scene in loaded)
            if (scene.BuildIndex == buildIndex) return scene;
        return null;
    }

    /// <summary>The first active object of that name, in the loaded scenes, then the persistent and the default one.</summary>
    public SceneObject? Find(string name) => FindIn(name, 0, activeOnly: true);

    /// <summary>The object with that <see cref="SceneObject.Id"/>, active or not, or null (a walk over every scene: for tests and debugging).</summary>
    public SceneObject? FindById(long id) => id == 0 ? null : FindIn(null, id, activeOnly: false);

    private SceneObject? FindIn(string? name, long id, bool activeOnly)
    {
        foreach (var scene in loaded)
            if (FindIn(scene, name, id, activeOnly) is { } found) return found;
        return FindIn(PersistentScene, name, id, activeOnly) ?? FindIn(DefaultScene, name, id, activeOnly);
    }

    internal void BuildPending()
    {
        if (pending.Count == 0) return;
        for (var i = 0; i < pending.Count; i++)
        {
            var (index, operation) = pending[i];
            operation.Scene = Build(index);
            operation.IsDone = true;
        }
        pending.Clear();
    }

    private Scene Build(int buildIndex)
    {
        var (name, build) = registry[buildIndex];
        var scene = new Scene(name, buildIndex) { IsLoaded = true };
        loaded.Add(scene);
        var previous = building;
        building = scene;
        runtime.Objects.Suspend();
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, "Building scene \"" + name + "\""); }
        finally
        {
            building = previous;
            runtime.Objects.Resume();
        }
        return scene;
    }

    private void Unload(Scene scene)
    {
        while (scene.Roots.Count > 0)
        {
            var root = scene.Roots[^1];
            runtime.Objects.DestroyNow(root);
            scene.RemoveRoot(root);
        }
        scene.IsLoaded = false;
    }

    private static SceneObject? FindIn(Scene scene, string? name, long id, bool activeOnly)
    {
        foreach (var root in scene.Roots)
            if (FindIn(root, name, id, activeOnly) is { } found) return found;
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string? name, long id, bool activeOnly)
    {
        if (activeOnly && !obj.ActiveInHierarchy) return null;
        if (name != null ? obj.Name == name : obj.Id == id) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            if (FindIn(obj.Transform.GetChild(i).SceneObject, name, id, activeOnly) is { } found) return found;
        return null;
    }
}
