/*
 * Fixes how the three ad rotations choose a network and move their counters. Each rotation has its
 * own counter from 0 to 2, and rotation and counter together select one order of the networks A, B
 * and C. The tests set up which networks are ready, call a rotation and compare what is showing,
 * the counter and the load requests with the expected order. Further tests cover the remote
 * switch, a missing controller and the desktop platform.
 */
using RampRush.Ads;
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Tests.Ads;

/// <summary>
/// The tests read and replace static instances such as NetworkAController.instance. Sharing one
/// xUnit collection keeps them from running in parallel with the other tests that use it.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class RotationTests
{
    // Rotation, counter, the order of networks it tries.
    public static TheoryData<int, int, string> Orders => new()
    {
        { 1, 0, "ACB" }, { 1, 1, "CAB" }, { 1, 2, "BCA" },
        { 2, 0, "CAB" }, { 2, 1, "ACB" }, { 2, 2, "BCA" },
        { 3, 0, "BCA" }, { 3, 1, "CAB" }, { 3, 2, "ACB" },
    };

    /// <summary>
    /// The ready sets cover none, each network alone, each pair and all three.
    /// </summary>
    private static readonly Ready[] ReadySets = [Ready.None, Ready.A, Ready.B, Ready.C, Ready.A | Ready.B, Ready.A | Ready.C, Ready.B | Ready.C, Ready.All];

    private static void Call(AdsLoader loader, int rotation)
    {
        switch (rotation)
        {
            case 1: loader.First_Ads_Iteration(); break;
            case 2: loader.Second_Ads_Iteration(); break;
            default: loader.Third_Ads_Iteration(); break;
        }
    }

    /// <summary>
    /// Returns a reference, so the same helper presets a counter and reads it back. Any rotation
    /// other than 1 or 2 means the third, as in Call.
    /// </summary>
    private static ref int Counter(AdsLoader loader, int rotation)
    {
        if (rotation == 1)
        {
            return ref loader.firstIterationCounter;
        }
        if (rotation == 2)
        {
            return ref loader.secondIterationCounter;
        }
        return ref loader.thirdIterationCounter;
    }

    private static Ready Flag(char step) => step switch { 'A' => Ready.A, 'B' => Ready.B, _ => Ready.C };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_order_shows_the_first_ready_network_and_moves_the_counter_on(int rotation, int counter, string order)
    {
        foreach (var ready in ReadySets)
        {
            using var rig = new AdsRig(ready);
            Counter(rig.Loader, rotation) = counter;
            // These counts are baselines: the checks below look at growth, so requests made while
            // the rig was set up do not matter.
            var aLoads = rig.Sdks.NetworkA.RewardBasedVideo.LoadRequests;
            var interstitial = NetworkAController.instance!.interstitial!;
            var interLoads = interstitial.LoadRequests;
            var cPreloads = rig.Sdks.NetworkC.InterstitialPreloads;

            Call(rig.Loader, rotation);

            // With no network ready, FirstOrDefault gives the zero character, which the next lines
            // compare with default. Order "CAB" with A and B ready gives 'A'.
            var expected = order.FirstOrDefault(step => ready.HasFlag(Flag(step)));
            Assert.True(expected == default ? rig.Showing is null : rig.Showing == AdsRig.NetworkName(expected), $"{ready}: showing {rig.Showing}");
            Assert.Equal(counter == 2 ? 0 : counter + 1, Counter(rig.Loader, rotation));
            // Networks tried before the one that showed were asked to load; the rotation never asks for a rewarded video.
            var tried = expected == default ? order : order[..order.IndexOf(expected)];
            // Order "BCA" with just A ready makes tried "BC": one more preload for NetworkC and no
            // new interstitial request for NetworkA, because A was shown.
            Assert.Equal(interLoads + (tried.Contains('A') ? 1 : 0), interstitial.LoadRequests);
            Assert.Equal(cPreloads + (tried.Contains('C') ? 1 : 0), rig.Sdks.NetworkC.InterstitialPreloads);
            Assert.Equal(aLoads, rig.Sdks.NetworkA.RewardBasedVideo.LoadRequests);
        }
    }

    [Fact]
    public void With_nothing_ready_the_counter_cycles_and_the_rotations_keep_separate_counters()
    {
        using var rig = new AdsRig(Ready.None);
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            rig.Loader.First_Ads_Iteration();
            seen.Add(rig.Loader.firstIterationCounter);
        }
        rig.Loader.Second_Ads_Iteration();

        Assert.Equal([1, 2, 0, 1], seen);
        Assert.Equal(1, rig.Loader.firstIterationCounter);
        Assert.Equal(1, rig.Loader.secondIterationCounter);
        Assert.Equal(0, rig.Loader.thirdIterationCounter);
        Assert.Empty(rig.Screen.Shown);
    }

    /// <summary>
    /// The last row shows that a missing AdsStatus key leaves the ads on.
    /// </summary>
    [Theory]
    [InlineData("{\"AdsStatus\": false}", false)]
    [InlineData("{\"AdsStatus\": true}", true)]
    [InlineData("{}", true)]
    public void The_remote_switch_turns_every_rotation_off_and_leaves_counters_alone(string remote, bool adsOn)
    {
        using var rig = new AdsRig(Ready.None);
        rig.SetAdsStatus(remote);
        var cPreloads = rig.Sdks.NetworkC.InterstitialPreloads;

        rig.Loader.First_Ads_Iteration();
        rig.Loader.Second_Ads_Iteration();
        rig.Loader.Third_Ads_Iteration();

        var moved = adsOn ? 1 : 0;
        Assert.Equal(moved, rig.Loader.firstIterationCounter);
        Assert.Equal(moved, rig.Loader.secondIterationCounter);
        Assert.Equal(moved, rig.Loader.thirdIterationCounter);
        // With nothing ready each rotation goes through its whole order, so NetworkC is asked once
        // per rotation, three times in all.
        Assert.Equal(cPreloads + (adsOn ? 3 : 0), rig.Sdks.NetworkC.InterstitialPreloads);
    }

    [Fact]
    public void A_failing_network_is_logged_the_counter_stays_and_earlier_calls_stand()
    {
        using var rig = new AdsRig(Ready.None);
        NetworkAController.instance = null;
        var cPreloads = rig.Sdks.NetworkC.InterstitialPreloads;

        // Order C, A, B: NetworkC is asked to preload, then the missing NetworkA fails the call.
        rig.Loader.Second_Ads_Iteration();

        // The failure does not reach the caller, and the counter still holds 0, so the next call
        // begins with the same order.
        Assert.Equal(0, rig.Loader.secondIterationCounter);
        Assert.Equal(cPreloads + 1, rig.Sdks.NetworkC.InterstitialPreloads);
        Assert.True(rig.Engine.Log.Contains("NetworkAController is not running", LogLevel.Error));
    }

    [Fact]
    public void Rotations_run_on_the_desktop_too()
    {
        using var rig = new AdsRig(Ready.A, RunningPlatform.Desktop);
        rig.Loader.First_Ads_Iteration();
        Assert.Equal(NetworkA.Name, rig.Showing);
    }
}
