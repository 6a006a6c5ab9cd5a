/*
 * Checks the promotion cards, window and apps page in real scenes, both without a server address
 * and against a local server. Rig decides which: it writes a settings file pointing at the server
 * only when asked to. One then finds the single handler of a kind in the active scene, and
 * RevealOf reads how far its card has slid in. Published content must be on the server before the
 * scene starts, since the handlers fetch it from there. The later tests look at where the pieces
 * are placed on the menus and how their buttons and the back key behave.
 */
using RampRush.Content.Promo;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Promo;
using RampRush.Tests.Core;
using RampRush.Tests.Promo;
using RampRush.TestSupport;
using Velmora.MoreAppsPage;
using Velmora.SelfCrossPromo;

namespace RampRush.Tests.Content;

/// <summary>The promotion pieces as the game builds them, on the "More Apps" screen, offline and from a server.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PromoViewsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own server and hit
    /// counts start at zero; Dispose ends it with the test.
    /// </summary>
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The folder is made here, before the game exists, because the settings file has to be in
    /// place when the rig is constructed with it.
    /// </summary>
    private GameRig Rig(bool configured)
    {
        var dir = GameRig.NewFolder();
        Directory.CreateDirectory(dir);
        if (configured)
        {
            // With two dollar signs only double braces interpolate, so the single braces stay as
            // JSON.
            File.WriteAllText(Path.Combine(dir, "settings.json"), $$"""{ "promo": { "configFileUrl": "{{_server.Url(PromoServer.Path)}}", "logOn": true } }""");
        }
        return new GameRig(dataDir: dir);
    }

    /// <summary>
    /// Fails when the component is missing and also when there are two, so a call whose result is
    /// dropped still works as a check.
    /// </summary>
    private static T One<T>(GameRig rig) where T : class
    {
        var found = new List<T>();
        rig.Engine.Scenes.Active.FindComponents(found);
        return Assert.Single(found);
    }

    /// <summary>
    /// Inactive objects are included because a card may be hidden when it is asked about.
    /// </summary>
    private static PromoCardReveal RevealOf(Component handler) => handler.Object.FindDown<PromoCardReveal>(includeInactive: true)!;

    [Fact]
    public void Offline_the_page_lists_the_built_in_apps_and_the_cards_stay_out_of_sight()
    {
        using var rig = Rig(configured: false);
        rig.Start(MoreAppsScene.Name);
        rig.Host.RunSeconds(1f);
        var page = One<MoreAppsHandler>(rig);
        Assert.True(page._moreAppsBtn!.Object.ActiveInTree);
        // With no address given, the list falls back to six built-in apps.
        Assert.Equal(6, page.Get<MoreAppsScrollController>()!.ItemCount);
        Assert.Null(page.Get<ItemLoader>());
        Assert.True(rig.Engine.Scenes.Active.Find(PromoViews.MoreAppsPageName)!.Need<MoreAppsPageWindow>().IsOpen);
        // Shown is 0 for a card fully out of sight and 1 for one fully in; both cards must stay at
        // 0.
        Assert.Equal(0f, RevealOf(One<SelfCrossPromotionHandler>(rig)).Shown);
        Assert.Equal(0f, RevealOf(One<NativeAdsHandler>(rig)).Shown);
        // The server is running but was never named in the settings, so a single hit would mean a
        // request went out regardless.
        Assert.Equal(0, _server.TotalHits);
        Assert.True(rig.Logged(LogLevel.Info, "promotion: no descriptor address"));
        Assert.Empty(rig.Engine.Toast.History);
    }

    [Fact]
    public void From_a_server_both_cards_slide_in_and_the_page_lists_the_served_apps()
    {
        // Three apps are published, and the page must list exactly these three in place of the six
        // built-in ones.
        PromoServer.Publish(_server, 2, "com.velmora.a", "com.velmora.b", "com.velmora.c");
        using var rig = Rig(configured: true);
        rig.Start(MoreAppsScene.Name);
        var self = One<SelfCrossPromotionHandler>(rig);
        var native = One<NativeAdsHandler>(rig);
        var page = One<MoreAppsHandler>(rig);
        // Fetching takes real time, so the test waits on conditions and not on a fixed number of
        // frames. The second wait, for no running routines, is needed because the cards can be in
        // place before the page has filled.
        FramePump.UntilOrFail(rig.Host, () => RevealOf(self).Shown == 1f && RevealOf(native).Shown == 1f, "both cards show");
        FramePump.UntilOrFail(rig.Host, () => rig.Engine.Routines.Count == 0, "the page fills");
        Assert.Equal(3, page.Get<MoreAppsScrollController>()!.ItemCount);
        Assert.StartsWith("Title of ", self.PromoTitle!.Text, StringComparison.Ordinal);
        // Three requests for the descriptor, matching the three handlers found above.
        Assert.Equal(3, _server.Hits(PromoServer.Path));

        // The window's close button hides it for the visit; the play button opens the chosen app's page.
        self.PlayBtn!.Click();
        // Exactly one address may have been opened, and it must end in the id of the app on show,
        // escaped as in a URL.
        Assert.EndsWith(Uri.EscapeDataString(self.id), Assert.Single(rig.Engine.Device.OpenedUrls), StringComparison.Ordinal);
        self.OkBtn!.Click();
        Assert.False(self.PromoWindow!.Active);
    }

    [Fact]
    public void The_page_opens_from_its_button_and_closes_from_its_own()
    {
        using var rig = Rig(configured: false);
        rig.Start(MoreAppsScene.Name);
        rig.Host.RunSeconds(0.5f);
        var window = rig.Engine.Scenes.Active.Find(PromoViews.MoreAppsPageName)!.Need<MoreAppsPageWindow>();
        rig.Press("Close Page");
        Assert.False(window.IsOpen);
        rig.Press(PromoViews.MoreAppsButtonName);
        Assert.True(window.IsOpen);
        // Lets the opening animation settle; the scale is then compared to three decimals.
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(1f, window.Panel!.LocalScale.X, 3);
    }

    [Fact]
    public void The_result_screen_carries_the_card_in_its_slot_and_the_main_menu_the_window_and_the_page()
    {
        // The outcome is saved before the start so that the result screen has a finished run to
        // show.
        using var rig = Rig(configured: false);
        rig.Engine.Prefs.WriteText("GameOver", "LevelComplete");
        rig.Start("Game Over");
        var card = One<NativeAdsHandler>(rig);
        Assert.Equal("Promo Slot", card.Object.Parent!.Name);

        rig.Start("Main Menu");
        rig.Host.RunSeconds(0.5f);
        // Called only for its check that the main menu holds exactly one promo window.
        One<SelfCrossPromotionHandler>(rig);
        var page = One<MoreAppsHandler>(rig);
        Assert.True(page._moreAppsBtn!.Object.ActiveInTree);
        rig.Press(PromoViews.MainMenuAppsButtonName);
        Assert.True(rig.Engine.Scenes.Active.Find(PromoViews.MoreAppsPageName)!.Need<MoreAppsPageWindow>().IsOpen);
    }

    [Fact]
    public void A_menu_that_leaves_slots_gets_the_window_in_its_slot_and_a_button_of_its_own_for_the_page()
    {
        using var rig = Rig(configured: false);
        // Assigned inside the scene builder, so it stays null until the scene is started.
        UiButton? more = null;
        rig.Engine.Scenes.Catalogue.Add("Menu With Slots", scene =>
        {
            var canvas = Engine.Ui.Kit.UiFactory.Canvas(scene).Object;
            var slot = Engine.Ui.Kit.UiFactory.Box(canvas, "Promo Slot", new System.Numerics.Vector2(340, 120));
            more = Engine.Ui.Kit.UiFactory.Button(canvas, "More Games Button", "MORE GAMES", new System.Numerics.Vector2(200, 56));
            var menu = scene.CreateObject("Menu").Add<RampRush.Menus.MainMenu>();
            // The menu's own binding is made before the hook is raised, so the last check can tell
            // whether the hook added to it or replaced it.
            more.Bind(menu, nameof(RampRush.Menus.MainMenu.MoreGameLink));
            var classic = Engine.Ui.Kit.UiFactory.Button(canvas, "Classic Button", "CLASSIC", new System.Numerics.Vector2(200, 56));
            RampRush.Content.Menus.MenuHooks.For(scene.Engine).Raise(new RampRush.Content.Menus.MainMenuSlots(scene, menu, null!, slot, slot, more, classic));
        });
        rig.Start("Menu With Slots");
        var window = One<SelfCrossPromotionHandler>(rig);
        // The window must be a child of the slot the menu offered.
        Assert.Equal("Promo Slot", window.Object.Parent!.Name);
        var page = One<MoreAppsHandler>(rig);
        // The page has a separate button that opens it, while the menu's button keeps its single
        // operation.
        Assert.Equal(["MoreAppsPageWindow.Open"], page._moreAppsBtn!.BoundOperations());
        Assert.Equal(["MainMenu.MoreGameLink"], more!.BoundOperations());
    }

    [Fact]
    public void On_the_main_menu_the_back_key_closes_the_page_first_and_the_arrows_walk_its_whole_list()
    {
        using var rig = Rig(configured: false);
        rig.Engine.Prefs.WriteInt(RampRush.Core.SavedKeys.Privacy, 1);
        rig.Start("Main Menu");
        rig.Host.RunSeconds(1.5f);
        rig.Press(PromoViews.MainMenuAppsButtonName);
        var window = rig.Engine.Scenes.Active.Find(PromoViews.MoreAppsPageName)!.Need<MoreAppsPageWindow>();
        Assert.True(window.IsOpen);

        // Inactive children are left out, so the last entry is the last row that is actually
        // shown.
        var rows = window.List!.Content!.Children.Where(c => c.Active).Select(c => c.Need<UiButton>()).ToList();
        // Two presses more than there are rows, for example 8 for 6, so focus must reach the last
        // row and remain there.
        for (var i = 0; i < rows.Count + 2; i++)
        {
            rig.Host.Press(RampRush.Engine.Input.Key.Down);
            rig.Host.RunFrames(3);
        }
        Assert.Same(rows[^1], rig.Engine.Ui.Focused);
        Assert.True(window.List.Offset.Y > 0, "the list scrolled to the last game");

        // The two Escape presses are separated by frames so that each is handled alone: the first
        // closes the page and must not open the exit dialog, the second finds no page open and
        // does.
        rig.Host.Press(RampRush.Engine.Input.Key.Escape);
        rig.Host.RunFrames(2);
        Assert.False(window.IsOpen);
        Assert.False(RampRush.Menus.CashText.instance!.IsExitOpen);
        rig.Host.Press(RampRush.Engine.Input.Key.Escape);
        rig.Host.RunFrames(2);
        Assert.True(RampRush.Menus.CashText.instance!.IsExitOpen);
    }
}
