/*
 * Accepts TCP connections in a background loop and hands each to its own task, which reads the
 * request, logs it, picks a response, writes it and closes. Routing tries the mapped handler
 * first, then the fallback, then a plain 404. Connections are served concurrently, so the request
 * log and the route table are concurrent collections. One cancellation source ends both the accept
 * loop and responses still being held. Accepting starts inside the constructor, so routes must be
 * mapped before the client sends its request.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport.Http;

/// <summary>
/// A scriptable HTTP/1.1 server on 127.0.0.1 and a random port, for tests of clients and downloaders:
/// routes answer with status codes, bodies, truncated bodies, held (slow) responses and byte ranges.
/// Every request is recorded. One request per connection keeps it simple and predictable.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keys are compared ordinally against the unescaped path without its query, so "/A" and "/a"
    /// are different routes.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<LoopbackRequest, LoopbackResponse>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    private readonly Task _acceptLoop;

    public LoopbackHttpServer()
    {
        // Port 0 lets the system choose a free port; the chosen number can be read from
        // LocalEndpoint only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:{port}" without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public string Url(string path) => BaseUrl + (path.StartsWith('/') ? path : "/" + path);

    /// <summary>Requests received so far, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests => _requests.ToArray();

    /// <summary>Answers requests for <paramref name="path"/> (without query) with <paramref name="handler"/>.</summary>
    public void Map(string path, Func<LoopbackRequest, LoopbackResponse> handler) => _routes[path] = handler;

    public void Map(string path, LoopbackResponse response) => Map(path, _ => response);

    /// <summary>Answers every unmapped path (the default is 404).</summary>
    public Func<LoopbackRequest, LoopbackResponse>? Fallback { get; set; }

    /// <summary>
    /// Compares with the decoded path that ReadRequest stored, so pass the path unescaped and
    /// without a query.
    /// </summary>
    public int CountRequests(string path) => _requests.Count(r => r.Path == path);

    public void Dispose()
    {
        // Cancelling comes before stopping the listener, so that whatever the pending accept
        // throws meets the cancellation filter in AcceptLoop and ends the loop quietly. The source
        // is disposed last because the loop still reads it.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            // Not awaited, so a held or slow response does not keep the next connection from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request == null) return;
                // Logged before the handler runs, so a test can see a request whose response is
                // still held.
                _requests.Enqueue(request);
                // The fallback is consulted only when no route matches; a missing fallback, or one
                // that returns null, gives 404.
                var response = _routes.TryGetValue(request.Path, out var handler) ? handler(request)
                    : Fallback?.Invoke(request) ?? LoopbackResponse.WithStatus(404);
                if (response.HoldUntil is { } hold)
                {
                    // This delay never elapses; it finishes only by cancellation, which lets
                    // Dispose wake a response whose gate never opens. WhenAny does not rethrow, so
                    // a failed or cancelled gate also releases the response. After a stop the
                    // connection closes without an answer.
                    var stopped = Task.Delay(Timeout.Infinite, _stop.Token);
                    await Task.WhenAny(hold, stopped);
                    if (_stop.IsCancellationRequested) return;
                }
                await WriteResponse(stream, request, response);
            }
            catch (IOException)
            {
                // The client went away; nothing to answer.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>
    /// Returns null, which makes Serve close without answering or logging, when the client closes
    /// before the blank line, when more than 1,048,576 bytes arrive without one, or when the
    /// request line has fewer than two parts.
    /// </summary>
    private static async Task<LoopbackRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            var read = await stream.ReadAsync(chunk);
            if (read == 0) return null;
            buffer.Write(chunk, 0, read);
            if (buffer.Length > 1 << 20) return null;
        }

        var all = buffer.ToArray();
        var head = Encoding.ASCII.GetString(all, 0, headerEnd);
        var lines = head.Split("\r\n");
        var parts = lines[0].Split(' ');
        if (parts.Length < 2) return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        var body = new MemoryStream();
        // The last read may have carried body bytes along with the head. With headerEnd 50 and 60
        // bytes read, the 4 separator bytes are skipped and 6 body bytes are kept.
        body.Write(all, headerEnd + 4, all.Length - headerEnd - 4);
        // Content-Length alone decides whether more is read; if the client closes early, the
        // shorter body is still returned.
        if (headers.TryGetValue("Content-Length", out var lengthText) && long.TryParse(lengthText, out var length))
        {
            while (body.Length < length)
            {
                var read = await stream.ReadAsync(chunk);
                if (read == 0) break;
                body.Write(chunk, 0, read);
            }
        }

        var target = parts[1];
        var q = target.IndexOf('?');
        // The path is unescaped for routing, while the query stays raw so that tests can inspect
        // its exact encoding.
        var path = Uri.UnescapeDataString(q >= 0 ? target[..q] : target);
        var query = q >= 0 ? target[(q + 1)..] : "";
        return new LoopbackRequest(parts[0], path, query, headers, body.ToArray());
    }

    private static int IndexOfHeaderEnd(MemoryStream buffer)
    {
        // GetBuffer avoids a copy on each pass but can be larger than the data, hence the bound on
        // Length. For "A\r\n\r\n" the match is found at i = 4 and 1 is returned, the length of the
        // head.
        var data = buffer.GetBuffer();
        for (var i = 3; i < buffer.Length; i++)
            if (data[i - 3] == '\r' && data[i - 2] == '\n' && data[i - 1] == '\r' && data[i] == '\n') return i - 3;
        return -1;
    }

    private static async Task WriteResponse(NetworkStream stream, LoopbackRequest request, LoopbackResponse response)
    {
        var status = response.Status;
        var body = response.Body;
        var offset = 0;
        var headers = new StringBuilder();
        // With a 10-byte body, "bytes=4-" gives status 206, "bytes 4-9/10" and a length of 6. A
        // range that TryParseRange rejects is ignored, and the whole body goes out with 200.
        if (response.SupportsRanges && status == 200 && request.Header("Range") is { } range && TryParseRange(range, body.Length, out var from))
        {
            status = 206;
            offset = from;
            headers.Append(CultureInfo.InvariantCulture, $"Content-Range: bytes {from}-{body.Length - 1}/{body.Length}\r\n");
        }
        // Announces the full remaining length even when TruncateAfter cuts the body, which is how
        // a client can notice the truncation.
        var length = body.Length - offset;
        var head = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {ReasonPhrase(status)}\r\n")
            .Append(CultureInfo.InvariantCulture, $"Content-Length: {length}\r\n")
            .Append(CultureInfo.InvariantCulture, $"Content-Type: {response.ContentType}\r\n")
            .Append("Connection: close\r\n")
            .Append(headers);
        if (response.SupportsRanges) head.Append("Accept-Ranges: bytes\r\n");
        foreach (var (name, value) in response.Headers) head.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        // HEAD gets the same headers as GET, including the length of the body that is left out.
        if (request.Method == "HEAD") return;
        // The cut counts from the range offset, and Min keeps it inside the body: offset 4 of 10
        // with a cut of 100 sends 6 bytes.
        var send = response.TruncateAfter is { } cut ? Math.Min(cut, length) : length;
        await stream.WriteAsync(body.AsMemory(offset, send));
        await stream.FlushAsync();
    }

    private static bool TryParseRange(string header, int length, out int from)
    {
        from = 0;
        if (!header.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)) return false;
        var spec = header[6..];
        var dash = spec.IndexOf('-');
        // A dash at index 0 is a suffix range such as "bytes=-5" and is refused, as is a missing
        // dash. NumberStyles.None also refuses signs and spaces.
        if (dash <= 0 || !int.TryParse(spec[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out from)) return false;
        // Zero is refused because it asks for the whole body, which the ordinary 200 answer
        // already gives.
        return from > 0 && from < length;
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        206 => "Partial Content",
        304 => "Not Modified",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
