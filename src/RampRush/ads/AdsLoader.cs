using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Ads;

/// <summary>
/// The app-wide ad entry point. Screens call its operations through <see cref="instance"/>; no screen talks to a
/// network. A request never reports whether an ad showed and never changes the scene or the time scale.
/// </summary>
public sealed partial class AdsLoader : Component
{
    public static AdsLoader? instance;

    // Positions (0, 1, 2) of the three interstitial rotations; in memory only, 0 at every launch.
    public int firstIterationCounter;
    public int secondIterationCounter;
    public int thirdIterationCounter;

    private AdPlatform? _platform;

    private AdPlatform Sdks => _platform ??= AdPlatform.For(Engine);

    /// <summary>The remote switch "AdsStatus", read again on every gated call.</summary>
    private bool AdsOn => Sdks.Remote.AdsStatus;

    /// <summary>Platform gate: only Android and iPhone builds do the work.</summary>
    private bool OnMobile => Engine.Device.Platform is RunningPlatform.Android or RunningPlatform.IPhone;

    protected override void OnCreated()
    {
        if (instance is not null && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnFirstRun()
    {
        firstIterationCounter = 0;
        secondIterationCounter = 0;
        thirdIterationCounter = 0;
        Engine.Device.KeepScreenOn = true;
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>NetworkB's wrapper keeps no instance; it sits on the ads object.</summary>
    private NetworkBHelper? Helper()
    {
        var helper = Object.Get<NetworkBHelper>() ?? Engine.FindComponent<NetworkBHelper>();
        if (helper is null)
        {
            Engine.Log.Warning("AdsLoader: no NetworkBHelper; NetworkB is not asked");
        }
        return helper;
    }
}
