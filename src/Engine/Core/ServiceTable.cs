namespace Tolva.Engine;

/// <summary>
/// The game's services of one runtime, at most one per type. A service lives as long as its runtime:
/// when the runtime is disposed the table disposes the services that are disposable, newest first, and
/// forgets every one, so a later runtime in the same process starts with none.
/// </summary>
public sealed class ServiceTable
{
    private object?[] slots = new object?[32];
    private readonly List<object> made = new();
    private bool closed;

    /// <summary>The stored service of that type, or null.</summary>
    public T? Find<T>() where T : class
    {
        var index = ServiceSlot<T>.Index;
        return index < slots.Length ? (T?)slots[index] : null;
    }

    /// <summary>The stored service of that type, made with its default constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var found = Find<T>();
        if (found != null) return found;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>Stores the service under its type, replacing an earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (closed) throw new InvalidOperationException(typeof(T).Name + " was stored on a runtime that has stopped.");
        var index = ServiceSlot<T>.Index;
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        slots[index] = service;
        made.Add(service);
    }

    /// <summary>Forgets the service of that type if it is this one (a later one that replaced it stays).</summary>
    public void Remove<T>(T service) where T : class
    {
        var index = ServiceSlot<T>.Index;
        if (index < slots.Length && ReferenceEquals(slots[index], service)) slots[index] = null;
        made.Remove(service);
    }

    internal void DisposeAll()
    {
        if (closed) return;
        closed = true;
        for (var i = made.Count - 1; i >= 0; i--)
        {
            if (made[i] is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Exception(e, "Disposing " + made[i].GetType().Name); }
        }
        made.Clear();
        Array.Clear(slots);
    }
}
