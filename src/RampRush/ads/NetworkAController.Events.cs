/*
 * Receives the callbacks of the banner, the interstitial and the rewarded video, which OnFirstRun
 * subscribes. Loading, opening and closing set no state here: the show methods ask the ad objects
 * themselves through IsLoaded, so these log lines serve diagnosis only. The rewarded handler is
 * the exception and passes the payout on to OnRewardedComplete.
 */
using System.Globalization;
using RampRush.Platform;

namespace RampRush.Ads;

// NetworkA's event handlers: one log line each; only the reward handler does more. None reloads an ad.
public sealed partial class NetworkAController
{
    public void HandleAdLoaded() => Engine.Log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(string message) => Engine.Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    public void HandleAdOpened() => Engine.Log.Info("HandleAdOpened event received");

    public void HandleAdClosed() => Engine.Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication() => Engine.Log.Info("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded() => Engine.Log.Info("HandleInterstitialLoaded event received");

    /// <summary>
    /// A failed load is not retried here; the next request comes when ShowInterstitial or a
    /// rotation step finds nothing loaded.
    /// </summary>
    public void HandleInterstitialFailedToLoad(string message) =>
        Engine.Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);

    public void HandleInterstitialOpened() => Engine.Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed() => Engine.Log.Info("HandleInterstitialClosed event received");

    public void HandleInterstitialLeftApplication() => Engine.Log.Info("HandleInterstitialLeftApplication event received");

    public void HandleRewardBasedVideoLoaded() => Engine.Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        Engine.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened() => Engine.Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => Engine.Log.Info("HandleRewardBasedVideoStarted event received");

    /// <summary>
    /// The payout hangs on this event and not on closing, so a video closed without it pays nothing
    /// from here.
    /// </summary>
    public void HandleRewardBasedVideoRewarded(NetworkAReward reward)
    {
        Engine.Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        // Amount and type only reach the log: GiveReward takes no arguments, so a reward of 5 or
        // of 50 makes the same call.
        OnRewardedComplete.instance?.GiveReward();
    }

    public void HandleRewardBasedVideoClosed() => Engine.Log.Info("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoLeftApplication() => Engine.Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
