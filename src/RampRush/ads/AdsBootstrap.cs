using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Ads;

/// <summary>
/// Builds the ads object when the game starts, whatever its first scene: the entry point, the reward sink, the ids
/// and the three wrappers, kept across scene loads for the whole run.
/// </summary>
public static class AdsBootstrap
{
    /// <summary>NetworkC delivers its event texts to the object of this name.</summary>
    public const string ObjectName = "Ads Manager";

    /// <summary>Call once, right after the engine is created. Clears the singletons a previous engine left behind.</summary>
    public static SceneObject Install(GameEngine engine)
    {
        ResetStatics();
        var obj = engine.Scenes.Persistent.CreateObject(ObjectName);
        var platform = AdPlatform.For(engine);
        Build(obj, platform.Config);
        engine.Ui.AddOverlay(new AdOverlayHook(engine, platform.Overlay));
        return obj;
    }

    /// <summary>Puts the ads components on <paramref name="obj"/>, ids from <paramref name="config"/>. A scene may carry such a copy; it destroys itself.</summary>
    public static void Build(SceneObject obj, AdConfig config)
    {
        obj.Add(new AdIds
        {
            NetworkAAppId = config.NetworkAAppId,
            NetworkABannerId = config.NetworkABannerId,
            NetworkAInterstitialId = config.NetworkAInterstitialId,
            NetworkARewardedVideoId = config.NetworkARewardedVideoId,
            NetworkBGameId = config.NetworkBGameId,
        });
        obj.Add<AdsLoader>();
        obj.Add<OnRewardedComplete>();
        obj.Add<NetworkAController>();
        obj.Add(new NetworkBHelper { enableTestMode = config.NetworkBTestMode });
        obj.Add<NetworkCController>();
        obj.Add<AdSdkClock>();
    }

    /// <summary>Tests build many engines in one process; each install starts from empty singletons.</summary>
    internal static void ResetStatics()
    {
        AdsLoader.instance = null;
        OnRewardedComplete.instance = null;
        AdIds._instance = null;
        NetworkAController.instance = null;
        NetworkCController.instance = null;
        NetworkBHelper.isNative = false;
    }
}
