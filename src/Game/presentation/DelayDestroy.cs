using System.Collections;
using Tolva;
using Tolva.Engine;

/// <summary>Ends an effect a fixed time after it was shown: back to the pool, or destroyed when the template asks.</summary>
public sealed class DelayDestroy : Component
{
    public bool isDestroy;
    public float delay = 0.5f;

    protected override void OnEnable() => StartRoutine(Finish());

    private IEnumerator Finish()
    {
        yield return new WaitForSeconds(delay);
        if (isDestroy) SceneObject.Destroy(SceneObject);
        else GameObjectPool.Instance.Add(SceneObject);
    }
}
