using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>
/// Collects log lines while alive: the engine's memory sink, attached on creation, with the
/// questions the tests ask of it.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = MemoryLogSink.Attach();

    public IReadOnlyList<LogEntry> Entries => _sink.Entries;

    /// <summary>The messages so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => _sink.Lines;

    /// <summary>Whether some message, of any type, is exactly <paramref name="exactLine"/>.</summary>
    public bool Contains(string exactLine) => _sink.Contains(exactLine);

    public bool Has(LogType type, string message) => _sink.Contains(type, message);

    public bool HasErrorContaining(string text) => Entries.Any(e => e.type is LogType.Error or LogType.Exception && e.message.Contains(text));

    /// <summary>Forgets what was collected so far; collecting goes on.</summary>
    public void Clear() => _sink.Clear();

    public void Dispose() => _sink.Dispose();
}
