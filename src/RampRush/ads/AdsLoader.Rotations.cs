using RampRush.Platform;

namespace RampRush.Ads;

public sealed partial class AdsLoader
{
    private enum Step : byte
    {
        A,
        C,
        B,
    }

    // Per rotation, the order of networks tried for counter 0, 1 and 2.
    private static readonly Step[][] FirstOrders = [[Step.A, Step.C, Step.B], [Step.C, Step.A, Step.B], [Step.B, Step.C, Step.A]];
    private static readonly Step[][] SecondOrders = [[Step.C, Step.A, Step.B], [Step.A, Step.C, Step.B], [Step.B, Step.C, Step.A]];
    private static readonly Step[][] ThirdOrders = [[Step.B, Step.C, Step.A], [Step.C, Step.A, Step.B], [Step.A, Step.C, Step.B]];

    public void First_Ads_Iteration() => Rotate(ref firstIterationCounter, FirstOrders);

    public void Second_Ads_Iteration() => Rotate(ref secondIterationCounter, SecondOrders);

    public void Third_Ads_Iteration() => Rotate(ref thirdIterationCounter, ThirdOrders);

    /// <summary>One call of a rotation: the counter's order, stopping at the first ad shown; the counter moves on either way.</summary>
    private void Rotate(ref int counter, Step[][] orders)
    {
        try
        {
            if (!AdsOn)
            {
                return;
            }
            // A counter outside 0..2 (set from outside) is read as its last order, which then wraps to 0.
            var c = counter is 0 or 1 ? counter : 2;
            foreach (var step in orders[c])
            {
                if (TryStep(step))
                {
                    break;
                }
            }
            counter = c == 2 ? 0 : c + 1;
        }
        catch (Exception ex)
        {
            Engine.Log.Error(ex.Message);
        }
    }

    /// <summary>Shows the step's ad if ready (true); otherwise prepares its network for a later call.</summary>
    private bool TryStep(Step step)
    {
        switch (step)
        {
            case Step.A:
                var a = NetworkAController.instance ?? throw new InvalidOperationException("NetworkAController is not running");
                var interstitial = a.interstitial ?? throw new InvalidOperationException("NetworkA has no interstitial object");
                if (interstitial.IsLoaded())
                {
                    interstitial.Show();
                    return true;
                }
                a.RequestInterstitial();
                return false;
            case Step.C:
                var c = Sdks.NetworkC;
                if (c.IsInterstitialPreloaded(""))
                {
                    c.ShowInterstitial("");
                    return true;
                }
                c.PreloadInterstitial("");
                return false;
            default:
                if (Sdks.NetworkB.IsReady(NetworkB.VideoPlacement))
                {
                    Helper()?.ShowAd(NetworkB.VideoPlacement);
                    return true;
                }
                return false;
        }
    }
}
