/*
 * Takes log lines from `Logger`, which swallows any exception a sink throws.
 */
namespace Tolva.Engine;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
