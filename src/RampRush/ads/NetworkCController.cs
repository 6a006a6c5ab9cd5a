/*
 * Starts NetworkC, shows its ads and turns its event texts into rewards. OnFirstRun sets the key,
 * initialises the SDK, registers this object by name and preloads both ad kinds. The show methods
 * are reached through AdsLoader as fall-back hops; each shows a ready ad or loads one for a later
 * call. Payment does not follow from showing: it comes only through onNetworkCEventReceived.
 */
using System.Globalization;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Platform;

namespace RampRush.Ads;

/// <summary>
/// Wraps NetworkC: interstitials, rewarded interstitials and a banner. Its object receives NetworkC's event texts;
/// the reward text pays through the reward sink while the device is online.
/// </summary>
public sealed class NetworkCController : Component, INetworkCEventReceiver
{
    /// <summary>The rewarded-video user name given to the SDK.</summary>
    public const string RewardedUserName = "ldvk_djqk";

    private const int MaxLoggedEventLength = 200;

    public static NetworkCController? instance;

    private NetworkC Sdk => AdPlatform.For(Engine).NetworkC;

    protected override void OnFirstRun()
    {
        // The check comes before the SDK calls, so a duplicate neither initialises NetworkC again
        // nor replaces the event receiver.
        if (instance is not null && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = this;
        var sdk = Sdk;
        sdk.SetSdkKey(AdPlatform.For(Engine).Config.NetworkCSdkKey);
        sdk.Initialize();
        sdk.SetEventReceiver(Object.Name);
        sdk.SetRewardedVideoUserName(RewardedUserName);
        sdk.PreloadInterstitial("");
        sdk.LoadRewardedInterstitial("");
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void ShowInterstitial()
    {
        Log("Showing interstitial ad");
        try
        {
            if (Sdk.IsInterstitialPreloaded(""))
            {
                Sdk.ShowInterstitial("");
            }
            else
            {
                Sdk.PreloadInterstitial("");
                // Last hop of the interstitial chain: if "video" is not ready, NetworkBHelper
                // shows nothing and the request ends silently.
                AdsLoader.instance?.ShowNetworkB_VideoAd();
            }
        }
        catch (Exception ex)
        {
            Log(ex.Message);
        }
    }

    public void ShowRewardedInterstitial()
    {
        try
        {
            if (Sdk.IsRewardedInterstitialReady(""))
            {
                Sdk.ShowRewardedInterstitial("");
            }
            else
            {
                // Nothing follows NetworkC in the rewarded chain, so the player is told by a toast
                // while an ad loads for the next try.
                Sdk.LoadRewardedInterstitial("");
                Engine.Toast.Show(AdsLoader.NoVideoToast, ToastLength.Short);
            }
        }
        catch (Exception ex)
        {
            Log(ex.Message);
        }
    }

    /// <summary>NetworkC's banner centred at the bottom. No code calls it.</summary>
    public void ShowBanner() => Sdk.ShowBanner(NetworkC.PositionCenter, NetworkC.PositionBottom);

    /// <summary>The SDK calls this for every event text.</summary>
    public void onNetworkCEventReceived(string ev)
    {
        // Only the log is shortened: a 250-character text is logged as its first 200 plus "…", one
        // of exactly 200 whole. The checks below read the full text.
        Log(ev.Length > MaxLoggedEventLength ? string.Concat(ev.AsSpan(0, MaxLoggedEventLength), "…") : ev);
        // A reward text that arrives offline is logged and dropped; it is not kept for when the
        // connection returns.
        if (!Engine.Device.IsInternetReachable || !NetworkCRewardEvent.IsReward(ev))
        {
            return;
        }
        // An unreadable reward text pays nothing. When it parses, amount and currency are only
        // logged, since GiveReward takes neither.
        if (!NetworkCRewardEvent.TryParse(ev, out var amount, out var currency, out var error))
        {
            Engine.Log.Error("NetworkC: " + error + "; no reward");
            return;
        }
        Log("Rewarded " + amount.ToString(CultureInfo.InvariantCulture) + " " + currency);
        OnRewardedComplete.instance?.GiveReward();
        Sdk.LoadRewardedInterstitial("");
    }

    public void Log(string message) => Engine.Log.Info(message);
}
