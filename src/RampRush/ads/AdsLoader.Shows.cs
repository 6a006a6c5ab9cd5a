using RampRush.Platform;

namespace RampRush.Ads;

// Network-specific shows. The wrappers call back into these as fall-back hops, each hop passing the platform gate.
public sealed partial class AdsLoader
{
    public void ShowNetworkB_VideoAd()
    {
        if (OnMobile)
        {
            Helper()?.ShowAd(NetworkB.VideoPlacement);
        }
    }

    public void ShowNetworkB_RewardedVideo()
    {
        if (OnMobile)
        {
            Helper()?.ShowAd(NetworkB.RewardedPlacement);
        }
    }

    /// <summary>Start of the interstitial chain: NetworkA, then NetworkC, then NetworkB's "video".</summary>
    public void ShowNetworkA_Only()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowInterstitial();
        }
    }

    /// <summary>Start of the rewarded chain: NetworkA, then NetworkB's "rewardedVideo", then NetworkC.</summary>
    public void ShowNetworkA_Rewarded()
    {
        if (OnMobile)
        {
            NetworkAController.instance?.ShowRewardBasedVideo();
        }
    }

    /// <summary>NetworkC's banner, centred at the bottom edge.</summary>
    public void ShowNetworkC_BannerAd()
    {
        if (!OnMobile)
        {
            return;
        }
        try
        {
            Sdks.NetworkC.ShowBanner(NetworkC.PositionCenter, NetworkC.PositionBottom);
        }
        catch (Exception ex)
        {
            Engine.Log.Error(ex.Message);
        }
    }

    public void ShowNetworkC_InterstitialAd()
    {
        if (OnMobile)
        {
            NetworkCController.instance?.ShowInterstitial();
        }
    }

    public void ShowNetworkC_Rewarded()
    {
        if (OnMobile)
        {
            NetworkCController.instance?.ShowRewardedInterstitial();
        }
    }
}
