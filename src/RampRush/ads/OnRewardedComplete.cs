using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Ads;

/// <summary>
/// The reward sink: the networks' reward signals end here and pay the free-cash reward into the wallet, once per
/// owed reward. A network may signal from any thread; the signal is handed to the frame thread, where the flag test,
/// its reset and the payment run as one step with every other use of the store.
/// </summary>
public sealed class OnRewardedComplete : Component
{
    /// <summary>What one owed free-cash reward pays, whatever the network reports with it.</summary>
    public const int RewardCash = 100;

    public static OnRewardedComplete? instance;

    private Action? _pay;

    /// <summary>Pays at once on the frame thread; from any other thread, at the start of the next frame.</summary>
    public void GiveReward()
    {
        var engine = Engine;
        if (engine.OnFrameThread)
        {
            Pay();
        }
        else
        {
            engine.Post(_pay ??= Pay);
        }
    }

    private void Pay()
    {
        var prefs = Engine.Prefs;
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
