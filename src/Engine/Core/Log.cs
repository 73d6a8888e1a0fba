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

    /// <summary>Longest outside text kept in one line; the rest is cut with a note of its length.</summary>
    public const int MaxOutsideLength = 512;

    /// <summary>
    /// Text that came from outside the game (an address, a file's content or name, another library's
    /// message) made fit for one log line: control and line-break characters are written as escapes, so
    /// a CR/LF in it cannot start a fake log line, and a very long text is cut.
    /// </summary>
    public static string Outside(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var cut = text.Length > MaxOutsideLength;
        var length = cut ? MaxOutsideLength : text.Length;
        if (cut && char.IsHighSurrogate(text[length - 1])) length--;
        var clean = true;
        for (var i = 0; i < length && clean; i++) clean = !NeedsEscape(text[i]);
        if (clean && !cut) return text;
        var line = new System.Text.StringBuilder(length + 32);
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c)) { line.Append(c); continue; }
            line.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        if (cut) line.Append("… (").Append(text.Length).Append(" characters)");
        return line.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
