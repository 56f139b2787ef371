/*
 * Runs WebRequest against a loopback server and temporary files, and checks the result, status
 * code, error text and body it ends with. The usual path is to set up a route or a file, start the
 * request with Get, wait in Finished, then read its properties. Web addresses and local files go
 * through the same call, so both are held to the same result values. Server and folder belong to
 * one test case and are released in Dispose.
 */
using System.Text;
using Skylance.Platform;

namespace Skylance.Tests.Files;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>Waits for the request the way a routine would see it end; the limit only guards against a hang.</summary>
    private static async Task<WebRequest> Finished(WebRequest request)
    {
        await request.completion.WaitAsync(TimeSpan.FromSeconds(30));
        // Completion and isDone must agree: once the task has ended, the flag is already set.
        Assert.True(request.isDone);
        return request;
    }

    [Fact]
    public async Task A_successful_get_gives_the_body_as_text_and_bytes()
    {
        // The two special characters take two and three bytes in UTF-8, so a wrong decoding would
        // change the text even when the bytes are right.
        var body = Encoding.UTF8.GetBytes("{\"priority\":[\"ÿ\",\"✈\"]}");
        _server.Respond("/config", 200, "OK", body);

        var request = await Finished(WebRequest.Get(_server.Url("/config")));

        Assert.Equal(WebResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Null(request.error);
        Assert.Equal("{\"priority\":[\"ÿ\",\"✈\"]}", request.text);
        Assert.Equal(body, request.data);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    public async Task An_error_status_is_a_protocol_error_with_the_status_line(int status, string reason)
    {
        _server.Respond("/missing", status, reason, "no such thing"u8.ToArray());

        var request = await Finished(WebRequest.Get(_server.Url("/missing")));

        Assert.Equal(WebResult.ProtocolError, request.result);
        Assert.Equal(status, request.responseCode);
        Assert.Equal($"HTTP/1.1 {status} {reason}", request.error);
        // The body of an error response stays readable; only the result and the error text mark
        // the failure.
        Assert.Equal("no such thing", request.text);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_as_a_connection_error()
    {
        _server.Hang("/slow");

        var request = await Finished(WebRequest.Get(_server.Url("/slow"), timeout: TimeSpan.FromMilliseconds(300)));

        Assert.Equal(WebResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", request.error);
        // No status line ever arrived, so the code stays 0.
        Assert.Equal(0, request.responseCode);
        Assert.Null(request.text);
    }

    [Fact]
    public async Task A_running_request_reads_as_in_progress_until_aborted()
    {
        _server.Hang("/slow");
        var request = WebRequest.Get(_server.Url("/slow"));

        // The route never answers, so no response can end the request before these checks.
        Assert.False(request.isDone);
        Assert.Equal(WebResult.InProgress, request.result);
        Assert.Null(request.text);
        Assert.Null(request.error);

        request.Abort();
        await Finished(request);
        Assert.Equal(WebResult.ConnectionError, request.result);
        Assert.Equal("Request aborted", request.error);
    }

    [Theory]
    [InlineData(1000, true, WebResult.Success)]
    [InlineData(1000, false, WebResult.Success)]
    [InlineData(1001, true, WebResult.DataProcessingError)]
    [InlineData(1001, false, WebResult.DataProcessingError)]
    [InlineData(50_000, false, WebResult.DataProcessingError)]
    public async Task A_body_over_the_size_cap_is_a_data_processing_error(int size, bool contentLength, WebResult expected)
    {
        // The cap is inclusive: 1000 bytes pass and 1001 fail. Without a Content-Length the client
        // can't know the size beforehand; 1001 bytes then arrive as chunks of 1000 and 1, and the
        // cap has to be noticed while reading.
        _server.Respond("/big", 200, "OK", Enumerable.Repeat((byte)'a', size).ToArray(), contentLength);

        var request = await Finished(WebRequest.Get(_server.Url("/big"), maxBytes: 1000));

        Assert.Equal(expected, request.result);
        // The status comes before the body, so it is kept even when the body is rejected.
        Assert.Equal(200, request.responseCode);
        if (expected == WebResult.Success)
        {
            Assert.Equal(size, request.data!.Length);
        }
        else
        {
            // An oversized body is dropped whole, not cut off at the cap.
            Assert.Null(request.data);
            Assert.Equal("Response larger than 1000 bytes", request.error);
        }
    }

    [Fact]
    public async Task A_refused_connection_is_a_connection_error()
    {
        // A port that was free a moment ago and has no listener now.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var request = await Finished(WebRequest.Get($"http://127.0.0.1:{port}/config"));

        Assert.Equal(WebResult.ConnectionError, request.result);
        Assert.Equal(0, request.responseCode);
        // The wording comes from the system or the HTTP library, so the test only requires that
        // there is some.
        Assert.False(string.IsNullOrEmpty(request.error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_local_file_is_read_by_URL_or_by_path(bool asUrl)
    {
        // The space, # and % all need escaping in a URL. Unescaped, the # would start a fragment
        // and cut the name short, so the URL case shows that the name is decoded again and the
        // path case that it is taken literally.
        var file = _folder["Localization #1 100%.json"];
        File.WriteAllText(file, "{\"hello\":\"Hallo\"}");

        var request = await Finished(WebRequest.Get(asUrl ? new Uri(file).AbsoluteUri : file));

        Assert.Equal(WebResult.Success, request.result);
        Assert.Equal("{\"hello\":\"Hallo\"}", request.text);
        Assert.Null(request.error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_missing_local_file_is_a_connection_error(bool asUrl)
    {
        var file = _folder["absent.json"];

        var request = await Finished(WebRequest.Get(asUrl ? new Uri(file).AbsoluteUri : file));

        Assert.Equal(WebResult.ConnectionError, request.result);
        // The message names the plain path in both cases, even when the request was made with a
        // file URL.
        Assert.Equal($"File not found: {file}", request.error);
        Assert.Null(request.text);
    }

    [Fact]
    public async Task A_local_file_over_the_size_cap_is_a_data_processing_error()
    {
        var file = _folder["big.json"];
        // These are 2000 one-byte characters without a byte order mark, exactly one byte over the
        // cap used below.
        File.WriteAllText(file, new string('x', 2000));

        var request = await Finished(WebRequest.Get(file, maxBytes: 1999));

        Assert.Equal(WebResult.DataProcessingError, request.result);
        Assert.Null(request.text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/config.json", "Unsupported URL scheme 'ftp'")]
    [InlineData("mailto:pilot@127.0.0.1", "Unsupported URL scheme 'mailto'")]
    [InlineData("", "Empty URL")]
    [InlineData("no-such-relative-file.json", "File not found: no-such-relative-file.json")]
    public async Task Anything_but_http_https_and_files_is_refused(string url, string error)
    {
        // The cases share one result and differ in the error text. The last has no scheme, so it
        // is treated as a path and fails as a missing file, not as an unsupported address.
        var request = await Finished(WebRequest.Get(url));

        Assert.Equal(WebResult.ConnectionError, request.result);
        Assert.Equal(error, request.error);
    }
}
