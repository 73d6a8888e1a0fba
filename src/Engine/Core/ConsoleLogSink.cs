/*
 * Writes each formatted line to stderr, keeping log text out of stdout.
 */
namespace Tolva.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine(LogFormat.Line(level, message));
}
