/*
 * Severities in ascending order, which Log.Write relies on when comparing with ConsoleLevel.
 */
namespace Torvak.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
