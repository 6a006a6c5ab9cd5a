/*
 * Checks that GiveReward pays into the cash total just when the owed flag is 1, and that signals
 * from other threads are paid on the thread that runs the frames. The first test presets flag and
 * wallet through the rig and calls GiveReward directly. The second swaps the engine's store for a
 * FrameThreadOnly wrapper, lets two threads signal while the test thread steps frames, then checks
 * the payout and the count of store calls from the wrong thread.
 */
using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine.Storage;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class OnRewardedCompleteTests
{
    /// <summary>
    /// Flag 1 turns 250 into 350 and drops to 0; flags 0, 2 and -1 change nothing. The last row
    /// would overflow, and must stop at int.MaxValue.
    /// </summary>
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

    /// <summary>Passes every call on to the real store and notes any made off the thread that built it.</summary>
    private sealed class FrameThreadOnly(IPrefs inner) : IPrefs
    {
        /// <summary>
        /// Taken at construction, so the wrapper has to be built on the thread that steps the
        /// frames.
        /// </summary>
        private readonly int _thread = Environment.CurrentManagedThreadId;
        private int _offThread;

        public int OffThreadCalls => Volatile.Read(ref _offThread);

        private IPrefs Checked()
        {
            if (Environment.CurrentManagedThreadId != _thread)
            {
                Interlocked.Increment(ref _offThread);
            }
            return inner;
        }

        public int ReadInt(string key, int defaultValue = 0) => Checked().ReadInt(key, defaultValue);

        public string ReadText(string key, string defaultValue = "") => Checked().ReadText(key, defaultValue);

        public void WriteInt(string key, int value) => Checked().WriteInt(key, value);

        public void WriteText(string key, string value) => Checked().WriteText(key, value);

        public bool Has(string key) => Checked().Has(key);

        public void Clear() => Checked().Clear();

        public void Batch(Action writes) => Checked().Batch(writes);

        public IReadOnlyCollection<string> Keys => Checked().Keys;

        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void Reward_signals_from_other_threads_pay_on_the_frame_thread_once_per_owed_reward()
    {
        using var rig = new AdsRig(settle: false);
        var store = new FrameThreadOnly(rig.Engine.Prefs);
        rig.Engine.UsePrefs(store);
        var sink = OnRewardedComplete.instance!;
        for (var round = 1; round <= 40; round++)
        {
            rig.FreeCashFlag = 1;
            // Three parties: the two signalling threads and the test thread, so the signals start
            // together with the frame loop.
            using var start = new Barrier(3);
            var threads = new Thread[2];
            for (var t = 0; t < threads.Length; t++)
            {
                threads[t] = new Thread(() =>
                {
                    start.SignalAndWait();
                    for (var i = 0; i < 3; i++)
                    {
                        sink.GiveReward();
                    }
                });
                threads[t].Start();
            }
            // The game goes on meanwhile: frames run and other keys are written.
            start.SignalAndWait();
            while (threads.Any(t => t.IsAlive))
            {
                rig.Engine.Prefs.WriteInt(SavedKeys.Vehicle, round);
                rig.Host.Step();
            }
            foreach (var thread in threads)
            {
                thread.Join();
            }
            // A signal may arrive after the loop's last frame; this step gives it a frame to be
            // paid in. Six signals per round compete for one owed reward, so round 3 must end at
            // three times RewardCash.
            rig.Host.Step();
            Assert.Equal(round * OnRewardedComplete.RewardCash, rig.Earning);
            Assert.Equal(0, rig.FreeCashFlag);
        }
        Assert.Equal(0, store.OffThreadCalls);
    }
}
