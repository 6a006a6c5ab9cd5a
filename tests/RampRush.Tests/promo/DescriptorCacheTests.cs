/*
 * Runs the promo card against a local HTTP server and a temporary data folder, and checks which
 * files it stores, what it fetches and what it shows. A launch is a new PromoRig over the same
 * folder, so files left by one launch are the cache of the next. The usual path is to publish a
 * descriptor, launch, dispose the rig, change what the server offers and launch again. Hit counts
 * on the server tell a cached icon from a fetched one.
 */
using RampRush.Engine;
using RampRush.TestSupport;
using Velmora.SelfCrossPromo;

namespace RampRush.Tests.Promo;

/// <summary>The descriptor and icon cache over launches: the first fetch, the version rule, and what a later launch shows.</summary>
public sealed class DescriptorCacheTests : IDisposable
{
    private const string Prefix = "SelfCrossPromo: ";
    /// <summary>
    /// The test framework creates a new instance of the class for each case, so server, hit counts
    /// and folder are never shared between cases. Within a case they outlive the rigs, which is
    /// what makes a second launch possible.
    /// </summary>
    private readonly LoopbackServer _server = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("ramprush-promo-cache-").FullName;

    public void Dispose()
    {
        // The server stops before its folder goes, and the tests dispose their rigs earlier still,
        // so nothing is writing to the folder when it is deleted.
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Url => _server.Url(PromoServer.Path);

    /// <summary>A launch that shows the card and lets every routine end.</summary>
    private (PromoRig Rig, SelfCrossPromotionHandler Card) Launch(int seed = 1)
    {
        var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>(Url, seed: seed);
        rig.Settle();
        return (rig, card);
    }

    private string CacheFile => Path.Combine(_folder, "Velmora_SelfCrossPromo.json");

    /// <summary>
    /// Icon files are numbered by position in the descriptor's list and not by app id, so a new
    /// list can give the same file name to another app.
    /// </summary>
    private string Icon(int i) => Path.Combine(_folder, $"SelfCrossPromo_{i}.png");

    [Fact]
    public void The_first_launch_fetches_stores_the_descriptor_and_every_icon_and_shows_one_app()
    {
        var json = PromoServer.Publish(_server, 1, "com.velmora.a", "com.velmora.b", "com.velmora.c");
        var (rig, card) = Launch();
        using (rig)
        {
            // The descriptor is stored as the very text the server sent, not written out again
            // from the parsed object.
            Assert.Equal(json, File.ReadAllText(CacheFile));
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(PromoServer.Icon(card._currentDesc!.Items[i].Id), File.ReadAllBytes(Icon(i)));
            }
            Assert.False(File.Exists(Icon(3)));
            Assert.Equal(3, card._currentDesc!.AppsCount);
            Assert.Equal("Title of com.velmora.b", card._currentDesc.Items[1].AppTitle);
            // The chosen index and the shown id must belong together, whichever app the seed
            // picks.
            Assert.Equal(card._currentDesc.Items[card.randomNumberofApps].Id, card.id);
            Assert.NotNull(card.PromoImage!.Sprite);
            Assert.Equal(8, card.PromoImage.Sprite!.Texture.Width);
            Assert.Equal(40f, card.PromoImage.Sprite.PixelsPerUnit);
            Assert.Equal(1, card.PlayBtn!.Clicked.Count);
            Assert.True(rig.Logged(LogLevel.Info, Prefix + "Descriptor downloaded"));
            Assert.True(rig.Logged(LogLevel.Info, Prefix + "First time file load"));
            Assert.True(rig.Logged(LogLevel.Info, Prefix + "data path: " + CacheFile));
            // A clean first launch logs nothing above or below the info level, so a new warning in
            // this path fails here.
            Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Level != LogLevel.Info);

            // No second fetch in this launch, however long it runs.
            rig.Host.RunSeconds(2f);
            Assert.Equal(1, _server.Hits(PromoServer.Path));
            Assert.Equal(3, PromoServer.IconHits(_server, "com.velmora.a", "com.velmora.b", "com.velmora.c"));
        }
    }

    [Fact]
    public void A_later_launch_shows_the_cache_before_its_one_fetch_and_keeps_the_files_when_the_version_is_the_same()
    {
        PromoServer.Publish(_server, 4, "com.velmora.a", "com.velmora.b");
        Launch().Rig.Dispose();
        // Taken after the first rig is disposed, when the files are final. It holds write times as
        // well as hashes, so rewriting a file with the same bytes would also be noticed.
        var before = Snapshot();
        // The server holds its answer now: the cached app must be on screen while the download is still out.
        var answer = new TaskCompletionSource();
        _server.Serve(PromoServer.Path, ServedReply.Text(PromoServer.Json(_server, 4, "com.velmora.a", "com.velmora.b")) with { HoldUntil = answer.Task });

        using var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>(Url);
        FramePump.UntilOrFail(rig.Host, () => card.PromoImage!.Sprite is not null, "the cached icon shows");
        // Proves the order: the icon is up while the answer is still held, so it can only have
        // come from the disk.
        Assert.False(rig.Logged(LogLevel.Info, Prefix + "Descriptor downloaded"));

        answer.SetResult();
        rig.Settle();
        // Serving the path again does not reset its count, so 2 means one fetch in each launch.
        Assert.Equal(2, _server.Hits(PromoServer.Path));
        Assert.True(rig.Logged(LogLevel.Info, Prefix + "Downloaded version is not new."));
        Assert.Equal(before, Snapshot());
        // Icons already on disk are not fetched again.
        Assert.Equal(2, PromoServer.IconHits(_server, "com.velmora.a", "com.velmora.b"));
    }

    /// <summary>
    /// The stored version is 3, and a download replaces it only when its number is greater. Equal,
    /// lower, zero and absent versions therefore all count as not new.
    /// </summary>
    public static TheoryData<int?, string> NotNewer => new()
    {
        { 3, "same version" },
        { 1, "lower version" },
        { null, "no Version: reads as 0" },
        { 0, "version 0" },
    };

    [Theory]
    [MemberData(nameof(NotNewer))]
    public void A_descriptor_that_is_not_newer_changes_nothing(int? serverVersion, string why)
    {
        PromoServer.Publish(_server, 3, "com.velmora.a", "com.velmora.b");
        Launch().Rig.Dispose();
        var before = Snapshot();
        PromoServer.Publish(_server, serverVersion, "com.velmora.z");

        var (rig, card) = Launch();
        using (rig)
        {
            Assert.True(rig.Logged(LogLevel.Info, Prefix + "Downloaded version is not new."), why);
            Assert.Equal(before, Snapshot());
            Assert.Equal(3, card._currentDesc!.Version);
            // The version is judged before any icon is requested, so the refused descriptor's app
            // never reaches the icon path.
            Assert.Equal(0, _server.Hits("/icons/com.velmora.z.png"));
        }
    }

    /// <summary>
    /// Going from five apps to three covers both kinds of stale icon: files 3 and 4 have no
    /// successor and must vanish, while files 0 to 2 must be replaced. App a moves from position 0
    /// to 1, so keeping its old file would show the wrong picture for x.
    /// </summary>
    [Fact]
    public void A_higher_version_with_fewer_apps_deletes_the_old_icons_fetches_all_again_and_shows_anew()
    {
        string[] five = ["com.velmora.a", "com.velmora.b", "com.velmora.c", "com.velmora.d", "com.velmora.e"];
        PromoServer.Publish(_server, 1, five);
        Launch().Rig.Dispose();
        Assert.True(File.Exists(Icon(4)));
        var json = PromoServer.Publish(_server, 2, "com.velmora.x", "com.velmora.a", "com.velmora.y");

        var (rig, card) = Launch(seed: 7);
        using (rig)
        {
            Assert.Equal(json, File.ReadAllText(CacheFile));
            Assert.False(File.Exists(Icon(3)));
            Assert.False(File.Exists(Icon(4)));
            Assert.Equal(PromoServer.Icon("com.velmora.x"), File.ReadAllBytes(Icon(0)));
            Assert.Equal(PromoServer.Icon("com.velmora.y"), File.ReadAllBytes(Icon(2)));
            // Every icon of the new list was downloaded again, the one it shared with the old list too.
            Assert.Equal(2, _server.Hits("/icons/com.velmora.a.png"));
            Assert.Equal(2, card._currentDesc!.Version);
            Assert.Contains(card.id, new[] { "com.velmora.x", "com.velmora.a", "com.velmora.y" });
            // Shown once from the cache and once more after the change; both actions stay on the button.
            Assert.Equal(2, card.PlayBtn!.Clicked.Count);
        }
    }

    [Fact]
    public void A_descriptor_without_its_list_is_stored_as_no_apps_and_shows_nothing()
    {
        // The server offers only an iOS list, while the card reads the Android one, so the app
        // count is 0 and the version is still stored.
        _server.Serve(PromoServer.Path, ServedReply.Text("""{"Version": 2, "AppsList-iOS": [{"Id": "x"}]}"""));
        var (rig, card) = Launch();
        using (rig)
        {
            Assert.True(File.Exists(CacheFile));
            Assert.Equal(0, card._currentDesc!.AppsCount);
            Assert.Null(card.PromoImage!.Sprite);
            Assert.Equal(0, card.PlayBtn!.Clicked.Count);
            // Just the descriptor was requested; the icon of the iOS entry was not looked for.
            Assert.Equal(1, _server.TotalHits);
        }
        // A later launch still asks the server, so a list published later is heard of.
        PromoServer.Publish(_server, 3, "com.velmora.a");
        (rig, card) = Launch();
        using (rig)
        {
            Assert.Equal("com.velmora.a", card.id);
            Assert.NotNull(card.PromoImage!.Sprite);
        }
    }

    /// <summary>
    /// The damaged file is treated like an absent cache: the error is logged, the download goes
    /// ahead and its text takes the file's place.
    /// </summary>
    [Fact]
    public void A_cache_that_cannot_be_read_is_logged_and_replaced_by_the_next_good_download()
    {
        File.WriteAllText(CacheFile, "{ broken");
        PromoServer.Publish(_server, 1, "com.velmora.a");
        var (rig, card) = Launch();
        using (rig)
        {
            Assert.True(rig.Logged(LogLevel.Error, Prefix + "Json parse error"));
            Assert.Equal(1, _server.Hits(PromoServer.Path));
            Assert.Equal("com.velmora.a", card.id);
            Assert.NotNull(card.PromoImage!.Sprite);
            // The broken text has a space after its brace, and the served JSON a quote, so this
            // start shows that the file was replaced.
            Assert.StartsWith("{\"", File.ReadAllText(CacheFile), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Both components run in one rig with the same address and folder. Their file names begin
    /// differently, so neither overwrites the other, and the 2 hits are one descriptor fetch each.
    /// </summary>
    [Fact]
    public void Components_keep_their_own_files_and_each_fetches_once()
    {
        PromoServer.Publish(_server, 1, "com.velmora.a");
        using var rig = new PromoRig(_folder);
        rig.Card<SelfCrossPromotionHandler>(Url);
        rig.Card<NativeAdsHandler>(Url);
        rig.Settle();
        Assert.True(File.Exists(CacheFile));
        Assert.True(File.Exists(Path.Combine(_folder, "Velmora_NativeAds.json")));
        Assert.True(File.Exists(Path.Combine(_folder, "NativeAds_0.png")));
        Assert.Equal(2, _server.Hits(PromoServer.Path));
        Assert.True(rig.Logged(LogLevel.Info, "NativeAds: First time file load"));
    }

    /// <summary>Every file of the cache with its bytes and time of writing.</summary>
    private string Snapshot() => string.Join("\n", Directory.GetFiles(_folder, "*SelfCrossPromo*").Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f).Ticks} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}"));
}
