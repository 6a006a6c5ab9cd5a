/*
 * Feeds the promo card broken text, HTTP errors, oversized data, delays and missing icons, and
 * checks the log, the cache files and the card afterwards. Most tests start from a good launch to
 * fill the cache, then change the server's reply and launch again on the same folder. Launch
 * shortens the web timeout and waits until the card's routines end. Tests that need to look at the
 * card while a download is still running build their own rig and pump frames until the icon
 * appears.
 */
using System.Text;
using RampRush.Engine;
using RampRush.TestSupport;
using Velmora.SelfCrossPromo;

namespace RampRush.Tests.Promo;

/// <summary>Broken, slow and missing downloads: each is logged, the cache stays as it was, and the player sees no error.</summary>
public sealed class DownloadFailureTests : IDisposable
{
    private const string Prefix = "SelfCrossPromo: ";
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// One folder serves all launches of a test case, so a second rig finds what the first one
    /// stored.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ramprush-promo-fail-").FullName;

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string CacheFile => Path.Combine(_folder, "Velmora_SelfCrossPromo.json");

    private (PromoRig Rig, SelfCrossPromotionHandler Card) Launch(Action<PromoRig>? setUp = null)
    {
        var rig = new PromoRig(_folder);
        // Set before the card is added, so its first request already runs under the short limit.
        // At 400 ms a reply that never comes costs the test well under a second.
        rig.Engine.Web.Timeout = TimeSpan.FromMilliseconds(400);
        setUp?.Invoke(rig);
        var card = rig.Card<SelfCrossPromotionHandler>(_server.Url(PromoServer.Path));
        rig.Settle();
        return (rig, card);
    }

