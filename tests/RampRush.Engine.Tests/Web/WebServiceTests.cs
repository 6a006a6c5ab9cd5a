/*
 * Runs downloads through the engine's web service and checks content, redirects, limits, refusals
 * and cancellation. Most tests register replies on the loopback server, then call Run, which
 * starts a Fetcher routine and pumps frames until it is done. The finished WebDownload then shows
 * either the content or an error. Tests of refused addresses and of engine disposal call the
 * service directly, without a routine.
 */
using System.Text;
using RampRush.Engine.Routines;
using RampRush.Engine.Web;
using RampRush.TestSupport;

namespace RampRush.Engine.Tests.Web;

/// <summary>Downloads against a real server on the loopback address, waited on by step routines while frames run.</summary>
public sealed class WebServiceTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly TestEngine _t = new();

    public void Dispose()
    {
        // The engine goes first, which ends downloads still waiting while their server is still
        // up.
        _t.Dispose();
        _server.Dispose();
    }

    /// <summary>A routine that waits on one download and keeps what it read.</summary>
    private sealed class Fetcher : Component
    {
        public WebDownload? Download;
        public long FramesWaited;
        public bool Done;

        /// <summary>
        /// Download is null until the routine starts, and the frame count is taken right after the
        /// start, so FramesWaited covers only the wait. Done is set last because Run stops pumping
        /// frames as soon as it sees it.
        /// </summary>
        public IEnumerator<Wait> Fetch(Func<WebService, WebDownload> start)
        {
            Download = start(Engine.Web);
            var from = Engine.Time.FrameCount;
            yield return Wait.For(Download);
            FramesWaited = Engine.Time.FrameCount - from;
            Done = true;
        }
    }

    private Fetcher Run(Func<WebService, WebDownload> start)
    {
        var fetcher = _t.Create().Add<Fetcher>();
        fetcher.StartRoutine(fetcher.Fetch(start));
        FramePump.UntilOrFail(_t.Host, () => fetcher.Done, "the download ends");
        return fetcher;
    }

    [Fact]
    public void A_slow_answer_arrives_while_frames_keep_running()
    {
        _server.Serve("/slow.json", ServedReply.Text("""{"ok":true}""") with { Delay = TimeSpan.FromMilliseconds(400) });
        var fetcher = Run(w => w.GetText(_server.Url("/slow.json")));
        Assert.True(fetcher.Download!.Succeeded, fetcher.Download.Error);
        Assert.Equal("""{"ok":true}""", fetcher.Download.Text);
        // The routine waited frame after frame; nothing blocked the frame thread for the 0.4 s.
        Assert.True(fetcher.FramesWaited > 3, $"only {fetcher.FramesWaited} frames passed");
    }

    [Fact]
    public void Bytes_arrive_exactly_and_text_loses_its_byte_order_mark()
    {
        // The cast keeps the low byte, so i = 37 gives 259 - 256 = 3. As 7 is odd, all 256 byte
        // values occur, and a lost or shifted byte breaks the pattern.
        var data = Enumerable.Range(0, 70_000).Select(i => (byte)(i * 7)).ToArray();
        // Without a declared length the client has to read until the body ends.
        _server.Serve("/icon.png", ServedReply.Data(data) with { SendLength = false });
        _server.Serve("/bom.json", ServedReply.Data([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"t\":\"é\"}")], "application/json"));
        Assert.Equal(data, Run(w => w.GetBytes(_server.Url("/icon.png"))).Download!.Bytes);
        Assert.Equal("{\"t\":\"é\"}", Run(w => w.GetText(_server.Url("/bom.json"))).Download!.Text);
    }

    [Fact]
    public void Redirects_within_the_limit_are_followed_relative_or_absolute()
    {
        // The first hop is a relative address and the second an absolute one; two hops stay under
        // the limit of 3.
        _server.Serve("/a", ServedReply.RedirectTo("/b"));
        _server.Serve("/b", ServedReply.RedirectTo(_server.Url("/c")));
        _server.Serve("/c", ServedReply.Text("end"));
        var d = Run(w => w.GetText(_server.Url("/a"))).Download!;
        Assert.True(d.Succeeded, d.Error);
        Assert.Equal("end", d.Text);
    }

    /// <summary>
    /// Pairs each failure, which picks a case in the test's switch, with a fragment its error
    /// message must contain.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "missing", "HTTP 404" },
        { "server error", "HTTP 500" },
        { "redirect loop", "more than 3 redirects" },
        { "redirect to another scheme", "redirect to a ftp address refused" },
        { "declared too large", "larger than 1000 bytes" },
        { "streamed too large", "larger than 1000 bytes" },
        { "no answer in time", "no answer within 0.3 s" },
        { "nobody listening", "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_reports_why_and_holds_nothing(string failure, string reason)
    {
        // Set before Run starts the download; the 300 ms appear in the message as "0.3 s".
        _t.Engine.Web.Timeout = TimeSpan.FromMilliseconds(300);
        var big = new byte[5000];
        var url = _server.Url("/x");
        switch (failure)
        {
            // Nothing is registered at /x, and the server answers that with 404.
            case "missing":
                break;
            case "server error":
                _server.Serve("/x", ServedReply.Failing(500));
                break;
            case "redirect loop":
                _server.Serve("/x", ServedReply.RedirectTo("/y"));
                _server.Serve("/y", ServedReply.RedirectTo("/x"));
                break;
            case "redirect to another scheme":
                _server.Serve("/x", ServedReply.RedirectTo("ftp://127.0.0.1/file"));
                break;
            case "declared too large":
                // At 5000 bytes the body exceeds the 1000 allowed below. Here the length is
                // declared up front; the streamed case leaves it out, so the excess shows only
                // while reading.
                _server.Serve("/x", ServedReply.Data(big));
                break;
            case "streamed too large":
                _server.Serve("/x", ServedReply.Data(big) with { SendLength = false });
                break;
            case "no answer in time":
                _server.Serve("/x", ServedReply.Text("late") with { Delay = TimeSpan.FromMinutes(5) });
                break;
            case "nobody listening":
                url = $"http://127.0.0.1:{FreePort()}/x";
                break;
        }
        var d = Run(w => w.GetBytes(url, maxBytes: 1000)).Download!;
        Assert.False(d.Succeeded);
        Assert.NotNull(d.Error);
        Assert.Contains(reason, d.Error, StringComparison.Ordinal);
        // A failed download exposes no partial content, even when part of the body had been read
        // before the limit was hit.
        Assert.Empty(d.Bytes);
        Assert.Equal("", d.Text);
        if (failure == "redirect loop")
        {
            // The first request and three redirects; the loop never goes on.
            Assert.Equal(4, _server.Hits("/x") + _server.Hits("/y"));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative/path.json")]
    [InlineData("not an address")]
    public void Only_absolute_http_and_https_addresses_are_fetched(string url)
    {
        // Called without Run, so no frame passes: the download must already be finished when
        // GetText returns.
        var d = _t.Engine.Web.GetText(url);
        // Refused at once, without a request leaving the machine.
        Assert.True(d.Finished);
        Assert.False(d.Succeeded);
        Assert.NotNull(d.Error);
        Assert.Equal(0, _server.TotalHits);
    }

    [Fact]
    public void Disposing_the_engine_ends_a_download_still_waiting()
    {
        _server.Serve("/hang", ServedReply.Text("late") with { Delay = TimeSpan.FromMinutes(5) });
        // A separate engine, because this test disposes it midway while Dispose still handles the
        // shared one.
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var d = engine.Web.GetText(_server.Url("/hang"));
        engine.Dispose();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The disposed engine is not stepped any more, so the test polls instead. The reply is
        // held for 5 minutes, so finishing within 10 s can only come from the disposal.
        while (!d.Finished && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Yield();
        }
        Assert.True(d.Finished);
        Assert.Equal("cancelled", d.Error);
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port. The number is read while the listener is open,
    /// and stopping it leaves nobody listening there, so a connection to it fails.
    /// </summary>
    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
