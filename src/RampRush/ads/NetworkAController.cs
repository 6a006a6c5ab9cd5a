/*
 * Runs one interstitial, one rewarded video and one banner from a single live component.
 * OnFirstRun initialises the SDK, subscribes the handlers and requests the first two ads. After
 * that a show method either shows the loaded ad and requests the next, or requests again and
 * passes the show on through AdsLoader. Neither fall-back chain leads back here, so a show request
 * ends after three networks at most.
 */
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Ads;

/// <summary>
/// Wraps NetworkA: initialises it, keeps an interstitial and the rewarded video loaded, places the banner and hands
/// over to the next network when nothing is ready. Only <see cref="AdsLoader"/> calls it.
/// </summary>
public sealed partial class NetworkAController : Component
{
    public NetworkABanner? bannerView;
    public NetworkAInterstitial? interstitial;
    public NetworkARewardedVideo? rewardBasedVideo;

    public static NetworkAController? instance;

    /// <summary>
    /// Each request object is reused for every load of its ad kind; the load methods build a plain
    /// one if the field is still null.
    /// </summary>
    public NetworkAAdRequest? request_reward;
    public NetworkAAdRequest? request_Inter;
    public NetworkAAdRequest? request_Banner;

    private NetworkA Sdk => AdPlatform.For(Engine).NetworkA;

    protected override void OnFirstRun()
    {
        // A second copy leaves before touching the SDK, so nothing is initialised or subscribed
        // twice.
        if (instance is not null && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = this;
        // Without a live AdIds each id becomes an empty string and start-up carries on.
        var ids = AdIds._instance;
        var sdk = Sdk;
        sdk.Initialize(ids?.NetworkAAppId ?? "");
        request_reward = NetworkAAdRequest.Plain();
        request_Inter = NetworkAAdRequest.Plain();
        request_Banner = NetworkAAdRequest.Plain();

        rewardBasedVideo = sdk.RewardBasedVideo;
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;

        interstitial = sdk.CreateInterstitial(ids?.NetworkAInterstitialId ?? "");
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;

        // Created but not loaded: no banner shows until a placement operation asks for one.
        bannerView = sdk.CreateBanner(ids?.NetworkABannerId ?? "", NetworkAAdSize.Banner, NetworkAPosition.Bottom);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;

        RequestRewardBasedVideo();
        RequestInterstitial();
    }

    protected override void OnDestroyed()
    {
        // A duplicate that destroys itself must not clear the reference to the live copy.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Loads the rewarded video with the unit id as it stands now.</summary>
    public void RequestRewardBasedVideo() =>
        rewardBasedVideo?.LoadAd(request_reward ?? NetworkAAdRequest.Plain(), AdIds._instance?.NetworkARewardedVideoId ?? "");

    /// <summary>
    /// Also called by AdsLoader's rotations when step A finds nothing loaded. It drops the current
    /// ad before asking for another, so a call while an ad is ready gives that ad up.
    /// </summary>
    public void RequestInterstitial()
    {
        if (interstitial is null)
        {
            return;
        }
        interstitial.Destroy();
        interstitial.LoadAd(request_Inter ?? NetworkAAdRequest.Plain());
    }

    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            // The next ad is requested here because the closed handler does not do it.
            RequestInterstitial();
            return;
        }
        RequestInterstitial();
        AdsLoader.instance?.ShowNetworkC_InterstitialAd();
        // Written after the fall-back returns, so it follows NetworkC's "Showing interstitial ad"
        // in the log.
        Engine.Log.Info("Interstitial is not ready yet");
    }

    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            RequestRewardBasedVideo();
            return;
        }
        RequestRewardBasedVideo();
        // If NetworkB is not ready either, NetworkBHelper moves on to NetworkC, whose last resort
        // is a toast.
        AdsLoader.instance?.ShowNetworkB_RewardedVideo();
        Engine.Log.Info("Reward based video ad is not ready yet");
    }
}
