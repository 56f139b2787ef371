namespace Skylance.Platform.Log;

/// <summary>
/// Keeps every entry in a list, for tests that assert log lines letter for letter:
/// <code>using var log = MemoryLogSink.Attach(); ...; Assert.True(log.Contains("Ad loaded"));</code>
/// Attached to Debug, it sees the lines of every thread, including those of other tests running at
/// the same time, so assert on lines you can tell apart.
/// </summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];
    private bool _attached;

    /// <summary>A new sink already added to <see cref="Debug"/>; Dispose removes it.</summary>
    public static MemoryLogSink Attach()
    {
        var sink = new MemoryLogSink { _attached = true };
        Debug.AddSink(sink);
        return sink;
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    /// <summary>A copy of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>The messages so far, oldest first, without time or type.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _entries.Select(e => e.message).ToArray(); }
    }

    /// <summary>Whether some entry's message is exactly <paramref name="exactLine"/>.</summary>
    public bool Contains(string exactLine)
    {
        lock (_gate) return _entries.Exists(e => e.message == exactLine);
    }

    /// <summary>Whether some entry of <paramref name="type"/> has exactly this message.</summary>
    public bool Contains(LogType type, string exactLine)
    {
        lock (_gate) return _entries.Exists(e => e.type == type && e.message == exactLine);
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Dispose()
    {
        if (_attached) Debug.RemoveSink(this);
        _attached = false;
    }
}
