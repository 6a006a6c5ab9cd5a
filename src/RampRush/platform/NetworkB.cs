namespace RampRush.Platform;

/// <summary>NetworkB's show result codes.</summary>
public enum NetworkBShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>
/// Simulated NetworkB video-ads SDK with named placements: "video" (closeable after 3 s, no reward) and
/// "rewardedVideo" (5 s countdown, skippable before its end). Initialising takes a short real-time delay; each
/// placement then loads, and loads again after every show.
/// </summary>
public sealed class NetworkB
{
    public const string Name = "NetworkB";
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly AdPlatform _platform;
    private readonly Placement[] _placements = [new(VideoPlacement, FullScreenAdKind.Interstitial), new(RewardedPlacement, FullScreenAdKind.RewardedVideo)];
    private PendingLoad _init;

    internal NetworkB(AdPlatform platform) => _platform = platform;

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public string GameId { get; private set; } = "";

    /// <summary>Shows asked for so far, by placement id as given (empty: the default placement).</summary>
    public List<string> ShowRequests { get; } = [];

    public bool IsSupported() => _platform.Config.NetworkBPlatformSupported;

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsSupported() || IsInitialized || _init.Active || string.IsNullOrEmpty(gameId))
        {
            return;
        }
        GameId = gameId;
        TestMode = testMode;
        _init.Start(_platform.Config.NetworkBInitSeconds);
    }

    /// <summary>Null or empty asks about the default placement, "video".</summary>
    public bool IsReady(string? placementId = null) => IsInitialized && Find(placementId) is { Ready: true };

    public void Show(string? placementId, Action<NetworkBShowResult> resultCallback)
    {
        ShowRequests.Add(placementId ?? "");
        var p = Find(placementId);
        if (!IsInitialized || p is not { Ready: true })
        {
            resultCallback(NetworkBShowResult.Failed);
            return;
        }
        var ad = new FullScreenAd(Name, p.Kind, _platform.Screen.NextProduct(), TestMode)
        {
            Ended = how =>
            {
                Reload(p);
                resultCallback(how == FullScreenAdEnd.Skipped ? NetworkBShowResult.Skipped : NetworkBShowResult.Finished);
            },
        };
        if (!_platform.Screen.TryShow(ad))
        {
            resultCallback(NetworkBShowResult.Failed);
            return;
        }
        p.Ready = false;
    }

    internal void Update(float realDelta)
    {
        if (_init.Tick(realDelta))
        {
            IsInitialized = true;
            _platform.Log.Info($"{Name} SDK: initialised with game id {GameId}{(TestMode ? " (test mode)" : "")}");
            foreach (var p in _placements)
            {
                Reload(p);
            }
        }
        foreach (var p in _placements)
        {
            if (p.Load.Tick(realDelta))
            {
                p.Ready = _platform.Config.NetworkB.Fills();
            }
        }
    }

    private void Reload(Placement p) => p.Load.Start(_platform.Config.NetworkB.LoadSeconds);

    private Placement? Find(string? id)
    {
        var key = string.IsNullOrEmpty(id) ? VideoPlacement : id;
        foreach (var p in _placements)
        {
            if (p.Id == key)
            {
                return p;
            }
        }
        return null;
    }

    private sealed class Placement(string id, FullScreenAdKind kind)
    {
        public string Id { get; } = id;

        public FullScreenAdKind Kind { get; } = kind;

        public bool Ready { get; set; }

        public PendingLoad Load;
    }
}
