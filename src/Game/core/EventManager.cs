using Tolva;
using Tolva.Engine;

/// <summary>
/// The string-keyed event bus. Dispatch is synchronous and in registration order; a listener that
/// throws ends the dispatch and the exception reaches the caller of Trigger.
/// </summary>
public class EventManager : Singleton<EventManager>
{
    private readonly Dictionary<string, List<CallBackFunc>> eventDic = new(StringComparer.Ordinal);

    public static void AddListener(string key, CallBackFunc? callBack) => Instance.Add(key, callBack);

    public static void RemoveListener(string key, CallBackFunc? callBack) => Instance.Remove(key, callBack);

    public static void RemoveListener(string key) => Instance.RemoveKey(key);

    public static void RemoveAllListener() => Instance.Clear();

    public static void TriggerEvent(string key, object? obj = null) => Instance.Trigger(key, obj);

    public void Add(string key, CallBackFunc? callBack)
    {
        if (callBack == null)
        {
            Log.Warning("事件callBack为空: key： " + key);
            return;
        }
        if (key == null)
        {
            Log.Warning("An event listener was given no key; it is not added.");
            return;
        }
        if (!eventDic.TryGetValue(key, out var list))
        {
            list = new List<CallBackFunc>();
            eventDic.Add(key, list);
        }
        if (list.Contains(callBack))
        {
            Log.Warning("事件重复添加: key： " + key);
            return;
        }
        list.Add(callBack);
    }

    /// <summary>Removes the first equal listener; the key stays even when its list becomes empty.</summary>
    public void Remove(string key, CallBackFunc? callBack)
    {
        if (key == null || callBack == null) return;
        if (eventDic.TryGetValue(key, out var list)) list.Remove(callBack);
    }

    public void Trigger(string key, object? obj = null)
    {
        if (key == null || !eventDic.TryGetValue(key, out var list)) return;
        // The count is read again every step: a listener added during the dispatch is called in it,
        // and removing one shifts the rest, so the listener right after it is skipped this time.
        for (var i = 0; i < list.Count; i++) list[i](obj);
    }

    public void RemoveKey(string key)
    {
        if (key != null) eventDic.Remove(key);
    }

    public void Clear() => eventDic.Clear();

    internal bool HasKey(string key) => eventDic.ContainsKey(key);

    internal int ListenerCount(string key) => eventDic.TryGetValue(key, out var list) ? list.Count : 0;
}
