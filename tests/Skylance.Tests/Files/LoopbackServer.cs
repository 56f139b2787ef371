/*
 * Serves canned HTTP responses over real sockets, so that tests can put a client through statuses,
 * body framing and silence. The constructor starts listening and leaves an accept loop running in
 * the background; a test then registers routes and points its client at Url. Each accepted
 * connection gets its own task, which reads the request head, looks up the path and lets the route
 * write to the stream. The route table is shared between the test and those tasks, so it is used
 * under a lock. Dispose cancels the token that the loop, the reads and the routes wait on.
 */
using System.Net.Sockets;
using System.Text;

namespace Skylance.Tests.Files;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, nothing else. Each route writes its raw
/// response; a route may also never answer. One request per connection.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = [];

    public LoopbackServer()
    {
        _listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        Port = ((System.Net.IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// The path must equal the request target exactly, query string included. Registering a path
    /// again replaces its response.
    /// </summary>
    public void Route(string path, Func<Stream, CancellationToken, Task> respond)
    {
        lock (_routes) _routes[path] = respond;
    }

    /// <summary>A response with the given status, body and (optionally) a Content-Length; without one the body is chunked.</summary>
    public void Respond(string path, int status, string reason, byte[] body, bool contentLength = true, string contentType = "text/plain; charset=utf-8")
        => Route(path, async (stream, token) =>
        {
            var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nConnection: close\r\n" +
                       (contentLength ? $"Content-Length: {body.Length}\r\n" : "Transfer-Encoding: chunked\r\n") + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            if (contentLength)
            {
                await stream.WriteAsync(body, token);
                return;
            }
            // Each chunk is its size in hex, the bytes and a line break: 2500 bytes go out as 3E8,
            // 3E8 and 1F4. An empty body skips the loop and sends only the closing zero chunk.
            for (var at = 0; at < body.Length; at += 1000)
            {
                var size = Math.Min(1000, body.Length - at);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"{size:X}\r\n"), token);
                await stream.WriteAsync(body.AsMemory(at, size), token);
                await stream.WriteAsync("\r\n"u8.ToArray(), token);
            }
            await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token);
        });

    /// <summary>Takes the request and never answers.</summary>
    public void Hang(string path) => Route(path, (_, token) => Task.Delay(Timeout.Infinite, token));

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept throw, which ends the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream);
            Func<Stream, CancellationToken, Task>? respond;
            // Only the lookup is locked. The route runs outside the lock, so a hanging one blocks
            // neither Route nor other connections.
            lock (_routes) _routes.TryGetValue(path ?? "", out respond);
            respond ??= (s, t) => s.WriteAsync("HTTP/1.1 500 No Route\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), t).AsTask();
            await respond(stream, _stop.Token);
        }
        catch (Exception)
        {
            // The client went away or the server stopped.
        }
    }

    private async Task<string?> ReadRequestPath(Stream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        // The head may arrive in several reads, so the search covers all the text so far.
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            var read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0) return null;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        // "GET /config HTTP/1.1" splits into three parts, and the second is the path.
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
