/*
 * Collects log lines so that a test can assert on them. The constructor adds the instance to the
 * sinks, Log.Write then hands it each line, and Dispose removes it again while leaving the
 * collected entries readable.
 */
namespace Torvak.Engine;

/// <summary>A sink that keeps lines in memory; dispose to stop capturing.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    internal LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Lines may arrive from another thread, so callers get a copy they can walk while
            // logging goes on.
            lock (_entries)
                return _entries.ToArray();
        }
    }

    public IEnumerable<string> Errors => Of(LogLevel.Error);

    public IEnumerable<string> Warnings => Of(LogLevel.Warning);

    public IEnumerable<string> Infos => Of(LogLevel.Info);

    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in Entries)
            if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>
    /// As an iterator, this reads Entries when enumeration starts, not when the property is read.
    /// </summary>
    private IEnumerable<string> Of(LogLevel level)
    {
        foreach (var e in Entries)
            if (e.Level == level)
                yield return e.Message;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_entries)
            _entries.Add(new LogEntry(level, message));
    }

    public void Clear()
    {
        lock (_entries)
            _entries.Clear();
    }

    public void Dispose() => Log.RemoveSink(this);
}
