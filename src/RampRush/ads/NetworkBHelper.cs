using System.Globalization;
using RampRush.Engine;
using RampRush.Engine.Routines;
using RampRush.Platform;

namespace RampRush.Ads;

/// <summary>
/// Wraps NetworkB's video placements: "video" pays nothing, any other placement pays through the reward sink when
/// it finishes. Keeps no instance; the SDK's own initialised state makes a second copy harmless.
/// </summary>
public sealed class NetworkBHelper : Component
{
    private const float InitPollSeconds = 0.1f;

    /// <summary>Set on the scene object; asks the SDK for test ads.</summary>
    public bool enableTestMode;

    /// <summary>True while the video shown comes from "video", which pays no reward.</summary>
    public static bool isNative;

    private Action<NetworkBShowResult>? _onResult;

    private NetworkB Sdk => AdPlatform.For(Engine).NetworkB;

    protected override void OnFirstRun()
    {
        Engine.Log.Info("NetworkBHelper: starting up");
        var gameId = AdIds._instance?.NetworkBGameId ?? "";
        var sdk = Sdk;
        if (!sdk.IsSupported())
        {
            Engine.Log.Warning("NetworkB is not supported on this platform.");
            return;
        }
        if (sdk.IsInitialized)
        {
            Engine.Log.Warning("NetworkB is already initialized.");
            return;
        }
        if (string.IsNullOrEmpty(gameId))
        {
            Engine.Log.Error("A valid game id is required to initialize NetworkB.");
            return;
        }
        sdk.Initialize(gameId, enableTestMode);
        StartRoutine(WaitForInitialisation(), "NetworkB init");
    }

    private IEnumerator<Wait> WaitForInitialisation()
    {
        var started = Engine.Time.GameTime;
        while (!Sdk.IsInitialized)
        {
            yield return Wait.ForSeconds(InitPollSeconds);
        }
        var seconds = Engine.Time.GameTime - started;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"NetworkB was initialized in {seconds:0.0} seconds."));
    }

    public void ShowAd(string zoneID)
    {
        try
        {
            if (zoneID == NetworkB.VideoPlacement)
            {
                isNative = true;
                if (Sdk.IsReady(zoneID))
                {
                    ShowStep(zoneID);
                }
                return;
            }
            isNative = false;
            if (Sdk.IsReady(zoneID))
            {
                ShowStep(zoneID);
            }
            else
            {
                AdsLoader.instance?.ShowNetworkC_Rewarded();
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Error(ex.Message);
        }
    }

    private void ShowStep(string? zone)
    {
        // An empty zone means the SDK's default placement.
        if (string.IsNullOrEmpty(zone))
        {
            zone = null;
        }
        if (Sdk.IsReady(zone))
        {
            Engine.Log.Info("Showing ad now...");
            Sdk.Show(zone, _onResult ??= HandleShowResult);
        }
        else
        {
            Engine.Log.Warning($"Unable to show ad. The ad placement zone {zone ?? "default"} is not ready.");
        }
    }

    /// <summary>The SDK calls this when a shown video ends.</summary>
    public void HandleShowResult(NetworkBShowResult result)
    {
        switch (result)
        {
            case NetworkBShowResult.Finished:
                Engine.Log.Info("The ad was successfully shown.");
                if (isNative)
                {
                    isNative = false;
                }
                else
                {
                    OnRewardedComplete.instance?.GiveReward();
                }
                break;
            case NetworkBShowResult.Skipped:
                Engine.Log.Warning("The ad was skipped before reaching the end.");
                break;
            case NetworkBShowResult.Failed:
                Engine.Log.Error("The ad failed to be shown.");
                break;
        }
    }
}
