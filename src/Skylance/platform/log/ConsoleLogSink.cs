namespace Skylance.Platform.Log;

/// <summary>Copies the log to standard output (<c>--log-stdout</c>), or to any writer given.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly TextWriter? _writer;

    /// <param name="writer">Where lines go; standard output when null.</param>
    public ConsoleLogSink(TextWriter? writer = null) => _writer = writer;

    public void Write(in LogEntry entry)
    {
        var line = LogLine.Format(entry);
        lock (_gate)
        {
            // Console.Out is looked up per line: a test host may swap it.
            var writer = _writer ?? Console.Out;
            writer.WriteLine(line);
            writer.Flush();
        }
    }
}
