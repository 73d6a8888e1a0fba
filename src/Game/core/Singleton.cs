using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Base of the plain services: one instance per type and runtime, made on first use and kept in the
/// runtime's service table until that runtime is disposed.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    public static T Instance =>
        (Runtime.Current ?? throw new InvalidOperationException(typeof(T).Name + ".Instance was used with no runtime running."))
            .Services.GetOrAdd<T>();
}
