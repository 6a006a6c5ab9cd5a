namespace RampRush.Platform;

/// <summary>What NetworkC delivers its event texts to: a component on the scene object named as the receiver.</summary>
public interface INetworkCEventReceiver
{
    void onNetworkCEventReceived(string ev);
}

/// <summary>
/// Simulated NetworkC full-screen SDK: interstitials, rewarded interstitials and a banner. Every event is one text
/// ("INTERSTITIALPRELOADED", "REWARDAPPROVEDINFO|10|coins|user", ...) delivered to the receiver object by name on
/// the next frame. An empty zone means the default zone; this simulation serves every zone from that one.
/// </summary>
public sealed partial class NetworkC
{
    public const string Name = "NetworkC";
    public const int PositionCenter = -10000;
    public const int PositionLeft = -20000;
    public const int PositionRight = -30000;
    public const int PositionTop = -40000;
    public const int PositionBottom = -50000;
    public const string RewardEventName = "REWARDAPPROVEDINFO";

    private readonly AdPlatform _platform;
    private readonly Queue<string> _events = new();
    private readonly BannerAd _banner;
    private PendingLoad _interstitialLoad;
    private PendingLoad _rewardedLoad;
    private bool _interstitialReady;
    private bool _rewardedReady;

    internal NetworkC(AdPlatform platform)
    {
        _platform = platform;
        _banner = platform.Screen.AddBanner(Name);
        _banner.Tapped = () => Post("BANNERCLICKED");
    }

    public string SdkKey { get; private set; } = "";

    public bool IsInitialized { get; private set; }

    public string ReceiverName { get; private set; } = "";

    public string RewardedUserName { get; private set; } = "";

    public int InterstitialPreloads { get; private set; }

    public int RewardedLoads { get; private set; }

    public BannerAd Banner => _banner;

    public void SetSdkKey(string key) => SdkKey = key;

    public void Initialize()
    {
        IsInitialized = AdConfig.IsValidNetworkCKey(SdkKey);
        _platform.Log.Info(IsInitialized ? $"{Name} SDK: initialised" : $"{Name} SDK: the SDK key is not valid; ads will not load");
    }

    public void SetEventReceiver(string objectName) => ReceiverName = objectName;

    public void SetRewardedVideoUserName(string userName) => RewardedUserName = userName;

    public void PreloadInterstitial(string zone = "")
    {
        _ = zone;
        InterstitialPreloads++;
        if (!_interstitialReady)
        {
            _interstitialLoad.Start(_platform.Config.NetworkC.LoadSeconds);
        }
    }

    public bool IsInterstitialPreloaded(string zone = "") => _interstitialReady;

    public void ShowInterstitial(string zone = "")
    {
        _ = zone;
        if (!_interstitialReady)
        {
            Post("INTERSTITIALDISPLAYFAILED|not preloaded");
            return;
        }
        var ad = new FullScreenAd(Name, FullScreenAdKind.Interstitial, _platform.Screen.NextProduct(), testMode: false)
        {
            Ended = _ => Post("INTERSTITIALCLOSED"),
            Clicked = () => Post("INTERSTITIALCLICKED"),
        };
        if (!_platform.Screen.TryShow(ad))
        {
            Post("INTERSTITIALDISPLAYFAILED|another ad is on screen");
            return;
        }
        _interstitialReady = false;
        Post("INTERSTITIALDISPLAYED");
    }

    public void LoadRewardedInterstitial(string zone = "")
    {
        _ = zone;
        RewardedLoads++;
        if (!_rewardedReady)
        {
            _rewardedLoad.Start(_platform.Config.NetworkC.LoadSeconds);
        }
    }

    public bool IsRewardedInterstitialReady(string zone = "") => _rewardedReady;

    public void ShowRewardedInterstitial(string zone = "")
    {
        _ = zone;
        if (!_rewardedReady)
        {
            Post("REWARDEDINTERSTITIALDISPLAYFAILED|not loaded");
            return;
        }
        var config = _platform.Config;
        var ad = new FullScreenAd(Name, FullScreenAdKind.RewardedVideo, _platform.Screen.NextProduct(), testMode: false)
        {
            Rewarded = () => Post(FormattableString.Invariant($"{RewardEventName}|{config.RewardAmount}|{config.RewardCurrency}|{RewardedUserName}")),
            Ended = how => Post(how == FullScreenAdEnd.Skipped ? "REWARDEDINTERSTITIALSKIPPED" : "REWARDEDINTERSTITIALCLOSED"),
            Clicked = () => Post("REWARDEDINTERSTITIALCLICKED"),
        };
        if (!_platform.Screen.TryShow(ad))
        {
            Post("REWARDEDINTERSTITIALDISPLAYFAILED|another ad is on screen");
            return;
        }
        _rewardedReady = false;
        Post("REWARDEDINTERSTITIALDISPLAYED");
    }

    /// <summary>Shows the banner at a position pair of codes (or canvas units); it needs an initialised SDK.</summary>
    public void ShowBanner(int horizontal, int vertical)
    {
        if (!IsInitialized)
        {
            Post("BANNERFAILED|not initialised");
            return;
        }
        _banner.Position = BannerLayout.ForNetworkC(horizontal, vertical);
        _banner.Product = _platform.Screen.NextProduct();
        _banner.Visible = true;
        Post("BANNERSHOWN");
    }
}