    /// <summary>
    /// Wherever a text carries a version it is 9, above the cached 1, so the version rule cannot be
    /// what keeps the old cache. The last row nests 40 arrays inside an object: well-formed JSON
    /// that must be refused for its depth alone.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "list is not an array", """{"Version": 9, "AppsList-Android": {"Id": "x"}}""" },
        { "list is null", """{"Version": 9, "AppsList-Android": null}""" },
        { "unparsable text", """{"Version": 9, "AppsList-Android": [ """ },
        { "an html error page", "<html><body>Service unavailable</body></html>" },
        { "not an object", """[{"Version": 9}]""" },
        { "an app that is not an object", """{"Version": 9, "AppsList-Android": ["com.velmora.x"]}""" },
        { "nested too deep", "{\"Version\": 9, \"Deep\": " + new string('[', 40) + new string(']', 40) + "}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_descriptor_is_logged_twice_and_leaves_the_cache_as_it_was(string what, string text)
    {
        // Nothing cached yet: nothing is written and nothing is shown.
        _server.Serve(PromoServer.Path, ServedReply.Text(text));
        var (rig, card) = Launch();
        using (rig)
        {
            // Compares the whole list of errors, so both their order and their number count: first
            // the parser's message, then the one from the download step.
            Assert.Equal([Prefix + "Json parse error", Prefix + "Error parsing downloaded descriptor file"],
                rig.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
            Assert.False(File.Exists(CacheFile), what);
            Assert.Null(card.PromoImage!.Sprite);
        }

        // Over a good cache: the cache and the card stay.
        var good = PromoServer.Publish(_server, 1, "com.velmora.a");
        Launch().Rig.Dispose();
        _server.Serve(PromoServer.Path, ServedReply.Text(text));
        (rig, card) = Launch();
        using (rig)
        {
            // The cached descriptor is good, so this error can only concern the download.
            Assert.True(rig.Logged(LogLevel.Error, Prefix + "Error parsing downloaded descriptor file"));
            Assert.Equal(good, File.ReadAllText(CacheFile));
            Assert.Equal("com.velmora.a", card.id);
            Assert.NotNull(card.PromoImage!.Sprite);
        }
    }

    /// <summary>
    /// The second column is a piece of the expected log text. It repeats limits found elsewhere:
    /// 0.4 s is the 400 ms timeout set in the test, and 262144 bytes is the size limit for a
    /// descriptor.
    /// </summary>
    public static TheoryData<string, string> DescriptorFailures => new()
    {
        { "missing", "HTTP 404" },
        { "server error", "HTTP 500" },
        { "redirect loop", "more than 3 redirects" },
        { "too large", "larger than 262144 bytes" },
        { "no answer in time", "no answer within 0.4 s" },
        { "offline", "" },
    };

    [Theory]
    [MemberData(nameof(DescriptorFailures))]
    public void A_failed_descriptor_download_keeps_the_cached_card_without_bothering_the_player(string failure, string reason)
    {
        var good = PromoServer.Publish(_server, 1, "com.velmora.a");
        Launch().Rig.Dispose();
        var url = _server.Url(PromoServer.Path);
        // The good launch is already over when the failure is set up, so the card has a cache to
        // fall back on.
        switch (failure)
        {
            case "missing":
                _server.Forget(PromoServer.Path);
                break;
            case "server error":
                _server.Serve(PromoServer.Path, ServedReply.Failing(500));
                break;
            case "redirect loop":
                // The path redirects to itself, so the limit of 3 redirects must end the chase.
                _server.Serve(PromoServer.Path, ServedReply.RedirectTo(PromoServer.Path));
                break;
            case "too large":
                // 300,000 characters of padding exceed the 262144 bytes allowed. The text is valid
                // JSON with a higher version, so size is the sole ground for refusing it.
                _server.Serve(PromoServer.Path, ServedReply.Text("{\"Version\": 5, \"Pad\": \"" + new string('x', 300_000) + "\"}"));
                break;
            case "no answer in time":
                // The five minutes are not waited out, because the client gives up after 400 ms.
                _server.Serve(PromoServer.Path, ServedReply.Text(good) with { Delay = TimeSpan.FromMinutes(5) });
                break;
            case "offline":
                // Points the card away from the test server to another local port, so the
                // connection itself is what fails.
                url = "http://127.0.0.1:9/promo.json";
                break;
        }
        using var rig = new PromoRig(_folder);
        rig.Engine.Web.Timeout = TimeSpan.FromMilliseconds(400);
        var card = rig.Card<SelfCrossPromotionHandler>(url);
        rig.Settle();

        // Exactly one error is allowed: a failed transfer must not go on to the parser and add its
        // messages too.
        var error = Assert.Single(rig.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith(Prefix + "WWW error: ", error.Text, StringComparison.Ordinal);
        Assert.Contains(reason, error.Text, StringComparison.Ordinal);
        Assert.Equal(good, File.ReadAllText(CacheFile));
        Assert.Equal("com.velmora.a", card.id);
        Assert.NotNull(card.PromoImage!.Sprite);
        // An empty toast history shows that the failure stayed in the log and was not put on the
        // player's screen.
        Assert.Empty(rig.Engine.Toast.History);
    }

    public static TheoryData<string, string> IconFailures => new()
    {
        { "missing", "HTTP 404" },
        { "not an image", "not an image" },
        { "too many bytes", "larger than 1048576 bytes" },
        { "absurd size", "larger than 1024×1024" },
        { "redirect loop", "more than 3 redirects" },
    };

    /// <summary>
    /// The bad icon sits in the middle of three, so the test also shows that a failure does not
    /// stop the icons after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(IconFailures))]
    public void A_failed_icon_is_logged_not_stored_and_tried_again_at_the_next_refresh(string failure, string reason)
    {
        PromoServer.Publish(_server, 1, "com.velmora.a", "com.velmora.bad", "com.velmora.c");
        const string bad = "/icons/com.velmora.bad.png";
        // Serve replaces the good icon that Publish put at this path. The oversized reply has
        // 1,200,000 bytes against a limit of 1048576, and the claimed 5000×5000 image exceeds 1024
        // on each side.
        _server.Serve(bad, failure switch
        {
            "missing" => ServedReply.Failing(404),
            "not an image" => ServedReply.Text("<html>not here</html>", "text/html"),
            "too many bytes" => ServedReply.Data(new byte[1_200_000]),
            "absurd size" => ServedReply.Data(TestImages.ClaimingSize(5000, 5000)),
            _ => ServedReply.RedirectTo(bad),
        });
        var (rig, card) = Launch();
        using (rig)
        {
            var errors = rig.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
            Assert.Equal(2, errors.Length);
            Assert.StartsWith(Prefix + "WWW error: ", errors[0], StringComparison.Ordinal);
            Assert.Contains(reason, errors[0], StringComparison.Ordinal);
            // The message is compared letter for letter, spelling included, so a change to the
            // text in the handler needs the same change here.
            Assert.Equal(Prefix + "Failded to load image", errors[1]);
            Assert.True(File.Exists(Path.Combine(_folder, "SelfCrossPromo_0.png")));
            Assert.False(File.Exists(Path.Combine(_folder, "SelfCrossPromo_1.png")));
            Assert.True(File.Exists(Path.Combine(_folder, "SelfCrossPromo_2.png")));
        }

        // Fixed on the server: the next launch fetches just the missing icon, and can show that app.
        _server.Serve(bad, ServedReply.Data(PromoServer.Icon("com.velmora.bad")));
        // Read after the failed launch, so any further request for the two good icons would raise
        // the count. The descriptor version has not changed, which shows that a missing icon is
        // fetched even without a newer descriptor.
        var hitsBefore = PromoServer.IconHits(_server, "com.velmora.a", "com.velmora.c");
        (rig, card) = Launch();
        using (rig)
        {
            Assert.Equal(PromoServer.Icon("com.velmora.bad"), File.ReadAllBytes(Path.Combine(_folder, "SelfCrossPromo_1.png")));
            Assert.Equal(hitsBefore, PromoServer.IconHits(_server, "com.velmora.a", "com.velmora.c"));
            Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void When_the_chosen_icon_is_missing_the_card_shows_nothing_and_binds_nothing()
    {
        PromoServer.Publish(_server, 1, "com.velmora.a");
        _server.Serve("/icons/com.velmora.a.png", ServedReply.Failing(503));
        var (rig, card) = Launch();
        using (rig)
        {
            // The app is chosen and its id set even though the icon is absent; it is the picture
            // and the click action that are held back together.
            Assert.Equal("com.velmora.a", card.id);
            Assert.Null(card.PromoImage!.Sprite);
            Assert.Equal(0, card.PlayBtn!.Clicked.Count);
            Assert.True(rig.LoggedStart(LogLevel.Error, Prefix + "icon 0 of com.velmora.a cannot be shown"));
        }
    }

    [Fact]
    public void A_cached_app_shows_at_once_while_another_icon_is_still_on_its_way()
    {
        PromoServer.Publish(_server, 1, "com.velmora.a", "com.velmora.b");
        // Replaces the icon served by Publish, so the first launch stores only app a's picture and
        // leaves a gap for b.
        _server.Serve(PromoServer.IconPath("com.velmora.b"), ServedReply.Failing(404));
        Launch().Rig.Dispose();
        // The missing icon now hangs; the cached first app is drawn and must not wait for it.
        _server.Serve(PromoServer.IconPath("com.velmora.b"), ServedReply.Data(PromoServer.Icon("com.velmora.b")) with { Delay = TimeSpan.FromMinutes(5) });
        // Finds a seed whose first draw from two is 0, the position of app a. This relies on the
        // card making the same draw from its seed; with the other result it would pick b, whose
        // icon is missing.
        var seed = Enumerable.Range(0, 100).First(s => new Random(s).Next(2) == 0);
        using var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>(_server.Url(PromoServer.Path), seed: seed);
        FramePump.UntilOrFail(rig.Host, () => card.PromoImage!.Sprite is not null, "the cached app shows", TimeSpan.FromSeconds(5));
        Assert.Equal("com.velmora.a", card.id);
        Assert.Equal(1, card.PlayBtn!.Clicked.Count);
        // Still the one hit of the first launch: the card was drawn before this launch's
        // descriptor request was counted.
        Assert.Equal(1, _server.Hits(PromoServer.Path));
    }

    /// <summary>
    /// The delays add up to 700 + 300 ms. This rig keeps the engine's own web timeout, because the
    /// 400 ms used by Launch would cut off the descriptor.
    /// </summary>
    [Fact]
    public void A_slow_server_never_holds_up_the_frames()
    {
        var json = PromoServer.Json(_server, 1, "com.velmora.a");
        _server.Serve(PromoServer.Path, ServedReply.Text(json) with { Delay = TimeSpan.FromMilliseconds(700) });
        _server.Serve("/icons/com.velmora.a.png", ServedReply.Data(PromoServer.Icon("com.velmora.a")) with { Delay = TimeSpan.FromMilliseconds(300) });
        using var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>(_server.Url(PromoServer.Path));
        // Frames are counted from here, after the card is added, so the setup does not help to
        // reach the 30.
        var start = rig.Host.Frame;
        FramePump.UntilOrFail(rig.Host, () => card.PromoImage!.Sprite is not null, "the card fills from the slow server");
        // A frame that waited for the network would have let one or two frames pass in a second of waiting.
        Assert.True(rig.Host.Frame - start > 30, $"only {rig.Host.Frame - start} frames ran while the downloads took a second");
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched_and_nothing_is_logged_as_an_error()
    {
        using var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>("");
        rig.Settle();
        Assert.Equal(0, _server.TotalHits);
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        // The check for updates is marked as done although no request was made, so the card does
        // not stay waiting for an answer.
        Assert.True(card._updatesChecked);
    }

    /// <summary>
    /// Builds the engine by hand because PromoRig would supply a data folder. ThrowOnComponentError
    /// turns an exception inside the card into a test failure instead of a log line.
    /// </summary>
    [Fact]
    public void Without_a_data_folder_the_download_is_logged_as_not_stored_and_nothing_breaks()
    {
        PromoServer.Publish(_server, 1, "com.velmora.a");
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        var host = new Engine.Hosting.HeadlessHost(engine);
        var card = engine.Scenes.Active.CreateObject("card").Add(new SelfCrossPromotionHandler { configFileUrl = _server.Url(PromoServer.Path) });
        // Runs one frame first so the card can start its routine; otherwise the count of routines
        // could be 0 at once and the wait below would end before the fetch.
        host.Step();
        FramePump.UntilOrFail(host, () => engine.Routines.Count == 0, "the fetch ends");
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text == Prefix + "cannot write : no data folder");
        // A descriptor that could not be written is not taken into use from memory either.
        Assert.Null(card._currentDesc);
    }

    [Fact]
    public void Text_is_stored_as_utf8_exactly_as_it_came()
    {
        // The new title has characters that take two and three bytes in UTF-8, so a wrong encoding
        // on the way in or out would change the file. The byte comparison would also catch an
        // added byte order mark or escaped characters.
        var json = PromoServer.Json(_server, 1, "com.velmora.a").Replace("Title of com.velmora.a", "Rallye d'été – 雪", StringComparison.Ordinal);
        _server.Serve(PromoServer.Path, ServedReply.Text(json));
        _server.Serve("/icons/com.velmora.a.png", ServedReply.Data(PromoServer.Icon("com.velmora.a")));
        var (rig, card) = Launch();
        using (rig)
        {
            Assert.Equal(Encoding.UTF8.GetBytes(json), File.ReadAllBytes(CacheFile));
            Assert.Equal("Rallye d'été – 雪", card._currentDesc!.Items[0].AppTitle);
        }
    }
}
