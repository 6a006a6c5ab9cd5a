namespace RampRush.Platform;

/// <summary>NetworkA's single rewarded-video object: load with a unit id, show, earn the reward after the countdown.</summary>
public sealed class NetworkARewardedVideo
{
    private readonly NetworkA _sdk;
    private PendingLoad _load;
    private bool _loaded;

    internal NetworkARewardedVideo(NetworkA sdk) => _sdk = sdk;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<NetworkAReward>? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public string UnitId { get; private set; } = "";

    public int LoadRequests { get; private set; }

    public bool IsLoading => _load.Active;

    public void LoadAd(NetworkAAdRequest request, string unitId)
    {
        _ = request;
        UnitId = unitId;
        LoadRequests++;
        _load.Start(_sdk.Sim.LoadSeconds);
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded)
        {
            _sdk.Platform.Log.Warning($"{NetworkA.Name} SDK: rewarded video is not loaded; show ignored");
            return;
        }
        var platform = _sdk.Platform;
        var reward = new NetworkAReward(platform.Config.RewardCurrency, platform.Config.RewardAmount);
        var ad = new FullScreenAd(NetworkA.Name, FullScreenAdKind.RewardedVideo, platform.Screen.NextProduct(), testMode: false)
        {
            Rewarded = () => OnAdRewarded?.Invoke(reward),
            Ended = _ => OnAdClosed?.Invoke(),
            Clicked = () => OnAdLeavingApplication?.Invoke(),
        };
        if (!platform.Screen.TryShow(ad))
        {
            platform.Log.Warning($"{NetworkA.Name} SDK: another ad is on screen; rewarded video kept for later");
            return;
        }
        _loaded = false;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
    }

    internal void Update(float realDelta)
    {
        if (!_load.Tick(realDelta))
        {
            return;
        }
        if (_sdk.LoadFailure() is { } why)
        {
            OnAdFailedToLoad?.Invoke(why);
            return;
        }
        _loaded = true;
        OnAdLoaded?.Invoke();
    }
}
