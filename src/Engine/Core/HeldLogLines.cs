namespace Tolva.Engine;

/// <summary>The lines logged before the run's log file opened, with their times, kept to be written into it first.</summary>
internal sealed class HeldLogLines : ILogSink
{
    private readonly List<(DateTime At, LogLevel Level, string Message)> lines = new();

    public void Write(LogLevel level, string message) => lines.Add((DateTime.Now, level, message));

    public void WriteTo(FileLogSink file)
    {
        foreach (var (at, level, message) in lines) file.WriteAt(at, level, message);
    }
}
