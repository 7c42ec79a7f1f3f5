/*
 * One captured log line, compared by value: level and message.
 */
namespace Torvak.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message);
