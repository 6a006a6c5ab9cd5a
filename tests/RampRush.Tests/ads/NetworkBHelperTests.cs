/*
 * Tests the NetworkB helper: its start-up, its show call and its handling of show results. The
 * static isNative records that the plain video placement was asked for, and a finished ad pays
 * only when it is false. Some tests call HandleShowResult directly, others play an ad on the rig's
 * screen. The start-up tests change settings on an unsettled rig, before the first frames run, and
 * then give the helper two seconds.
 */
using RampRush.Ads;
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class NetworkBHelperTests
{
    private static NetworkBHelper Helper(AdsRig rig) => rig.AdsObject.Get<NetworkBHelper>()!;

    [Theory]
    [InlineData("rewardedVideo", NetworkBShowResult.Finished, 100, "The ad was successfully shown.")]
    [InlineData("video", NetworkBShowResult.Finished, 0, "The ad was successfully shown.")]
    [InlineData("rewardedVideo", NetworkBShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData("rewardedVideo", NetworkBShowResult.Failed, 0, "The ad failed to be shown.")]
    public void Only_a_finished_rewarded_placement_pays(string zone, NetworkBShowResult result, int paid, string line)
    {
        using var rig = new AdsRig(Ready.None);
        rig.FreeCashFlag = 1;
        // Set by hand because ShowAd is bypassed. It is static and can hold a value from an
        // earlier test, so each row sets it either way.
        NetworkBHelper.isNative = zone == NetworkB.VideoPlacement;

        Helper(rig).HandleShowResult(result);

        Assert.Equal(paid, rig.Earning);
        Assert.True(rig.Engine.Log.Contains(line));
        // Matters for the finished "video" row, which starts with isNative true: the handler must
        // clear it, or the next rewarded video would count as a plain one.
        Assert.False(NetworkBHelper.isNative && result == NetworkBShowResult.Finished);
    }

    [Fact]
    public void A_played_video_placement_clears_isNative_and_pays_nothing()
    {
        using var rig = new AdsRig(Ready.B);
        rig.FreeCashFlag = 1;

        Helper(rig).ShowAd(NetworkB.VideoPlacement);
        Assert.True(NetworkBHelper.isNative);
        Assert.True(rig.Engine.Log.Contains("Showing ad now..."));
        rig.Host.RunSeconds(FullScreenAd.CloseAfterSeconds + 0.1f);
        Assert.True(rig.Screen.PressClose());

        Assert.False(NetworkBHelper.isNative);
        Assert.Equal(0, rig.Earning);
        // The flag is still 1, so a plain video neither pays the owed reward nor uses it up.
        Assert.Equal(1, rig.FreeCashFlag);
    }

    [Fact]
    public void An_unready_rewarded_placement_hands_over_to_NetworkC()
    {
        // Android is needed for the hand-over, since NetworkC's show call through the loader does
        // nothing on the desktop.
        using var rig = new AdsRig(Ready.C, RunningPlatform.Android);
        Helper(rig).ShowAd(NetworkB.RewardedPlacement);
        Assert.False(NetworkBHelper.isNative);
        Assert.Equal(NetworkC.Name, rig.Showing);
    }

    [Fact]
    public void An_unready_video_placement_does_nothing_more()
    {
        using var rig = new AdsRig(Ready.C, RunningPlatform.Android);
        Helper(rig).ShowAd(NetworkB.VideoPlacement);
        Assert.Null(rig.Showing);
        // No ad was shown, so no result came back to clear isNative. It stays true until a
        // finished video or another ShowAd call changes it.
        Assert.True(NetworkBHelper.isNative);
    }

    [Fact]
    public void Start_up_initialises_the_SDK_and_logs_how_long_it_took()
    {
        using var rig = new AdsRig();
        Assert.True(rig.Sdks.NetworkB.IsInitialized);
        // The "0." prefix requires a logged start-up time below one second; the digits after it
        // are left open.
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text.StartsWith("NetworkB was initialized in 0.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_game_id_leaves_NetworkB_uninitialised_with_an_error()
    {
        using var rig = new AdsRig(settle: false);
        // The id must be emptied before any frame runs, because the helper reads it during
        // start-up. On a settled rig the SDK would already be initialised.
        AdIds._instance!.NetworkBGameId = "";
        rig.Host.RunSeconds(2f);

        Assert.False(rig.Sdks.NetworkB.IsInitialized);
        Assert.True(rig.Engine.Log.Contains("A valid game id is required", LogLevel.Error));
    }

    [Fact]
    public void An_unsupported_platform_is_only_logged()
    {
        using var rig = new AdsRig(settle: false);
        rig.Sdks.Config.NetworkBPlatformSupported = false;
        rig.Host.RunSeconds(2f);

        Assert.False(rig.Sdks.NetworkB.IsInitialized);
        // Checked at warning level, whereas the empty game id above is expected as an error.
        Assert.True(rig.Engine.Log.Contains("not supported on this platform", LogLevel.Warning));
    }

    [Fact]
    public void A_second_helper_stops_at_the_already_initialised_warning()
    {
        using var rig = new AdsRig();
        var games = rig.Sdks.NetworkB.GameId;
        // The rig has settled, so the first helper has finished its start-up and the added one
        // meets an SDK that is already running.
        rig.AdsObject.Add<NetworkBHelper>();
        rig.Host.Step();

        Assert.True(rig.Engine.Log.Contains("already initialized", LogLevel.Warning));
        Assert.Equal(games, rig.Sdks.NetworkB.GameId);
    }
}
