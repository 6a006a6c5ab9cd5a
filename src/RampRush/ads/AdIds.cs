using RampRush.Engine;

namespace RampRush.Ads;

/// <summary>The ad identifiers. The values are set on the scene object (from the configuration); the code only reads them.</summary>
public sealed class AdIds : Component
{
    /// <summary>The one live copy; later copies destroy their own object.</summary>
    public static AdIds? _instance;

    public string NetworkAAppId = "";
    public string NetworkABannerId = "";
    public string NetworkAInterstitialId = "";
    public string NetworkARewardedVideoId = "";
    public string NetworkBGameId = "";

    protected override void OnCreated()
    {
        if (_instance is not null && _instance != this)
        {
            Object.Destroy();
            return;
        }
        _instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
