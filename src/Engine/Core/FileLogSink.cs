namespace Tolva.Engine;

/// <summary>
/// Writes the run's log to data/logs/latest.log; the previous run's file is kept as previous.log.
/// Logging never stops the game: a line that cannot be written (a full disk, a removed folder) is
/// dropped and counted, stderr hears about it once, and closing the file never throws. A run's file
/// stops at <see cref="MaxFileBytes"/> with a line that says so, however long the run logs.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Hours of play with every trace on; a run that logs more keeps the start and says where it stopped.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly StreamWriter? writer;
    private readonly TextWriter errorOutput;
    private readonly object gate = new();
    private bool disposed;
    private long written;

    private FileLogSink(StreamWriter? writer, TextWriter? errorOutput)
    {
        this.writer = writer;
        this.errorOutput = errorOutput ?? Console.Error;
    }

    public string? FilePath { get; private init; }

    /// <summary>Lines that could not be written, the last one at closing included.</summary>
    public int DroppedLines { get; private set; }

    /// <summary>Lines not written because the file had reached <see cref="MaxFileBytes"/>.</summary>
    public int LinesPastLimit { get; private set; }

    public static FileLogSink Open(string dataPath)
    {
        try
        {
            var folder = Path.Combine(dataPath, "logs");
            Directory.CreateDirectory(folder);
            var latest = Path.Combine(folder, "latest.log");
            if (File.Exists(latest)) File.Move(latest, Path.Combine(folder, "previous.log"), true);
            // Unbuffered below the writer: a line that fails is gone, instead of waiting in a buffer that
            // fails again with every later line and once more when the file is closed.
            var stream = new FileStream(latest, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true }, null) { FilePath = latest };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[warn] The log file cannot be written: " + Log.Outside(e.Message));
            return new FileLogSink(null, null);
        }
    }

    /// <summary>A sink over a stream that is already open (a device, a test's stream); the sink owns it.</summary>
    internal static FileLogSink Over(Stream stream, string path, TextWriter? errorOutput = null) =>
        new(new StreamWriter(stream) { AutoFlush = true }, errorOutput) { FilePath = path };

    public void Write(LogLevel level, string message) => WriteAt(DateTime.Now, level, message);

    /// <summary>Writes a line logged at <paramref name="at"/>, before the file was open.</summary>
    internal void WriteAt(DateTime at, LogLevel level, string message)
    {
        if (writer == null) return;
        lock (gate)
        {
            if (disposed) return;
            if (LinesPastLimit > 0)
            {
                LinesPastLimit++;
                return;
            }
            try
            {
                var line = at.ToString("HH:mm:ss.fff ") + LogFormat.Line(level, message);
                written += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                if (written > MaxFileBytes)
                {
                    LinesPastLimit = 1;
                    line = at.ToString("HH:mm:ss.fff ") + LogFormat.Line(LogLevel.Warning,
                        "The log file reached " + MaxFileBytes + " bytes; the rest of this run is not written to it.");
                }
                writer.WriteLine(line);
            }
            catch (Exception e)
            {
                // Not only IOException: a file over the size limit fails with ArgumentOutOfRangeException.
                Dropped(e);
            }
        }
    }

    public void Dispose()
    {
        if (writer == null) return;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            try
            {
                writer.Dispose();
            }
            catch (Exception e)
            {
                Dropped(e);
                try { writer.BaseStream.Dispose(); }
                catch (Exception) { /* the file handle is released whatever the final flush said */ }
            }
        }
        if (DroppedLines > 0)
        {
            try { errorOutput.WriteLine("[warn] " + DroppedLines + " log lines could not be written to " + Log.Outside(FilePath) + "."); }
            catch (Exception) { /* nowhere left to say it */ }
        }
    }

    private void Dropped(Exception e)
    {
        DroppedLines++;
        if (DroppedLines > 1) return;
        try
        {
            errorOutput.WriteLine("[warn] The log file " + Log.Outside(FilePath) + " cannot be written (" + Log.Outside(e.Message)
                + "); log lines are dropped from now on while that lasts.");
        }
        catch (Exception) { /* stderr closed too: nothing can be said */ }
    }
}
