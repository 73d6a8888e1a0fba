using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Base of scene services: the component stores itself in its runtime's service table when the engine
/// wakes it (replacing an earlier one), leaves it when destroyed, and is never made on demand.
/// Subclasses that override Awake or OnDestroy call the base first.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    public static T? Instance => Runtime.Current?.Services.Find<T>();

    protected override void Awake() => Runtime.Services.Set((T)this);

    protected override void OnDestroy() => Runtime.Services.Remove((T)this);
}
