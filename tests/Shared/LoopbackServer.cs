/*
 * Serves canned HTTP replies to tests over real sockets. The constructor starts listening and
 * launches the accept loop, which hands each connection to its own Answer task; that task reads
 * the request path, counts it, looks up the reply, waits if told to, writes the answer and closes.
 * The test thread changes routes and reads counts while these tasks run, which is why both tables
 * are concurrent dictionaries. Dispose cancels the one token that the accept loop, the waits and
 * the writes share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RampRush.TestSupport;

/// <summary>What the test server answers for one path.</summary>
internal sealed record ServedReply
{
    public int Status { get; init; } = 200;

    public byte[] Body { get; init; } = [];

    public string ContentType { get; init; } = "application/octet-stream";

    /// <summary>Real time the server waits before it answers (a slow network).</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>The answer waits until this completes: a test that must see something before the download lands releases it after.</summary>
    public Task? HoldUntil { get; init; }

    /// <summary>Sent as the Location header (redirects).</summary>
    public string? Location { get; init; }

    /// <summary>False: no Content-Length, the body ends when the connection closes.</summary>
    public bool SendLength { get; init; } = true;

    public static ServedReply Text(string text, string contentType = "application/json") =>
        new() { Body = Encoding.UTF8.GetBytes(text), ContentType = contentType };

    public static ServedReply Data(byte[] body, string contentType = "image/png") => new() { Body = body, ContentType = contentType };

    public static ServedReply Failing(int status) => new() { Status = status, Body = Encoding.UTF8.GetBytes($"status {status}") };

    /// <summary>
    /// The body stays empty, so the reply goes out with Content-Length 0 and the Location header.
    /// </summary>
    public static ServedReply RedirectTo(string location) => new() { Status = 302, Location = location };
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 at a port the system picks, for tests of real downloads: each path
/// answers what the test set, with delays and failures on demand, and the server counts the requests.
/// One request per connection, then it closes.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keys are the request target exactly as sent, case and query string included: "/a?x=1" and
    /// "/a" are two routes with separate counts.
    /// </summary>
    private readonly ConcurrentDictionary<string, ServedReply> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public LoopbackServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        // Port 0 asks the system for a free port, and the real number can be read only once the
        // listener has started.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>
    /// The path needs its leading slash, since it is joined directly to the port.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Replaces any earlier reply for the path. A request that has already looked up its reply
    /// keeps the old one.
    /// </summary>
    public void Serve(string path, ServedReply reply) => _routes[path] = reply;

    /// <summary>
    /// Later requests for the path get a 404; its hit count stays.
    /// </summary>
    public void Forget(string path) => _routes.TryRemove(path, out _);

    /// <summary>Requests received for <paramref name="path"/> so far.</summary>
    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>
    /// Includes requests for paths without a route, which are counted before the 404 is chosen.
    /// </summary>
    public int TotalHits => _hits.Values.Sum();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a delayed or held reply does not keep other connections from being
            // accepted.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream).ConfigureAwait(false);
                if (path is null)
                {
                    return;
                }
                // Counted before any delay or hold, so a test can see that a request has arrived
                // while its answer is still waiting.
                _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
                var reply = _routes.TryGetValue(path, out var r) ? r : ServedReply.Failing(404);
                if (reply.Delay > TimeSpan.Zero)
                {
                    await Task.Delay(reply.Delay, _stop.Token).ConfigureAwait(false);
                }
                if (reply.HoldUntil is { } hold)
                {
                    await hold.WaitAsync(_stop.Token).ConfigureAwait(false);
                }
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(Reason(reply.Status)).Append("\r\n");
                head.Append("Content-Type: ").Append(reply.ContentType).Append("\r\n");
                if (reply.SendLength)
                {
                    // The length is in bytes of the encoded body, not characters. Without this
                    // header the client finds the end when the client socket is disposed.
                    head.Append("Content-Length: ").Append(reply.Body.Length).Append("\r\n");
                }
                if (reply.Location is { } location)
                {
                    head.Append("Location: ").Append(location).Append("\r\n");
                }
                // The second line break makes the blank line that ends the headers; the body must
                // follow directly.
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(reply.Body, _stop.Token).ConfigureAwait(false);
                await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (a timeout, a cap); nothing to answer.
            }
        }
    }

    /// <summary>
    /// Reads until the blank line after the headers and returns the second word of the request
    /// line: "GET /a.png HTTP/1.1" gives "/a.png". The method is not looked at. Null means the
    /// client closed early, the headers did not fit in 8192 bytes, or the line had no second word;
    /// Answer then closes without counting or replying.
    /// </summary>
    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var used = 0;
        while (used < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(used)).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }
            used += read;
            // Headers may arrive in several pieces, so everything received so far is decoded again
            // and the blank line is found even when split across two reads.
            var text = Encoding.ASCII.GetString(buffer, 0, used);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var parts = text[..text.IndexOf('\r', StringComparison.Ordinal)].Split(' ');
                return parts.Length >= 2 ? parts[1] : null;
            }
        }
        return null;
    }

    /// <summary>
    /// Codes not listed get a placeholder phrase; clients go by the number.
    /// </summary>
    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        // Cancelling comes first, so a pending accept or a held reply wakes up. The wait covers
        // the accept loop only, for at most two seconds; an answer still running ends through the
        // cancelled token or the disposed source, and Answer catches both exceptions.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
