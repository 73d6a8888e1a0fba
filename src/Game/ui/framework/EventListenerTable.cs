namespace Tolva;

/// <summary>
/// The bus events a window listens to, as one table of (key, handler) pairs made once. Adding and
/// removing walk the same table with the same delegates, so every add has its remove.
/// </summary>
public sealed class EventListenerTable
{
    private readonly (string Key, CallBackFunc Handler)[] entries;

    public EventListenerTable(params (string Key, CallBackFunc Handler)[] entries) => this.entries = entries;

    public void AddAll()
    {
        foreach (var (key, handler) in entries) EventManager.AddListener(key, handler);
    }

    public void RemoveAll()
    {
        foreach (var (key, handler) in entries) EventManager.RemoveListener(key, handler);
    }
}
