using Tolva;
using Tolva.Engine;

/// <summary>Ends an effect a fixed time after it was shown: back to the pool, or destroyed when the template asks.</summary>
public sealed class DelayDestroy : Component
{
    public bool isDestroy;
    public float delay = 0.5f;
    private Deadline end = Deadline.Never;

    // A deadline checked each frame rather than a routine, so showing a pooled effect again builds nothing.
    protected override void OnEnable() => end = Deadline.After(Runtime.Time, delay);

    protected override void Update()
    {
        if (!end.IsReached(Runtime.Time)) return;
        end = Deadline.Never;
        if (isDestroy) SceneObject.Destroy(SceneObject);
        else GameObjectPool.Instance.Add(SceneObject);
    }
}
