/*
 * Appends each entry to one list in call order; both searches scan it from the start until Clear
 * empties it.
 */
namespace Tolva.Engine;

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    /// <summary>
    /// A live view, not a copy: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(LogLevel level, string message) => entries.Add(new LogEntry(level, message));

    /// <summary>
    /// The level must match exactly and case counts; an empty fragment matches any entry of that
    /// level.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var entry in entries)
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level, string fragment)
    {
        var n = 0;
        foreach (var entry in entries)
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() => entries.Clear();
}
