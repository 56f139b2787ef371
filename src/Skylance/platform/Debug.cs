namespace Skylance.Platform;

public enum LogType { Log, Warning, Error, Exception }

public readonly record struct LogEntry(DateTime time, LogType type, string message);

/// <summary>Receives every log line. Sinks may be called from any thread, one line at a time.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The game's log. Thread-safe: lines from any thread reach every sink in order.</summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();

    /// <summary>Raised after a line reached the sinks (the developer console listens here).</summary>
    public static event Action<LogEntry> logMessageReceived = delegate { };

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    public static void Write(LogType type, string message)
    {
        var entry = new LogEntry(DateTime.Now, type, message);
        lock (Gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(entry); }
                catch (Exception) { /* a broken sink must never break the game */ }
            }
        }
        logMessageReceived(entry);
    }
}
