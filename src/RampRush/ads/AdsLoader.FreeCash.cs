using RampRush.Core;
using RampRush.Engine.Device;
using RampRush.Platform;

namespace RampRush.Ads;

public sealed partial class AdsLoader
{
    public const string NoVideoToast = "Sorry! No Video Available.";

    /// <summary>
    /// The rewarded free-cash offer: marks a reward as owed, then shows NetworkC's rewarded interstitial or else
    /// NetworkB's "rewardedVideo". The reward itself is paid by <see cref="OnRewardedComplete.GiveReward"/>.
    /// </summary>
    public void FreeCash()
    {
        try
        {
            if (!AdsOn)
            {
                return;
            }
            Engine.Prefs.WriteInt(SavedKeys.FreeCash, 1);
            var c = Sdks.NetworkC;
            if (c.IsRewardedInterstitialReady(""))
            {
                c.ShowRewardedInterstitial("");
                return;
            }
            c.LoadRewardedInterstitial("");
            if (Sdks.NetworkB.IsReady(NetworkB.RewardedPlacement))
            {
                Helper()?.ShowAd(NetworkB.RewardedPlacement);
            }
            else
            {
                Engine.Toast.Show(NoVideoToast, ToastLength.Short);
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Error(ex.Message);
        }
    }
}
