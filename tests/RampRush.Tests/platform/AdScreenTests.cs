/*
 * Exercises the simulated ad networks on simulated time. The constructor makes every load fill and
 * initialises NetworkB, and Advance then moves the platform's clock in small steps, so nothing
 * happens between calls. ShowB waits for a placement to load, shows it and collects its outcome in
 * the shared results list. Tests end an ad through the screen's buttons or through a click on the
 * overlay, then check the result, the current ad and whether the placement is ready again.
 * NetworkA is not initialised here, so tests that need it do that themselves.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Tests.Platform;

/// <summary>The simulated SDKs and their screen, without the game's wrappers: a bare engine and its ad platform.</summary>
public sealed class AdScreenTests : IDisposable
{
    private static readonly Vector2 Canvas = AdOverlayLayout.ReferenceSize;
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
    private readonly AdPlatform _ads;
    /// <summary>
    /// Collects every show result in order, so comparing the whole list also catches a callback
    /// that fires twice.
    /// </summary>
    private readonly List<NetworkBShowResult> _results = [];

    public AdScreenTests()
    {
        _ads = AdPlatform.For(_engine);
        // Every load fills here: the tests are about what a shown ad does.
        _ads.Config.NetworkA.Fill = _ads.Config.NetworkB.Fill = _ads.Config.NetworkC.Fill = true;
        _ads.NetworkB.Initialize("1234", testMode: true);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Feeds time in steps of 0.05 seconds, as a running game would. The total can overshoot by up
    /// to a step, so the tests stay about 0.1 away from each time limit.
    /// </summary>
    private void Advance(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            _ads.Update(0.05f);
        }
    }

    private void ShowB(string placement)
    {
        // Long enough for the load begun by the constructor to finish; showing earlier would
        // report a failure instead of opening the ad.
        Advance(2.1f);
        Assert.True(_ads.NetworkB.IsReady(placement));
        _ads.NetworkB.Show(placement, _results.Add);
    }

    /// <summary>
    /// The rewarded video can be closed after about 5 seconds and the plain one after about 3.
    /// Leaving early through skip reports Skipped, not Finished.
    /// </summary>
    [Theory]
    [InlineData(NetworkB.RewardedPlacement, 5.1f, false, NetworkBShowResult.Finished)]
    [InlineData(NetworkB.RewardedPlacement, 2f, true, NetworkBShowResult.Skipped)]
    [InlineData(NetworkB.VideoPlacement, 3.1f, false, NetworkBShowResult.Finished)]
    public void A_NetworkB_video_reports_how_it_ended(string placement, float watched, bool skip, NetworkBShowResult result)
    {
        ShowB(placement);
        Advance(watched);

        Assert.True(skip ? _ads.Screen.PressSkip() : _ads.Screen.PressClose());

        Assert.Equal([result], _results);
        Assert.Null(_ads.Screen.Current);
        // Showing uses up the loaded video, and the placement is ready again only after another
        // load of up to 2 seconds.
        Assert.False(_ads.NetworkB.IsReady(placement));
        Advance(2f);
        Assert.True(_ads.NetworkB.IsReady(placement));
    }

    [Fact]
    public void A_rewarded_video_cannot_be_closed_before_its_reward_nor_skipped_after_it()
    {
        ShowB(NetworkB.RewardedPlacement);
        var ad = _ads.Screen.Current!;
        // Stops just short of the 5 seconds, where close must still be refused. The next 0.2
        // seconds cross the limit, and from then on only close works.
        Advance(4.9f);
        Assert.False(_ads.Screen.PressClose());
        Assert.False(ad.RewardEarned);
        Assert.InRange(ad.SecondsLeft, 0.01f, 0.2f);

        Advance(0.2f);
        Assert.True(ad.RewardEarned);
        Assert.False(_ads.Screen.PressSkip());
        Assert.True(_ads.Screen.PressClose());
        Assert.Equal([NetworkBShowResult.Finished], _results);
    }

    [Fact]
    public void Only_one_full_screen_ad_at_a_time_the_second_show_fails()
    {
        ShowB(NetworkB.VideoPlacement);
        // A refused show reports Failed at once, leaves the running ad alone and does not use up
        // the rewarded video, which stays ready.
        _ads.NetworkB.Show(NetworkB.RewardedPlacement, _results.Add);

        Assert.Equal([NetworkBShowResult.Failed], _results);
        Assert.Equal(FullScreenAdKind.Interstitial, _ads.Screen.Current!.Kind);
        Assert.True(_ads.NetworkB.IsReady(NetworkB.RewardedPlacement));
    }

    [Fact]
    public void Unknown_and_unready_placements_fail_at_once()
    {
        // No time has passed yet, so this known placement fails because it is not loaded. The
        // second call comes after loading and fails because its name is unknown.
        _ads.NetworkB.Show(NetworkB.RewardedPlacement, _results.Add);
        Advance(2.1f);
        _ads.NetworkB.Show("bonus", _results.Add);

        Assert.Equal([NetworkBShowResult.Failed, NetworkBShowResult.Failed], _results);
        // An empty name is accepted when asking for readiness, unlike an unknown one when showing.
        Assert.True(_ads.NetworkB.IsReady(""));
        Assert.Null(_ads.Screen.Current);
    }

    [Fact]
    public void Test_mode_marks_the_ad()
    {
        ShowB(NetworkB.VideoPlacement);
        Assert.True(_ads.Screen.Current!.TestMode);
    }

    [Fact]
    public void The_overlay_answers_only_to_the_buttons_the_ad_shows_and_blocks_the_game_meanwhile()
    {
        ShowB(NetworkB.RewardedPlacement);
        var overlay = _ads.Overlay;
        var close = AdOverlayLayout.CloseButton(Canvas).Centre;
        var skip = AdOverlayLayout.SkipButton(Canvas).Centre;

        Assert.True(overlay.IsVisible);
        Assert.True(overlay.Blocks(new Vector2(640, 360), Canvas));
        // The close button is not offered yet, so the click is swallowed without effect. Returning
        // true keeps it from reaching the game underneath, and the same holds for a click beside
        // the buttons.
        Assert.True(overlay.HandleClick(close, Canvas));
        Assert.NotNull(_ads.Screen.Current);
        Assert.True(overlay.HandleClick(new Vector2(10, 700), Canvas));
        Assert.NotNull(_ads.Screen.Current);

        Assert.True(overlay.HandleClick(skip, Canvas));
        Assert.Null(_ads.Screen.Current);
        Assert.Equal([NetworkBShowResult.Skipped], _results);
        Assert.False(overlay.Blocks(new Vector2(640, 360), Canvas));
        // Once the ad is gone the overlay must let clicks through again, or the game would stay
        // blocked.
        Assert.False(overlay.HandleClick(new Vector2(640, 360), Canvas));
    }

    [Fact]
    public void NetworkA_banner_shows_after_its_load_hides_keeps_and_destroy_discards()
    {
        _ads.NetworkA.Initialize("app");
        var banner = _ads.NetworkA.CreateBanner("unit", NetworkAAdSize.Banner, NetworkAPosition.Bottom);
        var loaded = 0;
        banner.OnAdLoaded += () => loaded++;

        banner.LoadAd(NetworkAAdRequest.Plain());
        // Asking for a load does not show the banner; it appears by itself when the load
        // completes, without a call to Show.
        Assert.False(banner.IsVisible);
        Advance(1.1f);
        Assert.True(banner.IsVisible);
        Assert.Equal(1, loaded);

        var rect = AdOverlayLayout.Banner(banner.View, Canvas);
        // Y grows downwards, so a bottom banner ends exactly at the canvas height.
        Assert.Equal(Canvas.Y, rect.Y + rect.Height);
        Assert.True(_ads.Overlay.Blocks(rect.Centre, Canvas));
        Assert.False(_ads.Overlay.Blocks(new Vector2(640, 100), Canvas));

        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
        banner.Destroy();
        // Hide keeps the loaded banner and Show brings it back, but after Destroy a Show has no
        // effect.
        banner.Show();
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void A_banner_keeps_to_its_edge_on_a_wider_window()
    {
        _ads.NetworkA.Initialize("app");
        var banner = _ads.NetworkA.CreateBanner("unit", NetworkAAdSize.Banner, NetworkAPosition.BottomRight);
        // A window of 2000 by 900 scales by 720 / 900 = 0.8 to a canvas of 1600 by 720. The height
        // stays fixed and the width grows, so the right edge has to come from the actual canvas.
        var wide = new Vector2(1600, 720);

        var rect = AdOverlayLayout.Banner(banner.View, wide);

        Assert.Equal(wide.X, rect.X + rect.Width);
        Assert.Equal(wide, AdOverlayLayout.CanvasSize(new Vector2(2000, 900)));
    }

    [Fact]
    public void NetworkA_loads_fail_with_a_message_before_initialisation_and_without_fill()
    {
        var ad = _ads.NetworkA.CreateInterstitial("unit");
        var failures = new List<string>();
        ad.OnAdFailedToLoad += failures.Add;

        ad.LoadAd(NetworkAAdRequest.Plain());
        // Lets the first request fail before initialising; otherwise the two messages could not be
        // told apart by their order.
        Advance(1.1f);
        _ads.NetworkA.Initialize("app");
        _ads.Config.NetworkA.Fill = false;
        ad.LoadAd(NetworkAAdRequest.Plain());
        Advance(1.1f);

        Assert.Equal(["SDK not initialised", "No fill"], failures);
        Assert.False(ad.IsLoaded());
    }
}
