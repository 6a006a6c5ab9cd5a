namespace RampRush.Platform;

/// <summary>A NetworkA interstitial object: load one ad, show it once, destroy it.</summary>
public sealed class NetworkAInterstitial
{
    private readonly NetworkA _sdk;
    private PendingLoad _load;
    private bool _loaded;

    internal NetworkAInterstitial(NetworkA sdk, string unitId)
    {
        _sdk = sdk;
        UnitId = unitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public string UnitId { get; }

    /// <summary>Load requests made so far.</summary>
    public int LoadRequests { get; private set; }

    public bool IsLoading => _load.Active;

    public void LoadAd(NetworkAAdRequest request)
    {
        _ = request;
        LoadRequests++;
        _load.Start(_sdk.Sim.LoadSeconds);
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded)
        {
            _sdk.Platform.Log.Warning($"{NetworkA.Name} SDK: interstitial {UnitId} is not loaded; show ignored");
            return;
        }
        var screen = _sdk.Platform.Screen;
        var ad = new FullScreenAd(NetworkA.Name, FullScreenAdKind.Interstitial, screen.NextProduct(), testMode: false)
        {
            Ended = _ => OnAdClosed?.Invoke(),
            Clicked = () => OnAdLeavingApplication?.Invoke(),
        };
        if (!screen.TryShow(ad))
        {
            _sdk.Platform.Log.Warning($"{NetworkA.Name} SDK: another ad is on screen; interstitial kept for later");
            return;
        }
        _loaded = false;
        OnAdOpening?.Invoke();
    }

    /// <summary>Discards the loaded ad (and a load in flight); the object can load again.</summary>
    public void Destroy()
    {
        _loaded = false;
        _load.Cancel();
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
