/*
 * Serves a promotion config and three one-colour icons from a local server, points the shared
 * engine's settings at it, and checks in window captures that the icons reach the screen. The
 * routes and the settings are in place before the scene is built, and frames are then stepped
 * until the scene's routines have finished and the card reveals are complete. The page is sampled
 * first, then closed so that the two cards can be sampled in a second picture.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Content.Promo;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Promo;
using RampRush.TestSupport;
using Velmora.MoreAppsPage;
using Velmora.SelfCrossPromo;

namespace RampRush.WindowTests.Content;

/// <summary>The promotion pieces as drawn, filled from a server on the loopback address.</summary>
[Collection("window")]
public sealed class PromoWindowTests
{
    private static readonly Rgba IconColour = new(30, 200, 120, 255);
    private readonly WindowFixture _window;

    public PromoWindowTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void The_page_and_both_cards_show_the_served_apps_with_their_icons()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run");
        using var server = new LoopbackServer();
        string[] ids = ["com.velmora.glacier", "com.velmora.dunes", "com.velmora.neon"];
        // The raw string's two dollar signs leave single braces as JSON and make double braces the
        // holes. The range drops the 12 characters of "com.velmora.", so the first title reads
        // "Game glacier".
        var apps = string.Join(",", ids.Select(id => $$"""{"AppTitle": "Game {{id[12..]}}", "IconUrl": "{{server.Url("/" + id + ".png")}}", "Id": "{{id}}"}"""));
        server.Serve("/promo.json", ServedReply.Text($$"""{"Version": 1, "AppsList-Android": [{{apps}}]}"""));
        foreach (var id in ids)
        {
            server.Serve("/" + id + ".png", ServedReply.Data(TestImages.Solid(64, 64, IconColour)));
        }
        var engine = _window.Engine!;
        // The window's engine has shown other screens already: start this one as a fresh launch would.
        RampRush.Promo.PromoLaunch.For(engine).Restart();
        var settings = $$"""{"promo": {"configFileUrl": "{{server.Url("/promo.json")}}"} }""";
        engine.Device.Settings = ConfigFile.FromJson("settings.json", settings, engine.Log);
        _window.Show(MoreAppsScene.Build);
        var scene = engine.Scenes.Active;
        var page = scene.FindComponent<MoreAppsHandler>()!;
        var card = scene.FindComponent<SelfCrossPromotionHandler>()!;
        var native = scene.FindComponent<NativeAdsHandler>()!;
        var reveals = new List<PromoCardReveal>();
        scene.FindComponents(reveals);
        // The scene's own routines, not the engine's: other screens of the shared window may leave theirs running.
        var sceneComponents = new List<Component>();
        page.Object.Scene.FindComponents(sceneComponents);
        // A component with no routine list, or an empty one, counts as idle; otherwise all its
        // routines must have finished. The components were gathered once above, so one added later
        // is not watched.
        bool PromoIdle() => sceneComponents.All(c => c.Routines is not { Count: > 0 } list || list.All(r => r.Finished));
        FramePump.UntilOrFail(() => _window.Host!.Step(1f / 60f), () => PromoIdle() && reveals.All(r => r.Shown == 1f), "the promotion fills from the server");

        var image = _window.Capture(2, "more-apps-page.png");
        try
        {
            var first = page.Get<MoreAppsScrollController>()!._fitter!.Children.First(c => c.Active);
            var icon = first.Need<ItemView>().icon!.Object.RequireRect;
            // The served picture is a single solid colour, so scaling leaves its middle unchanged
            // and the test can ask for exact equality.
            Assert.Equal(IconColour, _window.At(image, icon.CanvasMin + icon.CanvasSize / 2));
            // Rounded corners: the row's white shows in the icon's very corner.
            var corner = _window.At(image, icon.CanvasMin + new Vector2(1, 1));
            // The icon's red is 30, so a red above 200 cannot come from the icon itself.
            Assert.True(corner.R > 200 && corner.G > 200, $"corner {corner}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        scene.Find(PromoViews.MoreAppsPageName)!.Need<MoreAppsPageWindow>().Close();
        // The first picture is already unloaded, so the variable can be reused; the block below
        // frees the second.
        image = _window.Capture(2, "more-apps-cards.png");
        try
        {
            foreach (var shown in new SingleAppPromoHandler[] { card, native })
            {
                var rect = shown.PromoImage!.Object.RequireRect;
                Assert.Equal(IconColour, _window.At(image, rect.CanvasMin + rect.CanvasSize / 2));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
