/*
 * Checks the NetworkC ad provider of AdPlatform through the event texts it sends to a named scene
 * object. The constructor sets up a provider with fill, a key and a listening component, and each
 * test then loads, shows or posts something. Loads and events progress as AdPlatform.Update runs,
 * so the tests move time by hand before they read the received list.
 */
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Tests.Platform;

public sealed class NetworkCTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
    private readonly AdPlatform _ads;
    private readonly Receiver _receiver;

    /// <summary>
    /// The receiver object exists before SetEventReceiver names it. The user name set here comes
    /// back as the last field of the reward text, so changing it breaks the rewarded test.
    /// </summary>
    public NetworkCTests()
    {
        _ads = AdPlatform.For(_engine);
        _ads.Config.NetworkC.Fill = true;
        _receiver = _engine.Scenes.Persistent.CreateObject("Receiver").Add<Receiver>();
        var c = _ads.NetworkC;
        c.SetSdkKey(AdConfig.PlaceholderNetworkCKey);
        c.Initialize();
        c.SetEventReceiver("Receiver");
        c.SetRewardedVideoUserName("player");
    }

    public void Dispose() => _engine.Dispose();

    private sealed class Receiver : Component, INetworkCEventReceiver
    {
        public List<string> Events { get; } = [];

        public void onNetworkCEventReceived(string ev) => Events.Add(ev);
    }

    /// <summary>
    /// Moves time in steps of 0.05 s instead of one jump, so 2.1 s becomes about 42 updates and
    /// events queued by one update can go out in a later one.
    /// </summary>
    private void Advance(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            _ads.Update(0.05f);
        }
    }

    [Fact]
    public void Events_reach_the_named_object_on_a_later_update_never_inside_the_call()
    {
        _ads.NetworkC.Post("HELLO");
        Assert.Empty(_receiver.Events);
        _ads.Update(0.016f);
        Assert.Equal(["HELLO"], _receiver.Events);
    }

    /// <summary>
    /// The order of the list matters: the reward text must come after the displayed event and
    /// before the closed one. Showing also uses up the loaded ad, so it is no longer ready at the
    /// end.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_interstitial_sends_the_reward_text_with_amount_currency_and_user()
    {
        var c = _ads.NetworkC;
        c.LoadRewardedInterstitial();
        Advance(2.1f);
        Assert.True(c.IsRewardedInterstitialReady());

        c.ShowRewardedInterstitial();
        Advance(5.2f);
        _ads.Screen.PressClose();
        Advance(0.1f);

        Assert.Equal(["REWARDEDINTERSTITIALLOADED", "REWARDEDINTERSTITIALDISPLAYED", "REWARDAPPROVEDINFO|10|coins|player", "REWARDEDINTERSTITIALCLOSED"], _receiver.Events);
        Assert.False(c.IsRewardedInterstitialReady());
    }

    [Fact]
    public void A_skipped_rewarded_interstitial_sends_no_reward_text()
    {
        var c = _ads.NetworkC;
        c.LoadRewardedInterstitial();
        Advance(2.1f);
        c.ShowRewardedInterstitial();
        Advance(1f);
        // Skipping after 1 s, against the 5.2 s watched in the rewarded test, must yield the
        // skipped event and no reward.
        _ads.Screen.PressSkip();
        Advance(0.1f);

        Assert.DoesNotContain(_receiver.Events, e => e.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal));
        Assert.Contains("REWARDEDINTERSTITIALSKIPPED", _receiver.Events);
    }

    [Fact]
    public void Without_fill_or_with_a_bad_key_nothing_preloads()
    {
        _ads.Config.NetworkC.Fill = false;
        _ads.NetworkC.PreloadInterstitial();
        Advance(2.1f);
        Assert.False(_ads.NetworkC.IsInterstitialPreloaded());
        Assert.Contains("INTERSTITIALPRELOADFAILED|no fill", _receiver.Events);

        // Fill is switched back on first, so that only the bad key can be what keeps the ad from
        // preloading.
        _ads.Config.NetworkC.Fill = true;
        _ads.NetworkC.SetSdkKey("bad");
        _ads.NetworkC.Initialize();
        _ads.NetworkC.PreloadInterstitial();
        Advance(2.1f);
        Assert.False(_ads.NetworkC.IsInterstitialPreloaded());
    }

    [Fact]
    public void Events_for_a_missing_receiver_are_dropped_with_a_warning()
    {
        _ads.NetworkC.SetEventReceiver("Nobody");
        _ads.NetworkC.Post("X");
        _ads.Update(0.016f);
        Assert.True(_engine.Log.Contains("no event receiver on \"Nobody\"", LogLevel.Warning));
    }

    /// <summary>
    /// The centre lies at half of the right and bottom values: 400 of 800 and 328 of 656. The last
    /// row passes raw numbers: 5000 must end at the same x as the right code, and -7 at the same y
    /// as the top code.
    /// </summary>
    [Theory]
    [InlineData(NetworkC.PositionLeft, NetworkC.PositionTop, 0f, 0f)]
    [InlineData(NetworkC.PositionRight, NetworkC.PositionBottom, 800f, 656f)]
    [InlineData(NetworkC.PositionCenter, NetworkC.PositionCenter, 400f, 328f)]
    [InlineData(5000, -7, 800f, 0f)]
    public void Banner_position_codes_map_onto_the_canvas(int horizontal, int vertical, float x, float y)
    {
        _ads.NetworkC.ShowBanner(horizontal, vertical);
        Assert.True(_ads.NetworkC.Banner.Visible);
        Assert.Equal(new System.Numerics.Vector2(x, y), _ads.NetworkC.Banner.Position);
    }
}
