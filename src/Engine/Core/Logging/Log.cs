namespace Torvak.Engine;

/// <summary>
/// The engine log. Lines go to every sink; the default sink writes to the console.
/// Tests capture lines with <see cref="Capture"/> and assert on them.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();

    /// <summary>Lines below this level are dropped by the console sink (captures still see them).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false, nothing is written to the console (tests and benchmarks).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception thrown by a component, with its object's name.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"[{context}] {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] sinks;
        lock (Gate)
            sinks = Sinks.Count == 0 ? Array.Empty<ILogSink>() : Sinks.ToArray();
        foreach (var sink in sinks)
            sink.Write(level, message);
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
#pragma warning disable RS0030 // the console sink: the engine's one writer to the console
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
#pragma warning restore RS0030
            writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
            Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
            Sinks.Remove(sink);
    }

    /// <summary>Collects every line until disposed.</summary>
    public static LogCapture Capture() => new();
}
