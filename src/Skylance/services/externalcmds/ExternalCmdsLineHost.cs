using System.Text;

namespace Skylance.Services.ExternalCmds;

/// <summary>
/// A host shell on the other end of two byte streams, one line a message (UTF-8, ended by a line
/// feed; a carriage return before it is dropped). Outward, one line per command: <c>cmd Name</c>.
/// Inward, one line per call of an entry point: <c>EntryPoint</c>, or <c>EntryPoint text</c> with
/// the text the rest of the line after the first space. The input is read on a thread of its own;
/// every line is handed to the main thread (<paramref name="toMainThread"/>) and delivered there, in
/// the order it came, to the bridge once it is attached (lines that come before wait for it). A line
/// longer than <see cref="MaxLineBytes"/> bytes, one that is not UTF-8, and a call of a name that is
/// no entry point or with the wrong argument are logged and ignored: the bridge's entry points are
/// the only thing a line can reach.
/// </summary>
public sealed class ExternalCmdsLineHost : IExternalCmdsHost, IDisposable
{
    /// <summary>The longest inward line, in bytes, without its line end.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>Lines kept while no bridge is attached; more are dropped with a log line.</summary>
    public const int MaxWaitingLines = 256;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Stream _input;
    private readonly TextWriter _output;
    private readonly Action<Action> _toMainThread;
    private readonly Queue<string> _waiting = new();
    private Thread? _reader;
    private ExternalCmdsService? _bridge;
    private bool _outputBroken;
    private volatile bool _disposed;

    /// <param name="input">The host's calls.</param>
    /// <param name="output">Where the commands go; flushed after every line.</param>
    /// <param name="toMainThread">Runs an action on the main thread later; from any thread.</param>
    public ExternalCmdsLineHost(Stream input, TextWriter output, Action<Action> toMainThread)
    {
        _input = input;
        _output = output;
        _toMainThread = toMainThread;
    }

    /// <summary>Raised on the main thread when a bridge attaches, before any waiting line reaches it.</summary>
    public event Action<ExternalCmdsService>? attached;

    /// <summary>The bridge the calls go to, or null.</summary>
    public ExternalCmdsService? bridge => _bridge;

    /// <summary>Starts reading the input on a background thread (once).</summary>
    public void Start()
    {
        if (_reader != null) return;
        _reader = new Thread(ReadAll) { IsBackground = true, Name = "External host input" };
        _reader.Start();
    }

    /// <summary>Waits up to <paramref name="patience"/> for the reading thread to reach the input's end; true once it has (or never started).</summary>
    public bool WaitForInputEnd(TimeSpan patience) => _reader == null || _reader.Join(patience);

    public void Call(string command)
    {
        if (_outputBroken || _disposed) return;
        try
        {
            _output.Write("cmd " + command + "\n");
            _output.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _outputBroken = true;
            Debug.LogWarning($"The external host's output can't be written ({e.Message}); later commands go nowhere.");
        }
    }

    public void Attach(ExternalCmdsService bridge)
    {
        _bridge = bridge;
        attached?.Invoke(bridge);
        while (_bridge == bridge && _waiting.Count > 0) Deliver(_waiting.Dequeue());
    }

    public void Detach(ExternalCmdsService bridge)
    {
        if (_bridge == bridge) _bridge = null;
    }

    /// <summary>Stops delivering; the reading thread ends with the input (it is a background thread).</summary>
    public void Dispose()
    {
        _disposed = true;
        _bridge = null;
        _waiting.Clear();
    }

    // ---- the reading thread ----

    private void ReadAll()
    {
        // Room for a carriage return after a line of the longest length.
        var line = new byte[MaxLineBytes + 1];
        int length = 0;
        bool tooLong = false;
        var chunk = new byte[4096];
        try
        {
            for (int read; !_disposed && (read = _input.Read(chunk, 0, chunk.Length)) > 0;)
            {
                for (int i = 0; i < read; i++)
                {
                    byte b = chunk[i];
                    if (b == (byte)'\n')
                    {
                        HandLine(line, length, tooLong);
                        length = 0;
                        tooLong = false;
                    }
                    else if (tooLong) continue; // the rest of a refused line
                    else if (length == line.Length) tooLong = true;
                    else line[length++] = b;
                }
            }
            if (length > 0 || tooLong) HandLine(line, length, tooLong);
            Post(() => Debug.Log("The external host closed its input; no more calls come from it."));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Post(() => Debug.LogWarning($"The external host's input can't be read ({e.Message}); no more calls come from it."));
        }
    }

    /// <summary>One line read, to the main thread, or the log line that refuses it.</summary>
    private void HandLine(byte[] line, int length, bool tooLong)
    {
        if (!tooLong && length > 0 && line[length - 1] == (byte)'\r') length--;
        if (tooLong || length > MaxLineBytes)
        {
            Post(() => Debug.LogWarning($"A line from the external host longer than {MaxLineBytes} bytes is refused."));
            return;
        }
        HandText(Decode(line.AsSpan(0, length)));
    }

    private static string? Decode(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private void HandText(string? text)
    {
        if (text == null)
        {
            Post(() => Debug.LogWarning("A line from the external host that is not UTF-8 is refused."));
            return;
        }
        Post(() =>
        {
            if (_bridge != null) Deliver(text);
            else if (_waiting.Count < MaxWaitingLines) _waiting.Enqueue(text);
            else Debug.LogWarning($"A line from the external host came before the bridge and too many others; dropped: {Shown(text)}");
        });
    }

    private void Post(Action action)
    {
        if (_disposed) return;
        _toMainThread(() =>
        {
            if (!_disposed) action();
        });
    }

    // ---- on the main thread ----

    /// <summary>Splits a line into the entry point and its text and calls it on the bridge.</summary>
    private void Deliver(string line)
    {
        int space = line.IndexOf(' ');
        string name = space < 0 ? line : line[..space];
        string? text = space < 0 ? null : line[(space + 1)..];
        if (name.Length == 0)
        {
            Debug.LogWarning($"A line from the external host without an entry point is ignored: {Shown(line)}");
            return;
        }
        if (!_bridge!.TryCall(name, text, out var refusal))
            Debug.LogWarning($"A call from the external host is ignored, {refusal}: {Shown(line)}");
    }

    /// <summary>The line as it can go in the log: quoted, with control characters escaped, cut at 200 characters.</summary>
    private static string Shown(string line)
    {
        var s = new StringBuilder("\"");
        foreach (char c in line.Length > 200 ? line[..200] : line)
        {
            if (char.IsControl(c)) s.Append($"\\u{(int)c:x4}");
            else s.Append(c);
        }
        if (line.Length > 200) s.Append('…');
        return s.Append('"').ToString();
    }
}
