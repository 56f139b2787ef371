using System.Net;
using System.Text;

namespace Skylance.Platform.Files;

public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, timed out, aborted, unsupported URL, missing local file.</summary>
    ConnectionError,
    /// <summary>The server answered with a status that is not a success (404, 500...).</summary>
    ProtocolError,
    /// <summary>An answer arrived but could not be taken (larger than the size cap, broken body).</summary>
    DataProcessingError,
}

/// <summary>
/// One GET, running in the background from the moment <see cref="Get"/> returns. Game code polls
/// <see cref="isDone"/> from a routine; the other properties hold their final values once it is true
/// (before that: InProgress, nulls and 0). Besides http and https it reads local files, as a
/// <c>file://</c> URL or a plain path to an existing file: that is how the game reads the files it
/// ships with. Nothing here throws into game code; every failure ends as a result and an error text.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public static readonly TimeSpan StandardTimeout = TimeSpan.FromSeconds(10);
    public const long StandardMaxBytes = 4L * 1024 * 1024;

    // One client for the whole game: sockets are pooled, and a time-out belongs to each request.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxAutomaticRedirections = 10,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static long _defaultTimeoutTicks = StandardTimeout.Ticks;
    private static long _defaultMaxBytes = StandardMaxBytes;

    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _aborted;
    private int _done;
    private WebResult _result = WebResult.InProgress;
    private byte[]? _data;
    private string? _text;
    private string? _error;
    private long _responseCode;

    /// <summary>The time-out of requests made from now on (10 s unless changed).</summary>
    public static TimeSpan DefaultTimeout
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _defaultTimeoutTicks));
        set => Interlocked.Exchange(ref _defaultTimeoutTicks, value.Ticks);
    }

    /// <summary>The largest body taken by requests made from now on (4 MiB unless changed).</summary>
    public static long DefaultMaxBytes
    {
        get => Interlocked.Read(ref _defaultMaxBytes);
        set => Interlocked.Exchange(ref _defaultMaxBytes, value);
    }

    private WebRequest(string url, TimeSpan timeout, long maxBytes)
    {
        this.url = url;
        this.timeout = timeout;
        this.maxBytes = maxBytes;
    }

    /// <summary>Starts a GET of <paramref name="url"/>: http, https, file, or a path to a local file.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null, long? maxBytes = null)
    {
        var request = new WebRequest(url ?? "", timeout ?? DefaultTimeout, maxBytes ?? DefaultMaxBytes);
        _ = Task.Run(request.RunAsync);
        return request;
    }

    public string url { get; }
    public TimeSpan timeout { get; }
    public long maxBytes { get; }

    public bool isDone => Volatile.Read(ref _done) != 0;

    public WebResult result => isDone ? _result : WebResult.InProgress;

    /// <summary>The body as text (also the body of an error page when one came), else null.</summary>
    public string? text => isDone ? _text : null;

    public byte[]? data => isDone ? _data : null;

    /// <summary>Null on success; otherwise what went wrong, e.g. "HTTP/1.1 404 Not Found" or "Request timeout".</summary>
    public string? error => isDone ? _error : null;

    /// <summary>The HTTP status (200 for a local file read), 0 when there was no answer.</summary>
    public long responseCode => isDone ? _responseCode : 0;

    /// <summary>Completes when <see cref="isDone"/> turns true, for code that awaits instead of polling.</summary>
    public Task completion => _completion.Task;

    /// <summary>Stops the request; it ends as a ConnectionError "Request aborted" unless it already ended.</summary>
    public void Abort()
    {
        if (isDone) return;
        _aborted = true;
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { /* finished meanwhile */ }
    }

    public void Dispose() => Abort();

    private async Task RunAsync()
    {
        try
        {
            _cancel.CancelAfter(timeout);
            Uri.TryCreate(url, UriKind.Absolute, out var uri);
            if (uri is not null && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                await FetchAsync(uri).ConfigureAwait(false);
            }
            else if (uri is not null && uri.IsFile && url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            {
                await ReadFileAsync(uri.LocalPath).ConfigureAwait(false);
            }
            else if (url.Length > 0 && File.Exists(url))
            {
                // A plain path is taken as it is: '#' or '%' in a file name mean nothing special here.
                await ReadFileAsync(url).ConfigureAwait(false);
            }
            else if (uri is null || uri.IsFile)
            {
                Finish(WebResult.ConnectionError, url.Length == 0 ? "Empty URL" : $"File not found: {url}");
            }
            else
            {
                Finish(WebResult.ConnectionError, $"Unsupported URL scheme '{uri.Scheme}'");
            }
        }
        catch (OperationCanceledException)
        {
            Finish(WebResult.ConnectionError, _aborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception e)
        {
            Finish(WebResult.ConnectionError, e.Message);
        }
        finally
        {
            _cancel.Dispose();
        }
    }

    private async Task FetchAsync(Uri uri)
    {
        var token = _cancel.Token;
        using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var code = (long)response.StatusCode;
        var ok = response.IsSuccessStatusCode;
        var statusLine = $"HTTP/{response.Version.ToString(2)} {code} {response.ReasonPhrase}".TrimEnd();

        byte[]? body;
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            body = null;
        }
        else
        {
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            body = await ReadCappedAsync(stream, token).ConfigureAwait(false);
        }

        if (!ok)
        {
            // The error page is kept when it fits; the status is the result either way.
            Finish(WebResult.ProtocolError, statusLine, code, body, body is null ? null : Decode(body, response.Content.Headers.ContentType?.CharSet));
        }
        else if (body is null)
        {
            Finish(WebResult.DataProcessingError, TooLarge(), code);
        }
        else
        {
            Finish(WebResult.Success, null, code, body, Decode(body, response.Content.Headers.ContentType?.CharSet));
        }
    }

    private async Task ReadFileAsync(string path)
    {
        var token = _cancel.Token;
        if (!File.Exists(path))
        {
            Finish(WebResult.ConnectionError, $"File not found: {path}");
            return;
        }
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete,
            bufferSize: 1, useAsync: true);
        var body = stream.Length > maxBytes ? null : await ReadCappedAsync(stream, token).ConfigureAwait(false);
        if (body is null) Finish(WebResult.DataProcessingError, TooLarge(), 200);
        else Finish(WebResult.Success, null, 200, body, Decode(body, null));
    }

    /// <summary>The whole stream, or null as soon as it passes <see cref="maxBytes"/>.</summary>
    private async Task<byte[]?> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private string TooLarge() => $"Response larger than {maxBytes} bytes";

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { /* unknown charset: UTF-8 */ }
        }
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private void Finish(WebResult kind, string? error, long code = 0, byte[]? body = null, string? text = null)
    {
        if (isDone) return;
        _result = kind;
        _error = error;
        _responseCode = code;
        _data = body;
        _text = text;
        // Publishes the fields above to any thread that sees isDone.
        Volatile.Write(ref _done, 1);
        _completion.TrySetResult();
    }
}
