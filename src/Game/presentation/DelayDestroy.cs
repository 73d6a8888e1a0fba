using Tolva;
using Tolva.Engine;

/// <summary>Ends an effect a fixed time after it was shown: back to the pool, or destroyed when the template asks.</summary>
public sealed class DelayDestroy : Component
{
    // The same margin as a routine's wait: a float clock that adds 0.02 five times lands a hair short of 0.1.
    private const double TimeEpsilon = 1e-4;
    public bool isDestroy;
    public float delay = 0.5f;
    private double due;
    private int dueFrame;

    // A deadline checked each frame rather than a routine, so showing a pooled effect again builds nothing;
    // it ends in the same frame a routine waiting the delay would.
    protected override void OnEnable()
    {
        due = Runtime.Time.Time + (double)delay;
        dueFrame = Runtime.Time.FrameCount + 1;
    }

    protected override void Update()
    {
        if (Runtime.Time.FrameCount < dueFrame || Runtime.Time.Time + TimeEpsilon < due) return;
        dueFrame = int.MaxValue;
        if (isDestroy) SceneObject.Destroy(SceneObject);
        else GameObjectPool.Instance.Add(SceneObject);
    }
}
