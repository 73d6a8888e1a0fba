namespace Tolva.Engine;

/// <summary>An asynchronous scene load; done once the scene has been built.</summary>
public sealed class SceneLoad
{
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
}
