namespace RampRush.Platform;

/// <summary>A NetworkA banner object: load an ad, move it between position codes, hide, show again, destroy.</summary>
public sealed class NetworkABanner
{
    private readonly NetworkA _sdk;
    private readonly BannerAd _view;
    private PendingLoad _load;
    private bool _hidden;

    internal NetworkABanner(NetworkA sdk, string unitId, NetworkAAdSize size, NetworkAPosition position)
    {
        _sdk = sdk;
        UnitId = unitId;
        Size = size;
        _view = sdk.Platform.Screen.AddBanner(NetworkA.Name);
        _view.Tapped = Tap;
        SetPosition(position);
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public string UnitId { get; }

    public NetworkAAdSize Size { get; }

    public NetworkAPosition Position { get; private set; }

    public int LoadRequests { get; private set; }

    /// <summary>An ad has been loaded and not destroyed.</summary>
    public bool HasAd { get; private set; }

    public bool IsVisible => _view.Visible;

    public BannerAd View => _view;

    public void LoadAd(NetworkAAdRequest request)
    {
        _ = request;
        LoadRequests++;
        _load.Start(_sdk.Sim.LoadSeconds);
    }

    public void SetPosition(NetworkAPosition position)
    {
        Position = position;
        _view.Position = BannerLayout.ForNetworkA(position);
    }

    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    public void Show()
    {
        _hidden = false;
        Refresh();
    }

    /// <summary>Discards the ad; a later load brings a fresh one.</summary>
    public void Destroy()
    {
        HasAd = false;
        _load.Cancel();
        Refresh();
    }

    /// <summary>The player tapped the banner: the network opens its page outside the game.</summary>
    internal void Tap()
    {
        OnAdOpening?.Invoke();
        OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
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
        HasAd = true;
        _view.Product = _sdk.Platform.Screen.NextProduct();
        Refresh();
        OnAdLoaded?.Invoke();
    }

    private void Refresh() => _view.Visible = HasAd && !_hidden;
}
