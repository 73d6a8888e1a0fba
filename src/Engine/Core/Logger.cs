namespace Tolva.Engine;

/// <summary>Fans every line out to its sinks; a failing sink never takes the caller down.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        for (var i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(level, message); }
            catch (Exception) { /* a broken sink must not break logging for the others */ }
        }
    }
}
