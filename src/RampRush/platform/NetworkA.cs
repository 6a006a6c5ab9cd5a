namespace RampRush.Platform;

/// <summary>
/// Simulated NetworkA mobile-ads SDK: banners, interstitials and one app-wide rewarded-video object. Loads take
/// the configured real-time delay and fill or fail as configured; events arrive on the main thread during a frame.
/// </summary>
public sealed class NetworkA
{
    public const string Name = "NetworkA";

    private readonly List<NetworkAInterstitial> _interstitials = [];
    private readonly List<NetworkABanner> _banners = [];

    internal NetworkA(AdPlatform platform)
    {
        Platform = platform;
        RewardBasedVideo = new NetworkARewardedVideo(this);
    }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    /// <summary>The SDK keeps a single rewarded-video object for the whole app.</summary>
    public NetworkARewardedVideo RewardBasedVideo { get; }

    internal AdPlatform Platform { get; }

    internal AdNetworkSim Sim => Platform.Config.NetworkA;

    public void Initialize(string appId)
    {
        AppId = appId;
        IsInitialized = !string.IsNullOrEmpty(appId);
        Platform.Log.Info(IsInitialized ? $"{Name} SDK: initialised with app id {appId}" : $"{Name} SDK: no app id; ads will not load");
    }

    public NetworkAInterstitial CreateInterstitial(string unitId)
    {
        var ad = new NetworkAInterstitial(this, unitId);
        _interstitials.Add(ad);
        return ad;
    }

    public NetworkABanner CreateBanner(string unitId, NetworkAAdSize size, NetworkAPosition position)
    {
        var banner = new NetworkABanner(this, unitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>The reason a finished load did not fill, or null when it filled.</summary>
    internal string? LoadFailure() => !IsInitialized ? "SDK not initialised" : Sim.Fills() ? null : "No fill";

    internal void Update(float realDelta)
    {
        RewardBasedVideo.Update(realDelta);
        for (var i = 0; i < _interstitials.Count; i++)
        {
            _interstitials[i].Update(realDelta);
        }
        for (var i = 0; i < _banners.Count; i++)
        {
            _banners[i].Update(realDelta);
        }
    }
}
