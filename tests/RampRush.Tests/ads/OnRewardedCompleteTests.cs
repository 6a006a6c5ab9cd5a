using RampRush.Ads;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class OnRewardedCompleteTests
{
    [Theory]
    [InlineData(1, 250, 0, 350)]
    [InlineData(0, 250, 0, 250)]
    [InlineData(2, 250, 2, 250)]
    [InlineData(-1, 0, -1, 0)]
    [InlineData(1, int.MaxValue - 10, 0, int.MaxValue)]
    public void Pays_only_while_a_reward_is_owed(int flag, int wallet, int flagAfter, int walletAfter)
    {
        using var rig = new AdsRig(settle: false);
        rig.FreeCashFlag = flag;
        rig.Earning = wallet;

        OnRewardedComplete.instance!.GiveReward();

        Assert.Equal(flagAfter, rig.FreeCashFlag);
        Assert.Equal(walletAfter, rig.Earning);
    }

    [Fact]
    public void Two_threads_signalling_one_owed_reward_at_once_pay_it_once()
    {
        using var rig = new AdsRig(settle: false);
        var sink = OnRewardedComplete.instance!;
        for (var round = 1; round <= 200; round++)
        {
            rig.FreeCashFlag = 1;
            using var start = new Barrier(2);
            var threads = new Thread[2];
            for (var t = 0; t < threads.Length; t++)
            {
                threads[t] = new Thread(() =>
                {
                    start.SignalAndWait();
                    sink.GiveReward();
                });
                threads[t].Start();
            }
            foreach (var thread in threads)
            {
                thread.Join();
            }
            Assert.Equal(round * OnRewardedComplete.RewardCash, rig.Earning);
            Assert.Equal(0, rig.FreeCashFlag);
        }
    }
}
