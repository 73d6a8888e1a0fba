/*
 * Ranks log lines by severity, from Information (0) to Error (2).
 */
namespace Tolva.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
