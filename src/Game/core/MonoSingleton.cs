using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Base of scene services: the component stores itself when the engine wakes it (replacing an
/// earlier one) and is never made on demand. Subclasses that override Awake call base.Awake() first.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static T? instance;
    private static bool resetRegistered;

    public static T? Instance => instance;

    protected override void Awake()
    {
        instance = (T)this;
        if (resetRegistered) return;
        resetRegistered = true;
        SingletonRegistry.AddReset(static () =>
        {
            instance = null;
            resetRegistered = false;
        });
    }
}
