namespace Tolva.Engine;

/// <summary>Static entry to the current runtime's log; falls back to stderr when no runtime exists.</summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    private static Logger Target => Runtime.Current?.Logger ?? Fallback;

    public static void Info(string message) => Target.Write(LogLevel.Information, message);

    public static void Warning(string message) => Target.Write(LogLevel.Warning, message);

    public static void Error(string message) => Target.Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack and hands it to whoever watches for uncaught errors.</summary>
    public static void Exception(Exception exception, string context)
    {
        Target.Write(LogLevel.Error, context + ": " + exception);
        Runtime.Current?.ReportException(exception);
    }

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
