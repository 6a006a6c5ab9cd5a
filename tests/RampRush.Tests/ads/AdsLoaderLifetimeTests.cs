/*
 * Checks how long the ads singletons live and what they belong to, using an AdsRig that builds an
 * engine and installs the ads object on it. The singletons are static fields, so the tests compare
 * them by reference with the rig's own object or engine. They cover scene loads, a second copy, a
 * new engine, destruction and the ids handed to the networks. Tests that need finished loads let
 * the rig settle; the others pass settle: false and start with no frames run.
 */
using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Tests.Ads;

[Collection(AdsStaticsCollection.Name)]
public sealed class AdsLoaderLifetimeTests
{
    [Fact]
    public void Install_publishes_every_singleton_on_one_object_that_survives_scene_loads()
    {
        using var rig = new AdsRig();
        rig.Loader.First_Ads_Iteration();
        rig.Screen.PressClose();

        rig.Engine.Scenes.LoadNow(SceneNames.MainMenu);
        rig.Host.Step();
        rig.Engine.Scenes.LoadNow(SceneNames.GameOver);
        rig.Host.Step();

        Assert.Same(rig.Engine.Scenes.Persistent, rig.AdsObject.Scene);
        Assert.False(rig.AdsObject.IsDestroyed);
        Assert.Same(rig.AdsObject, AdsLoader.instance!.Object);
        Assert.Same(rig.AdsObject, OnRewardedComplete.instance!.Object);
        Assert.Same(rig.AdsObject, AdIds._instance!.Object);
        Assert.Same(rig.AdsObject, NetworkAController.instance!.Object);
        Assert.Same(rig.AdsObject, NetworkCController.instance!.Object);
        // The counter still reads 1 after two scene loads, so the same loader kept its state and
        // neither load started another iteration.
        Assert.Equal(1, rig.Loader.firstIterationCounter);
        Assert.True(rig.Engine.Device.KeepScreenOn);
    }

    [Fact]
    public void A_copy_in_a_later_scene_destroys_its_own_object_and_the_first_stays_in_charge()
    {
        using var rig = new AdsRig(Ready.None);
        var first = rig.Loader;
        first.First_Ads_Iteration();
        // The count is read before the copy exists, so a request made by the copy would show as a
        // difference.
        var loads = NetworkAController.instance!.interstitial!.LoadRequests;
        SceneObject? copy = null;
        // The copy gets the same object name and is built by the same Build call, so it carries
        // the components that claim the static references.
        rig.Engine.Scenes.Catalogue.Add("Copy Scene", scene =>
        {
            copy = scene.CreateObject(AdsBootstrap.ObjectName);
            AdsBootstrap.Build(copy, rig.Sdks.Config);
        });

        rig.Engine.Scenes.LoadNow("Copy Scene");
        rig.Host.RunFrames(3);

        Assert.NotNull(copy);
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, AdsLoader.instance);
        Assert.Equal(1, first.firstIterationCounter);
        // The copy's NetworkA wrapper never ran: no second interstitial object, no extra load.
        Assert.Equal(loads, NetworkAController.instance!.interstitial!.LoadRequests);
        // Going from 1 to 2 shows that the surviving loader still works after the copy is gone,
        // not merely that the reference points at it.
        first.First_Ads_Iteration();
        Assert.Equal(2, first.firstIterationCounter);
    }

    [Fact]
    public void A_fresh_install_on_a_new_engine_never_reuses_the_last_engines_components()
    {
        AdsLoader old;
        using (var before = new AdsRig(settle: false))
        {
            // The reference is kept beyond the using block, so the old loader can be compared
            // after its engine is disposed.
            old = before.Loader;
        }
        using var rig = new AdsRig(settle: false);

        Assert.NotSame(old, rig.Loader);
        Assert.Same(rig.Engine, rig.Loader.Engine);
        Assert.Same(rig.Engine, OnRewardedComplete.instance!.Engine);
        Assert.Same(rig.Engine, AdIds._instance!.Engine);
    }

    [Fact]
    public void A_destroyed_singleton_clears_its_reference()
    {
        using var rig = new AdsRig(settle: false);
        rig.AdsObject.Destroy();
        // One frame runs before the checks, so the test does not demand null references at the
        // moment Destroy returns.
        rig.Host.Step();

        Assert.Null(AdsLoader.instance);
        Assert.Null(OnRewardedComplete.instance);
        Assert.Null(AdIds._instance);
        Assert.Null(NetworkAController.instance);
        Assert.Null(NetworkCController.instance);
    }

    [Fact]
    public void The_networks_start_with_the_configured_ids()
    {
        using var rig = new AdsRig();
        var config = rig.Sdks.Config;

        Assert.Equal(config.NetworkAAppId, rig.Sdks.NetworkA.AppId);
        Assert.Equal(config.NetworkARewardedVideoId, rig.Sdks.NetworkA.RewardBasedVideo.UnitId);
        Assert.Equal(config.NetworkAInterstitialId, NetworkAController.instance!.interstitial!.UnitId);
        Assert.Equal(config.NetworkABannerId, NetworkAController.instance.bannerView!.UnitId);
        Assert.Equal(config.NetworkBGameId, rig.Sdks.NetworkB.GameId);
        Assert.Equal(config.NetworkCSdkKey, rig.Sdks.NetworkC.SdkKey);
        Assert.Equal(AdsBootstrap.ObjectName, rig.Sdks.NetworkC.ReceiverName);
        Assert.Equal("ldvk_djqk", rig.Sdks.NetworkC.RewardedUserName);
        // These readiness checks rely on the rig having settled; without that run the first loads
        // would still be pending.
        Assert.True(rig.Sdks.NetworkA.RewardBasedVideo.IsLoaded());
        Assert.True(rig.Sdks.NetworkB.IsReady(NetworkB.RewardedPlacement));
        Assert.True(rig.Sdks.NetworkC.IsInterstitialPreloaded());
        Assert.True(rig.Sdks.NetworkC.IsRewardedInterstitialReady());
    }
}
