namespace Tolva.Engine;

/// <summary>
/// The log file of a runtime that opens it later: until it is open the lines are held, with their times; then they go
/// into it first, and every later line straight after. The file may open on another thread than the one logging.
/// </summary>
internal sealed class HeldLogLines : ILogSink
{
    private readonly object gate = new();
    private List<(DateTime At, LogLevel Level, string Message)>? held = new();
    private FileLogSink? file;

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (file != null) file.Write(level, message);
            else held!.Add((DateTime.Now, level, message));
        }
    }

    /// <summary>Writes the held lines into the opened file, which takes every line from now on.</summary>
    public void Into(FileLogSink opened)
    {
        lock (gate)
        {
            foreach (var (at, level, message) in held!) opened.WriteAt(at, level, message);
            held = null;
            file = opened;
        }
    }
}
