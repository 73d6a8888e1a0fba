namespace Tolva.Engine;

/// <summary>Writes the run's log to data/logs/latest.log; the previous run's file is kept as previous.log.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;

    private FileLogSink(StreamWriter? writer)
    {
        this.writer = writer;
    }

    public string? FilePath { get; private init; }

    public static FileLogSink Open(string dataPath)
    {
        try
        {
            var folder = Path.Combine(dataPath, "logs");
            Directory.CreateDirectory(folder);
            var latest = Path.Combine(folder, "latest.log");
            if (File.Exists(latest)) File.Move(latest, Path.Combine(folder, "previous.log"), true);
            var writer = new StreamWriter(new FileStream(latest, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return new FileLogSink(writer) { FilePath = latest };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[warn] The log file cannot be written: " + e.Message);
            return new FileLogSink(null);
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (writer == null) return;
        lock (writer) writer.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + LogFormat.Line(level, message));
    }

    public void Dispose() => writer?.Dispose();
}
