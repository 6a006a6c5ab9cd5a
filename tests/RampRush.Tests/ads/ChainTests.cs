/*
 * Tests the order in which the loader falls from one network to the next when a network has no ad.
 * The rig decides which networks fill, a show call enters the chain, and the ad on screen tells
 * where it stopped. Interstitials go A, C, B, while rewarded videos go A, B, C and end in a toast.
 * Most of these tests run as Android, because on the desktop the network shows do nothing.
 */
using RampRush.Ads;
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class ChainTests
{
    [Theory]
    [InlineData(Ready.All, "NetworkA")]
    [InlineData(Ready.C | Ready.B, "NetworkC")]
    [InlineData(Ready.B, "NetworkB")]
    [InlineData(Ready.None, null)]
    public void Interstitial_chain_goes_A_then_C_then_the_B_video(Ready ready, string? shown)
    {
        using var rig = new AdsRig(ready, RunningPlatform.Android);
        var interstitial = NetworkAController.instance!.interstitial!;
        // Both counts are taken after the rig has settled, so the start-up loads are left out and
        // only requests caused by the show call are measured.
        var loads = interstitial.LoadRequests;
        var preloads = rig.Sdks.NetworkC.InterstitialPreloads;

        rig.Loader.ShowNetworkA_Only();

        Assert.Equal(shown, rig.Showing);
        // NetworkA always asks for the next interstitial; NetworkC preloads only when it was tried and empty.
        Assert.Equal(loads + 1, interstitial.LoadRequests);
        // With A or C filling, the expected extra is 0: either C was not reached or it had an ad.
        // With only B, or nothing, C is tried while empty and preloads once.
        Assert.Equal(preloads + (ready.HasFlag(Ready.A) || ready.HasFlag(Ready.C) ? 0 : 1), rig.Sdks.NetworkC.InterstitialPreloads);
        Assert.Equal(!ready.HasFlag(Ready.A), rig.Engine.Log.Contains("Interstitial is not ready yet"));
        if (shown == NetworkB.Name)
        {
            Assert.Equal(FullScreenAdKind.Interstitial, rig.Screen.Current!.Kind);
            // The exact list also shows that B was asked once, for its plain video and not for the
            // rewarded placement.
            Assert.Equal([NetworkB.VideoPlacement], rig.Sdks.NetworkB.ShowRequests);
        }
    }

    [Theory]
    [InlineData(Ready.All, "NetworkA", false)]
    [InlineData(Ready.B | Ready.C, "NetworkB", false)]
    [InlineData(Ready.C, "NetworkC", false)]
    [InlineData(Ready.None, null, true)]
    public void Rewarded_chain_goes_A_then_the_B_rewarded_video_then_C_then_the_toast(Ready ready, string? shown, bool toast)
    {
        using var rig = new AdsRig(ready, RunningPlatform.Android);
        var loads = rig.Sdks.NetworkA.RewardBasedVideo.LoadRequests;

        rig.Loader.ShowNetworkA_Rewarded();

        Assert.Equal(shown, rig.Showing);
        if (shown is not null)
        {
            Assert.Equal(FullScreenAdKind.RewardedVideo, rig.Screen.Current!.Kind);
        }
        // The next rewarded video is requested once in every row, whether A showed its ad or had
        // none.
        Assert.Equal(loads + 1, rig.Sdks.NetworkA.RewardBasedVideo.LoadRequests);
        Assert.Equal(toast, rig.Engine.Toast.History.Contains(AdsLoader.NoVideoToast));
        Assert.Equal(!ready.HasFlag(Ready.A), rig.Engine.Log.Contains("Reward based video ad is not ready yet"));
    }

    [Fact]
    public void A_chain_entered_in_the_middle_never_returns_to_NetworkA()
    {
        // Only A can fill, so a chain that wrapped round to it would put an ad on screen and fail
        // the null checks.
        using var rig = new AdsRig(Ready.A, RunningPlatform.Android);
        rig.Loader.ShowNetworkC_InterstitialAd();
        Assert.Null(rig.Showing);

        rig.Loader.ShowNetworkC_Rewarded();
        Assert.Null(rig.Showing);
        // Two chains have run dry by now but the history holds a single toast: the interstitial
        // chain ends silently and only the rewarded one tells the player.
        Assert.Equal([AdsLoader.NoVideoToast], rig.Engine.Toast.History);
    }

    [Fact]
    public void On_the_desktop_the_network_shows_do_nothing()
    {
        using var rig = new AdsRig(Ready.All, RunningPlatform.Desktop);
        var loads = NetworkAController.instance!.interstitial!.LoadRequests;

        rig.Loader.ShowNetworkA_Only();
        rig.Loader.ShowNetworkA_Rewarded();
        rig.Loader.ShowNetworkB_VideoAd();
        rig.Loader.ShowNetworkB_RewardedVideo();
        rig.Loader.ShowNetworkC_InterstitialAd();
        rig.Loader.ShowNetworkC_Rewarded();

        Assert.Null(rig.Showing);
        Assert.Equal(loads, NetworkAController.instance.interstitial.LoadRequests);
        Assert.Empty(rig.Sdks.NetworkB.ShowRequests);
    }

    [Fact]
    public void A_shown_interstitial_closes_after_three_seconds_and_the_wrapper_logs_it()
    {
        using var rig = new AdsRig(Ready.A, RunningPlatform.Android);
        rig.Loader.ShowNetworkA_Only();
        rig.Host.RunSeconds(2.9f);
        // At 2.9 seconds the close button must refuse; after 0.2 more, at 3.1, it must accept. The
        // pair brackets the three-second limit without depending on an exact frame.
        Assert.False(rig.Screen.PressClose());

        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Screen.PressClose());

        Assert.Null(rig.Showing);
        Assert.True(rig.Engine.Log.Contains("HandleInterstitialOpened event received"));
        Assert.True(rig.Engine.Log.Contains("HandleInterstitialClosed event received"));
    }
}
