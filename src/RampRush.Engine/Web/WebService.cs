using System.Net;

namespace RampRush.Engine.Web;

/// <summary>
/// Web downloads for step routines: <see cref="GetText"/> and <see cref="GetBytes"/> start a download in the
/// background and return at once; a routine waits on it with <c>Wait.For(download)</c> and reads the result on
/// the frame thread. Every download has a time limit, a size cap, at most <see cref="MaxRedirects"/> redirects
/// and only http and https addresses. All engines of the process share one <see cref="HttpClient"/>.
/// </summary>
public sealed class WebService : IDisposable
{
    /// <summary>Cap for a text document (a JSON descriptor).</summary>
    public const int DefaultTextLimit = 256 * 1024;

    /// <summary>Cap for a binary file (an icon).</summary>
    public const int DefaultBytesLimit = 1024 * 1024;

    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly CancellationTokenSource _shutdown = new();
    private int _started;

    internal WebService()
    {
    }

    /// <summary>Time for one whole download, redirects included, from the first byte sent to the last read.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Redirects followed before a download fails (a loop ends here).</summary>
    public int MaxRedirects { get; set; } = 3;

    /// <summary>Downloads started by this engine so far.</summary>
    public int Started => Volatile.Read(ref _started);

    /// <summary>Starts downloading <paramref name="url"/> as UTF-8 text, at most <paramref name="maxBytes"/> bytes.</summary>
    public WebDownload GetText(string url, int maxBytes = DefaultTextLimit) => Start(url, maxBytes, asText: true);

    /// <summary>Starts downloading <paramref name="url"/> as raw bytes, at most <paramref name="maxBytes"/> bytes.</summary>
    public WebDownload GetBytes(string url, int maxBytes = DefaultBytesLimit) => Start(url, maxBytes, asText: false);

    /// <summary>Cancels downloads still running; their results are dropped.</summary>
    public void Dispose()
    {
        if (!_shutdown.IsCancellationRequested)
        {
            _shutdown.Cancel();
        }
        _shutdown.Dispose();
    }

    private WebDownload Start(string url, int maxBytes, bool asText)
    {
        Interlocked.Increment(ref _started);
        if (!TryWebAddress(url, out var uri, out var refusal))
        {
            return WebDownload.Failed(url, refusal);
        }
        if (_shutdown.IsCancellationRequested)
        {
            return WebDownload.Failed(url, "the engine is shutting down");
        }
        var timeout = Timeout;
        var redirects = MaxRedirects;
        var token = _shutdown.Token;
        // The whole exchange runs on the thread pool: nothing of it touches the frame thread.
        var work = Task.Run(() => FetchAsync(uri, maxBytes, asText, timeout, redirects, token), CancellationToken.None);
        return new WebDownload(url, work);
    }

    /// <summary>True for an absolute http or https address with a host; otherwise says why not.</summary>
    public static bool TryWebAddress(string? url, out Uri uri, out string refusal)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "no address";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host))
        {
            refusal = $"\"{Shorten(url)}\" is not an absolute web address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"\"{Shorten(url)}\" is not an http or https address";
            return false;
        }
        uri = parsed;
        refusal = "";
        return true;
    }

    private static async Task<WebResult> FetchAsync(Uri start, int maxBytes, bool asText, TimeSpan timeout, int maxRedirects, CancellationToken shutdown)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(shutdown);
        limit.CancelAfter(timeout);
        var client = SharedClient.Value;
        var uri = start;
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (hop >= maxRedirects)
                    {
                        return WebResult.Fail($"more than {maxRedirects} redirects");
                    }
                    if (response.Headers.Location is not { } location)
                    {
                        return WebResult.Fail($"HTTP {(int)response.StatusCode} without a Location");
                    }
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    {
                        return WebResult.Fail($"redirect to a {next.Scheme} address refused");
                    }
                    if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                    {
                        return WebResult.Fail("redirect from https to http refused");
                    }
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    return WebResult.Fail($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
                }
                if (response.Content.Headers.ContentLength is { } declared && declared > maxBytes)
                {
                    return WebResult.Fail($"the response is larger than {maxBytes} bytes ({declared})");
                }
                await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
                var bytes = await ReadCappedAsync(body, maxBytes, limit.Token).ConfigureAwait(false);
                if (bytes is null)
                {
                    return WebResult.Fail($"the response is larger than {maxBytes} bytes");
                }
                return asText ? WebResult.OfText(bytes) : WebResult.OfBytes(bytes);
            }
        }
        catch (OperationCanceledException) when (shutdown.IsCancellationRequested)
        {
            return WebResult.Fail("cancelled");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Fail($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException ex)
        {
            return WebResult.Fail(ex.InnerException is { } inner ? $"{ex.Message} ({inner.Message})" : ex.Message);
        }
        catch (IOException ex)
        {
            return WebResult.Fail($"the connection broke: {ex.Message}");
        }
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The body, or null when it runs past <paramref name="maxBytes"/> (counted as read, whatever the headers said).</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream body, int maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by hand, so each hop's address is checked and counted.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            UseCookies = false,
            MaxResponseHeadersLength = 64,
        };
        // Each download carries its own time limit; the client's own would be shared by all of them.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("RampRush/1.0");
        return client;
    }

    internal static string Shorten(string text) => text.Length <= 120 ? text : string.Concat(text.AsSpan(0, 117), "...");
}
