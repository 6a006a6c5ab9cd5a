/*
 * Tests the free cash offer from the button's operation to the wallet. FreeCash stores a flag
 * meaning that a reward is owed, then tries NetworkC and after it NetworkB. A reward signal pays
 * 100 and clears the flag, so the flag is what stops a double payment and what keeps a debt open
 * when no video was watched. Unlike the gated chains, this path works on the rig's default desktop
 * platform.
 */
using RampRush.Ads;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Platform;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class FreeCashTests
{
    [Theory]
    [InlineData(Ready.All, "NetworkC")]
    [InlineData(Ready.C, "NetworkC")]
    [InlineData(Ready.B, "NetworkB")]
    [InlineData(Ready.A | Ready.B, "NetworkB")]
    public void A_watched_video_pays_100_once_and_clears_the_flag(Ready ready, string network)
    {
        using var rig = new AdsRig(ready);
        // A starting balance other than zero shows that the reward is added to the wallet and does
        // not replace it: 250 + 100 = 350.
        rig.Earning = 250;
        var cLoads = rig.Sdks.NetworkC.RewardedLoads;

        rig.Loader.FreeCash();
        // The flag is already set while the video is still playing, since the reward signal pays
        // only if it finds the flag.
        Assert.Equal(1, rig.FreeCashFlag);
        Assert.Equal(network, rig.Showing);
        // NetworkC is asked to load only when it had nothing ready; NetworkA is never tried here.
        Assert.Equal(cLoads + (ready.HasFlag(Ready.C) ? 0 : 1), rig.Sdks.NetworkC.RewardedLoads);

        rig.WatchToEnd();
        Assert.Equal(350, rig.Earning);
        Assert.Equal(0, rig.FreeCashFlag);

        // A second signal for the same video changes nothing.
        OnRewardedComplete.instance!.GiveReward();
        rig.Sdks.NetworkC.Post("REWARDAPPROVEDINFO|10|coins");
        rig.Host.RunFrames(2);
        Assert.Equal(350, rig.Earning);
        Assert.Empty(rig.Engine.Toast.History);
    }

    [Fact]
    public void With_no_video_anywhere_the_toast_shows_and_the_reward_stays_owed()
    {
        using var rig = new AdsRig(Ready.A);
        var cLoads = rig.Sdks.NetworkC.RewardedLoads;

        rig.Loader.FreeCash();

        Assert.Null(rig.Showing);
        Assert.Equal(cLoads + 1, rig.Sdks.NetworkC.RewardedLoads);
        Assert.Equal([AdsLoader.NoVideoToast], rig.Engine.Toast.History);
        Assert.Equal(1, rig.FreeCashFlag);

        // The next reward signal from any network pays the owed 100.
        rig.Loader.ShowNetworkA_Rewarded();
        Assert.Null(rig.Showing); // desktop: the gated chain does nothing
        // The video is shown through the controller's own object because the loader's chain is
        // closed on the desktop. Its reward settles the debt left by the earlier FreeCash call.
        NetworkAController.instance!.rewardBasedVideo!.Show();
        rig.WatchToEnd();
        Assert.Equal(100, rig.Earning);
        Assert.Equal(0, rig.FreeCashFlag);
    }

    [Fact]
    public void With_the_remote_switch_off_nothing_is_stored_shown_or_said()
    {
        using var rig = new AdsRig();
        rig.SetAdsStatus("{\"AdsStatus\": false}");

        rig.Loader.FreeCash();

        // The flag must stay 0 here. Had it been stored before the switch was checked, a later
        // reward from another video would pay out.
        Assert.Equal(0, rig.FreeCashFlag);
        Assert.Null(rig.Showing);
        Assert.Empty(rig.Engine.Toast.History);
    }

    [Theory]
    [InlineData(Ready.C)]
    [InlineData(Ready.B)]
    public void A_skipped_video_pays_nothing_and_the_flag_stays(Ready ready)
    {
        using var rig = new AdsRig(ready);
        rig.Loader.FreeCash();
        rig.Host.RunSeconds(2f);

        Assert.True(rig.Screen.PressSkip());
        // Two more frames give a late reward signal the chance to arrive before the wallet is
        // checked.
        rig.Host.RunFrames(2);

        Assert.Equal(0, rig.Earning);
        Assert.Equal(1, rig.FreeCashFlag);
        Assert.Null(rig.Showing);
    }

    [Fact]
    public void A_NetworkC_reward_while_offline_pays_nothing_and_loads_nothing()
    {
        using var rig = new AdsRig(Ready.C);
        rig.Loader.FreeCash();
        // The connection drops after the video has started, so this tests the check made when the
        // reward arrives, not the one for showing an ad.
        rig.Engine.Device.InternetOverride = false;
        var loads = rig.Sdks.NetworkC.RewardedLoads;

        rig.WatchToEnd();

        Assert.Equal(0, rig.Earning);
        Assert.Equal(1, rig.FreeCashFlag);
        Assert.Equal(loads, rig.Sdks.NetworkC.RewardedLoads);
    }

    [Fact]
    public void Ads_play_on_real_time_while_the_game_is_paused()
    {
        using var rig = new AdsRig(Ready.B);
        // At this scale game time moves one thousandth as fast. A countdown on game time would
        // hardly advance, and WatchToEnd would fail at the close button.
        rig.Engine.Time.TimeScale = 0.001f;
        rig.Loader.FreeCash();

        rig.WatchToEnd();

        Assert.Equal(100, rig.Earning);
    }

    [Fact]
    public void A_paid_reward_is_independent_of_what_the_network_reports()
    {
        using var rig = new AdsRig(Ready.C);
        // The network's reported amount is set far from the game's own. The log repeats the 5000,
        // while the wallet still gets RewardCash.
        rig.Sdks.Config.RewardAmount = 5000;
        rig.Loader.FreeCash();

        rig.WatchToEnd();

        Assert.Equal(OnRewardedComplete.RewardCash, rig.Earning);
        Assert.True(rig.Engine.Log.Contains("Rewarded 5000 coins"));
    }

    [Fact]
    public void ToastExample_shows_its_toast()
    {
        using var rig = new AdsRig(settle: false);
        var example = rig.AdsObject.Add<ToastExample>();
        example.Toast();
        Assert.Equal("This is a Toast", rig.Engine.Toast.Current);
        Assert.Equal(ToastService.ShortSeconds, rig.Engine.Toast.CurrentDuration);
    }
}
