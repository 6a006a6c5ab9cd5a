using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Ads;

/// <summary>
/// The reward sink: the networks' reward signals end here and pay the free-cash reward into the wallet, once per
/// owed reward.
/// </summary>
public sealed class OnRewardedComplete : Component
{
    /// <summary>What one owed free-cash reward pays, whatever the network reports with it.</summary>
    public const int RewardCash = 100;

    // Reward callbacks may come from any thread; the flag test and its reset must be one step.
    private static readonly Lock RewardGate = new();

    public static OnRewardedComplete? instance;

    public void GiveReward()
    {
        var prefs = Engine.Prefs;
        lock (RewardGate)
        {
            if (prefs.ReadInt(SavedKeys.FreeCash, 0) != 1)
            {
                return;
            }
            // Both writes land together, so a crash can neither pay twice nor clear the flag without paying.
            prefs.Batch(() =>
            {
                prefs.WriteInt(SavedKeys.FreeCash, 0);
                var wallet = prefs.ReadInt(SavedKeys.Earning, 0);
                prefs.WriteInt(SavedKeys.Earning, wallet > int.MaxValue - RewardCash ? int.MaxValue : wallet + RewardCash);
            });
        }
    }

    protected override void OnCreated()
    {
        if (instance is not null && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
