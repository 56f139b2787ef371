/*
 * Registers itself as a log sink when constructed and gathers entries until disposed, so a test
 * can ask what was logged.
 */
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public LogCapture() => Debug.AddSink(this);

    public void Write(in LogEntry entry)
    {
        // Entries may arrive from several threads, so writes and reads share this lock.
        lock (_entries) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a copy, so callers can enumerate while logging goes on.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public bool Has(LogType type, string message) => Entries.Any(e => e.type == type && e.message == message);

    public bool HasErrorContaining(string text) => Entries.Any(e => e.type is LogType.Error or LogType.Exception && e.message.Contains(text));

    public void Dispose() => Debug.RemoveSink(this);
}
