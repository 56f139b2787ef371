namespace Skylance.Platform.Log;

/// <summary>
/// The log's warnings, errors and exceptions on standard error (or any writer given), for a run
/// that has no log file to keep them: before the data folder's log is open, and for the whole run
/// when it can't be opened. The hosts add it first thing; the game's storage takes it off
/// while its log file is open, so a run that logs normally prints nothing here.
/// </summary>
public sealed class ErrorConsoleLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly TextWriter? _writer;
    private string? _skip;
    private int _lines;

    /// <param name="writer">Where lines go; standard error when null (looked up per line: a test may swap it).</param>
    public ErrorConsoleLogSink(TextWriter? writer = null) => _writer = writer;

    /// <summary>Lines written so far: a host tells from it whether a line already reached standard error.</summary>
    public int linesWritten
    {
        get { lock (_gate) return _lines; }
    }

    /// <summary>The next line with exactly this message is not written (the host prints it bare itself); null forgets it.</summary>
    public void SkipOnce(string? message)
    {
        lock (_gate) _skip = message;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.type == LogType.Log) return;
        var line = LogLine.Format(entry);
        lock (_gate)
        {
            if (_skip != null && string.Equals(_skip, entry.message, StringComparison.Ordinal))
            {
                _skip = null;
                return;
            }
            var writer = _writer ?? Console.Error;
            writer.WriteLine(line);
            writer.Flush();
            _lines++;
        }
    }
}
