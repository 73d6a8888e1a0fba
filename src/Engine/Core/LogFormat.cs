/*
 * Prefixes a message with its level's tag; a level not listed gets [info].
 */
namespace Tolva.Engine;

internal static class LogFormat
{
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warn] " + message,
        LogLevel.Error => "[error] " + message,
        _ => "[info] " + message,
    };
}
