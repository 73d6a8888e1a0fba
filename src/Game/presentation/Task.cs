using Tolva.Engine;

/// <summary>One waiting avatar request: the URL to fetch and whom to answer.</summary>
public sealed class Task
{
    public Task(string _url, Action<Sprite?> _callback)
    {
        Url = _url;
        callback = _callback;
    }

    public string Url { get; }
    public Action<Sprite?> callback { get; }
}
