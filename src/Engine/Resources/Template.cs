namespace Tolva.Engine;

/// <summary>
/// A template registered under a resource path. Instantiate builds a fresh object tree; its
/// components wake only after the builder has set every reference, as a saved original would.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string path, Func<SceneObject> build)
    {
        Path = path;
        this.build = build;
    }

    public string Path { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        runtime.Objects.Suspend();
        SceneObject root;
        try
        {
            root = build();
            if (parent != null) root.Transform.SetParent(parent, false);
        }
        finally
        {
            runtime.Objects.Resume();
        }
        return root;
    }
}
