namespace RampRush.Platform;

public enum FullScreenAdKind
{
    /// <summary>Closeable after <see cref="FullScreenAd.CloseAfterSeconds"/>; pays nothing.</summary>
    Interstitial,

    /// <summary>Counts <see cref="FullScreenAd.RewardAfterSeconds"/> down, then signals the reward; skippable before that.</summary>
    RewardedVideo,
}

public enum FullScreenAdEnd
{
    Closed,
    Skipped,
}

/// <summary>
/// One full-screen ad on screen: the state the overlay draws and the buttons act on. Time is real time handed in by
/// the platform's update, so ads play on while the game is paused.
/// </summary>
public sealed class FullScreenAd
{
    public const float CloseAfterSeconds = 3f;
    public const float RewardAfterSeconds = 5f;

    internal FullScreenAd(string network, FullScreenAdKind kind, AdProduct product, bool testMode)
    {
        Network = network;
        Kind = kind;
        Product = product;
        TestMode = testMode;
    }

    public string Network { get; }

    public FullScreenAdKind Kind { get; }

    public AdProduct Product { get; }

    /// <summary>Test ads carry a visible "TEST AD" mark.</summary>
    public bool TestMode { get; }

    public float ElapsedSeconds { get; private set; }

    /// <summary>The close button sits top left: the screen below has a control under the top right corner.</summary>
    public bool CloseOnLeft { get; internal set; }

    /// <summary>True once the corner of the close button has been chosen for this ad.</summary>
    internal bool ClosePlaced { get; set; }

    public bool RewardEarned { get; private set; }

    public bool IsOver { get; private set; }

    /// <summary>Seconds until the close button (interstitial) or the reward (rewarded video).</summary>
    public float SecondsLeft => MathF.Max(0f, (Kind == FullScreenAdKind.Interstitial ? CloseAfterSeconds : RewardAfterSeconds) - ElapsedSeconds);

    /// <summary>Fraction of the countdown still to run, 1 → 0, for the ring.</summary>
    public float CountdownFraction => SecondsLeft / (Kind == FullScreenAdKind.Interstitial ? CloseAfterSeconds : RewardAfterSeconds);

    public bool CanClose => !IsOver && (Kind == FullScreenAdKind.Interstitial ? ElapsedSeconds >= CloseAfterSeconds : RewardEarned);

    public bool CanSkip => !IsOver && Kind == FullScreenAdKind.RewardedVideo && !RewardEarned;

    /// <summary>The network's reward signal; raised once, when the countdown runs out.</summary>
    internal Action? Rewarded { get; set; }

    internal Action<FullScreenAdEnd>? Ended { get; set; }

    /// <summary>The player pressed the call to action (the network reports leaving the application).</summary>
    internal Action? Clicked { get; set; }

    internal void Update(float realDelta)
    {
        if (IsOver)
        {
            return;
        }
        ElapsedSeconds += realDelta;
        if (Kind == FullScreenAdKind.RewardedVideo && !RewardEarned && ElapsedSeconds >= RewardAfterSeconds)
        {
            RewardEarned = true;
            Rewarded?.Invoke();
        }
    }

    internal bool Close() => CanClose && End(FullScreenAdEnd.Closed);

    internal bool Skip() => CanSkip && End(FullScreenAdEnd.Skipped);

    internal bool Click()
    {
        if (IsOver)
        {
            return false;
        }
        Clicked?.Invoke();
        return true;
    }

    private bool End(FullScreenAdEnd how)
    {
        IsOver = true;
        Ended?.Invoke(how);
        return true;
    }
}
