/*
 * Drives the more-apps page from launch to listed entries against a loopback server and checks
 * names, icons, cache files, log lines and opened store pages. Open builds the page's objects by
 * hand on a PromoRig and returns a Page, which reads the result back from the live scene objects.
 * What the server publishes must be set before Open, because by default Open runs frames until the
 * fetch has ended. Opening twice within a test stands for two launches, since both use the same
 * data folder and so the same cache.
 */
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Ui;
using RampRush.Platform;
using RampRush.TestSupport;
using Velmora.MoreAppsPage;

namespace RampRush.Tests.Promo;

/// <summary>The more-apps page: built-in entries at once, replaced by the descriptor's apps, its button shown only with entries.</summary>
public sealed class MoreAppsPageTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so server, hit counts and cache folder
    /// start empty each time.
    /// </summary>
    private readonly LoopbackServer _server = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("ramprush-promo-page-").FullName;

    /// <summary>
    /// The rig was handed this folder and so leaves it in place; deleting it falls to the test
    /// class, after the test's own pages are disposed.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed record Page(PromoRig Rig, MoreAppsHandler Handler, MoreAppsScrollController List, SceneObject Fitter) : IDisposable
    {
        /// <summary>
        /// Read afresh on every call, so a refresh between two asserts is seen; destroyed or
        /// inactive children don't count as entries.
        /// </summary>
        public IEnumerable<SceneObject> Entries => Fitter.Children.Where(c => c.Active && !c.IsDestroyed);

        public string[] Names => [.. Entries.Select(e => e.Need<ItemView>().appName!.Text)];

        public bool ButtonShown => Handler._moreAppsBtn!.Object.Active;

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The game's own id sits in the middle, so a page that filters it shows two names from these
    /// three, in the same order. Only the first has an icon.
    /// </summary>
    private static readonly ItemElement[] BuiltIn =
    [
        new() { AppName = "Harbor Tug", AppId = "com.velmora.tug", AppIcon = UiSprite.Whole(TextureData.Generate("tug", 4, 4, (_, _) => Rgba.Blue)) },
        new() { AppName = "This game", AppId = PromoRig.OwnId },
        new() { AppName = "Sky Lane", AppId = "com.velmora.sky" },
    ];

    /// <summary>
    /// Pass settle: false to look at the page before the fetch has ended; the caller then steps the
    /// host itself. Without the loader there are no built-in entries, so whatever is listed came
    /// from the cache or the server.
    /// </summary>
    private Page Open(bool withLoader = true, bool settle = true)
    {
        var rig = new PromoRig(_folder);
        var engine = rig.Engine;
        var template = engine.CreateTemplate("Entry");
        template.MakeRect();
        var view = template.Add<ItemView>();
        view.icon = template.CreateChild("Icon").Add<UiImage>();
        view.appName = template.CreateChild("Name").Add<UiLabel>();
        view.btn = template.Add<UiButton>();

        var root = engine.Scenes.Active.CreateObject("MoreApps");
        var fitter = root.CreateChild("Content");
        var button = engine.Scenes.Active.CreateObject("More games").Add<UiButton>();
        var list = root.Add(new MoreAppsScrollController { _itemPrefab = template, _fitter = fitter });
        if (withLoader)
        {
            root.Add(new ItemLoader { AndroidApps = BuiltIn });
        }
        var handler = root.Add(new MoreAppsHandler { configFileUrl = _server.Url(PromoServer.Path), logOn = true, _moreAppsBtn = button });
        var page = new Page(rig, handler, list, fitter);
        if (settle)
        {
            rig.Settle();
        }
        return page;
    }

    [Fact]
    public void Built_in_apps_fill_the_page_at_once_and_the_loader_goes_a_moment_later()
    {
        // No server answers: offline is the normal case, and the page is still full.
        using var page = Open(settle: false);
        // A single frame is enough for the built-in entries; the loader must still be there after
        // it and be gone 0.2 seconds later.
        page.Rig.Host.Step();
        Assert.Equal(["Harbor Tug", "Sky Lane"], page.Names);
        Assert.True(page.ButtonShown);
        Assert.NotNull(page.Entries.First().Need<ItemView>().icon!.Sprite);
        Assert.NotNull(page.Handler.Get<ItemLoader>());
        page.Rig.Host.RunSeconds(0.2f);
        Assert.Null(page.Handler.Get<ItemLoader>());

        page.Entries.Last().Need<ItemView>().btn!.Click();
        Assert.Equal([StoreAddresses.DefaultAppDetailsPrefix + "com.velmora.sky"], page.Rig.Engine.Device.OpenedUrls);
    }

    [Fact]
    public void The_downloaded_list_replaces_the_built_in_entries_and_leaves_the_game_out()
    {
        PromoServer.Publish(_server, 1, "com.velmora.a", PromoRig.OwnId, "com.velmora.b");
        using var page = Open();
        Assert.Equal(["Title of com.velmora.a", "Title of com.velmora.b"], page.Names);
        Assert.Equal(2, page.List.ItemCount);
        Assert.All(page.Entries, e => Assert.NotNull(e.Need<ItemView>().icon!.Sprite));
        Assert.True(page.ButtonShown);
        Assert.True(File.Exists(page.Rig.PathOf("Velmora_MoreApps.json")));
        // Icon files are numbered by place in the descriptor, not on the page: the game holds
        // place 1, so the second entry shown, com.velmora.b, has file 2.
        Assert.True(File.Exists(page.Rig.PathOf("MoreAppIcon_2.png")));
        Assert.True(page.Rig.Logged(LogLevel.Info, "MoreAppsPage: First time file load"));
        Assert.True(page.Rig.Logged(LogLevel.Info, "MoreAppsPage: data path: " + page.Rig.PathOf("Velmora_MoreApps.json")));

        page.Entries.First().Need<ItemView>().btn!.Click();
        Assert.Equal([StoreAddresses.DefaultAppDetailsPrefix + "com.velmora.a"], page.Rig.Engine.Device.OpenedUrls);
    }

    /// <summary>
    /// Columns: the case, whether the built-in loader is present, the names expected and whether
    /// the button shows. The last row starts with an empty page, so keeping it as it was means no
    /// button.
    /// </summary>
    public static TheoryData<string, bool, string[], bool> KeptAsItWas => new()
    {
        { "every icon fails", true, ["Harbor Tug", "Sky Lane"], true },
        { "only the game is listed", true, ["Harbor Tug", "Sky Lane"], true },
        { "only the game is listed, no built-in apps", false, [], false },
    };

    [Theory]
    [MemberData(nameof(KeptAsItWas))]
    public void A_refresh_that_brings_no_entry_leaves_the_page_as_it_was(string what, bool withLoader, string[] names, bool buttonShown)
    {
        if (what == "every icon fails")
        {
            PromoServer.Publish(_server, 1, "com.velmora.a", "com.velmora.b");
            // These replies must come after Publish, which serves a good icon at the same paths.
            // One icon fails as a request, the other arrives but is no image.
            _server.Serve(PromoServer.IconPath("com.velmora.a"), ServedReply.Failing(404));
            _server.Serve(PromoServer.IconPath("com.velmora.b"), ServedReply.Text("oops", "text/plain"));
        }
        else
        {
            PromoServer.Publish(_server, 1, PromoRig.OwnId);
        }
        using var page = Open(withLoader);
        Assert.Equal(names, page.Names);
        Assert.Equal(buttonShown, page.ButtonShown);
    }

    [Fact]
    public void A_new_version_replaces_the_entries_and_drops_the_icons_it_no_longer_lists()
    {
        PromoServer.Publish(_server, 1, "com.velmora.a", "com.velmora.b", "com.velmora.c");
        // The first launch only fills the cache: three apps leave icon files 0 to 2 behind.
        Open().Dispose();
        Assert.True(File.Exists(Path.Combine(_folder, "MoreAppIcon_2.png")));
        PromoServer.Publish(_server, 2, "com.velmora.z");
        using var page = Open();
        Assert.Equal(["Title of com.velmora.z"], page.Names);
        Assert.Equal(1, page.List.ItemCount);
        Assert.False(File.Exists(page.Rig.PathOf("MoreAppIcon_1.png")));
        Assert.False(File.Exists(page.Rig.PathOf("MoreAppIcon_2.png")));
        // File 0 existed before too, so its bytes are compared to show that it now holds the new
        // app's icon and not the one cached for com.velmora.a.
        Assert.Equal(PromoServer.Icon("com.velmora.z"), File.ReadAllBytes(page.Rig.PathOf("MoreAppIcon_0.png")));
    }

    [Fact]
    public void A_later_launch_lists_the_cached_apps_and_fetches_once()
    {
        PromoServer.Publish(_server, 1, "com.velmora.a", "com.velmora.b");
        Open().Dispose();
        // The answer is held until the cached entries are seen, however slow the machine.
        var answer = new TaskCompletionSource();
        _server.Serve(PromoServer.Path, ServedReply.Text(PromoServer.Json(_server, 1, "com.velmora.a", "com.velmora.b")) with { HoldUntil = answer.Task });
        // Settling here would wait on the held answer. With no loader, the two entries awaited
        // next can only be the cached ones.
        using var page = Open(withLoader: false, settle: false);
        FramePump.UntilOrFail(page.Rig.Host, () => page.List.ItemCount == 2, "the cached entries are listed");
        Assert.False(page.Rig.Logged(LogLevel.Info, "MoreAppsPage: Descriptor downloaded"));
        answer.SetResult();
        page.Rig.Settle();
        // One hit from the launch that filled the cache and one from this launch.
        Assert.Equal(2, _server.Hits(PromoServer.Path));
        Assert.True(page.Rig.Logged(LogLevel.Info, "MoreAppsPage: Downloaded version is not new."));
        Assert.Equal(2, page.Names.Length);
    }
}
