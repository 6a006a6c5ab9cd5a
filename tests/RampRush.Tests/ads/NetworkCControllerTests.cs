/*
 * Tests how reward events from NetworkC are read and acted on. NetworkCRewardEvent splits the text
 * at the bars, and the controller then pays the owed reward and requests the next video, or logs
 * why it refused. The first tests call the parser alone; the later ones send the same kinds of
 * text through the controller and compare wallet, flag and load count. The last test covers the
 * interstitial hand-over to NetworkB.
 */
using RampRush.Ads;
using RampRush.Engine;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class NetworkCControllerTests
{
    /// <summary>
    /// Malformed texts with a part of the expected reason, shared by the parser test and the
    /// controller test so that both refuse the same inputs. The last row adds 22 characters in
    /// front of MaxLength others, so it is too long although its three fields are well formed.
    /// </summary>
    public static TheoryData<string, string> Rejected => new()
    {
        { "REWARDAPPROVEDINFO", "fewer than three fields" },
        { "REWARDAPPROVEDINFO|10", "fewer than three fields" },
        { "REWARDAPPROVEDINFO|ten|coins", "not a number" },
        { "REWARDAPPROVEDINFO||coins", "not a number" },
        { "REWARDAPPROVEDINFO|NaN|coins", "not a number" },
        { "REWARDAPPROVEDINFO|Infinity|coins", "not a number" },
        { "REWARDAPPROVEDINFO|1,000|coins", "not a number" },
        { "REWARDAPPROVEDINFO| 10|coins", "not a number" },
        { "REWARDAPPROVEDINFO|10|" + new string('x', NetworkCRewardEvent.MaxLength), "longer than" },
    };

    /// <summary>
    /// The second field is the amount and the third the currency, wherever the marker stands:
    /// "REWARD|4|coins|REWARDAPPROVEDINFO" gives 4 and "coins". Further fields are ignored, and
    /// fractions and negative amounts are accepted.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10|coins", 10, "coins")]
    [InlineData("REWARDAPPROVEDINFO|2.5|gems|ldvk_djqk", 2.5, "gems")]
    [InlineData("REWARDAPPROVEDINFO|-3|coins", -3, "coins")]
    [InlineData("EV_REWARDAPPROVEDINFO_V2|7|coins", 7, "coins")]
    // The marker anywhere in the text will do, and a reward with no currency name still pays.
    [InlineData("REWARD|4|coins|REWARDAPPROVEDINFO", 4, "coins")]
    [InlineData("REWARDAPPROVEDINFO|10|", 10, "")]
    public void Reward_texts_are_read_by_field_position(string ev, double amount, string currency)
    {
        // The parser's own error is passed as the assertion message, so a failing row says why the
        // text was refused.
        Assert.True(NetworkCRewardEvent.TryParse(ev, out var a, out var c, out var error), error);
        Assert.Equal(amount, a);
        Assert.Equal(currency, c);
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Malformed_reward_texts_are_refused_with_a_reason(string ev, string reason)
    {
        Assert.False(NetworkCRewardEvent.TryParse(ev, out _, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10|coins", "Rewarded 10 coins")]
    [InlineData("VIDEO|10|coins|REWARDAPPROVEDINFO", "Rewarded 10 coins")]
    [InlineData("REWARDAPPROVEDINFO|10|", "Rewarded 10 ")]
    public void A_reward_event_logs_pays_the_owed_reward_once_and_asks_for_the_next_video(string ev, string line)
    {
        using var rig = new AdsRig();
        rig.FreeCashFlag = 1;
        var loads = rig.Sdks.NetworkC.RewardedLoads;

        NetworkCController.instance!.onNetworkCEventReceived(ev);

        Assert.True(rig.Engine.Log.Contains(line));
        // The wallet gets 100 although the event says 10: the amount in the text reaches only the
        // log.
        Assert.Equal(100, rig.Earning);
        Assert.Equal(loads + 1, rig.Sdks.NetworkC.RewardedLoads);
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public void A_malformed_reward_event_grants_nothing_requests_nothing_and_is_logged(string ev, string reason)
    {
        using var rig = new AdsRig();
        // A reward is owed on purpose. With the flag at 0 nothing would be paid anyway, and the
        // test could not tell a refused event from an accepted one.
        rig.FreeCashFlag = 1;
        var loads = rig.Sdks.NetworkC.RewardedLoads;

        NetworkCController.instance!.onNetworkCEventReceived(ev);

        Assert.Equal(0, rig.Earning);
        Assert.Equal(1, rig.FreeCashFlag);
        Assert.Equal(loads, rig.Sdks.NetworkC.RewardedLoads);
        Assert.True(rig.Engine.Log.Contains(reason, LogLevel.Error));
    }

    /// <summary>
    /// One row is an unrelated event while online, the other a valid reward while offline. Neither
    /// may pay or load, yet both must appear in the log.
    /// </summary>
    [Theory]
    [InlineData("INTERSTITIALCLOSED", true)]
    [InlineData("REWARDAPPROVEDINFO|10|coins", false)]
    public void Other_events_and_offline_rewards_change_nothing(string ev, bool online)
    {
        using var rig = new AdsRig();
        rig.FreeCashFlag = 1;
        rig.Engine.Device.InternetOverride = online;
        var loads = rig.Sdks.NetworkC.RewardedLoads;

        NetworkCController.instance!.onNetworkCEventReceived(ev);

        Assert.Equal(0, rig.Earning);
        Assert.Equal(loads, rig.Sdks.NetworkC.RewardedLoads);
        Assert.True(rig.Engine.Log.Contains(ev));
    }

    [Fact]
    public void An_over_long_event_is_logged_shortened()
    {
        using var rig = new AdsRig(settle: false);
        rig.Host.Step();
        var ev = new string('z', 5000);
        NetworkCController.instance!.onNetworkCEventReceived(ev);
        // The event has 5000 characters, so logging it whole would break the 1000 limit. The limit
        // is checked on every line, whichever component wrote it.
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Text.Length > 1000);
    }

    [Fact]
    public void Without_a_preloaded_interstitial_it_preloads_and_hands_over_to_the_B_video()
    {
        using var rig = new AdsRig(Ready.B, RunningPlatform.Android);
        // Read after settling, when NetworkC has already tried and failed to fill, so the extra 1
        // below belongs to ShowInterstitial alone.
        var preloads = rig.Sdks.NetworkC.InterstitialPreloads;

        NetworkCController.instance!.ShowInterstitial();

        Assert.True(rig.Engine.Log.Contains("Showing interstitial ad"));
        Assert.Equal(preloads + 1, rig.Sdks.NetworkC.InterstitialPreloads);
        Assert.Equal("NetworkB", rig.Showing);
    }
}
