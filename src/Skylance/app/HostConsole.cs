using System.Runtime.InteropServices;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.App;

/// <summary>
/// The game can't start here (no display to put the window on, no window): thrown by a host while
/// it opens, it ends the run with one plain line and exit code 1 (see <see cref="GameHost"/>).
/// </summary>
public sealed class StartRefusedException(string message) : Exception(message);

/// <summary>
/// The console of one run of a host: the log copied to standard output with <c>--log-stdout</c>;
/// the log's warnings and errors on standard error until the data folder's log file opens (and for
/// the whole run when it can't, see <see cref="GameStorage.Open"/>); a refusal to start as one
/// plain line; a crash with its trace, in the log and on standard error.
/// </summary>
internal sealed class HostConsole : IDisposable
{
    private readonly ConsoleLogSink? _stdout;

    /// <summary>Standard error standing in for the log file; the storage takes it off while its log file is open.</summary>
    public readonly ErrorConsoleLogSink standIn = new();

    public HostConsole(bool logStdout)
    {
        if (logStdout) Debug.AddSink(_stdout = new ConsoleLogSink());
        Debug.AddSink(standIn);
    }

    /// <summary>
    /// The game will not start, and says why in one line on standard error, without a trace; the
    /// log file, when open, keeps it too. Returns the exit code, 1.
    /// </summary>
    public int Refuse(string message)
    {
        standIn.SkipOnce(message);
        Debug.LogError(message);
        standIn.SkipOnce(null);
        Console.Error.WriteLine(message);
        return 1;
    }

    /// <summary>An exception ended the run: into the log with its trace, and onto standard error unless the log already put it there. Returns 1.</summary>
    public int Crash(Exception e)
    {
        // Another copy holds the data folder: a refusal to start, not a crash.
        if (e is DataFolderInUseException) return Refuse(e.Message);
        int before = standIn.linesWritten;
        Debug.LogException(e);
        if (standIn.linesWritten == before) Console.Error.WriteLine(e);
        return 1;
    }

    public void Dispose()
    {
        Debug.RemoveSink(standIn);
        if (_stdout != null) Debug.RemoveSink(_stdout);
    }
}

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP while the game runs: each asks the host's loop to stop, so the game
/// closes as it does through the window's close button (the log's closing line written, the store
/// closed after its last write). A second signal, for a close that hangs, ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new(Handled.Length);
    private readonly CancellationTokenSource _stop = new();
    private int _received;
    private volatile string? _signal;

    private StopSignals()
    {
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not a signal this system sends a console program.
            }
        }
    }

    /// <summary>Starts listening; Dispose stops.</summary>
    public static StopSignals Listen() => new();

    public bool stopRequested => _stop.IsCancellationRequested;

    /// <summary>Cancelled by the first signal.</summary>
    public CancellationToken token => _stop.Token;

    /// <summary>The name of the signal that asked to stop ("SIGTERM"), or null.</summary>
    public string? received => _signal;

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal keeps its default action: the process ends now.
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _signal = context.Signal.ToString();
        _stop.Cancel();
    }

    /// <summary>Logs which signal stopped the run, if one did.</summary>
    public void LogReceived()
    {
        if (_signal is { } name) Debug.Log($"{name} received: the game closes.");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}

/// <summary>Standard output as a writer that flushes every line, so a line printed is a line a watching process can read.</summary>
internal static class WriteReports
{
    private static TextWriter? _out;

    public static TextWriter Open() =>
        _out ??= new StreamWriter(Console.OpenStandardOutput(), new System.Text.UTF8Encoding(false)) { AutoFlush = true };
}
