using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Platform;

namespace RampRush.Tests.Ads;

/// <summary>Every test class that touches the ads singletons runs in here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsStaticsCollection
{
    public const string Name = "ads statics";
}

/// <summary>Which networks fill their requests in a fixture.</summary>
[Flags]
public enum Ready
{
    None = 0,
    A = 1,
    B = 2,
    C = 4,
    All = A | B | C,
}

/// <summary>
/// A fresh engine with the ads object installed, the chosen networks filling and the others not, online, and (unless
/// told otherwise) run long enough for every first load to finish.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    /// <summary>Longer than any default load: NetworkB's start-up plus its placement load, NetworkC's loads.</summary>
    public const float SettleSeconds = 2.5f;

    public AdsRig(Ready ready = Ready.All, RunningPlatform platform = RunningPlatform.Desktop, bool settle = true)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true, Platform = platform });
        Host = new HeadlessHost(Engine);
        Engine.Device.InternetOverride = true;
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.Pause, SceneNames.GameOver })
        {
            Engine.Scenes.Catalogue.Add(name, scene => scene.CreateObject(name + " root"));
        }
        AdsObject = AdsBootstrap.Install(Engine);
        Sdks = AdPlatform.For(Engine);
        Sdks.Config.NetworkA.Fill = ready.HasFlag(Ready.A);
        Sdks.Config.NetworkB.Fill = ready.HasFlag(Ready.B);
        Sdks.Config.NetworkC.Fill = ready.HasFlag(Ready.C);
        if (settle)
        {
            Host.RunSeconds(SettleSeconds);
        }
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public AdPlatform Sdks { get; }

    public SceneObject AdsObject { get; }

    public AdsLoader Loader => AdsLoader.instance ?? throw new InvalidOperationException("no AdsLoader");

    public AdScreen Screen => Sdks.Screen;

    /// <summary>The network whose full-screen ad is on screen, or null.</summary>
    public string? Showing => Screen.Current?.Network;

    public int Earning
    {
        get => Engine.Prefs.ReadInt(SavedKeys.Earning);
        set => Engine.Prefs.WriteInt(SavedKeys.Earning, value);
    }

    public int FreeCashFlag
    {
        get => Engine.Prefs.ReadInt(SavedKeys.FreeCash);
        set => Engine.Prefs.WriteInt(SavedKeys.FreeCash, value);
    }

    public void SetAdsStatus(string json) => Sdks.Remote = RemoteSettings.FromJson(json, Engine.Log);

    /// <summary>Plays the ad on screen to its end: past its countdown, then the close button.</summary>
    public void WatchToEnd()
    {
        Host.RunSeconds(FullScreenAd.RewardAfterSeconds + 0.1f);
        Assert.True(Screen.PressClose(), "the ad could not be closed");
        Host.Step();
    }

    public static string NetworkName(char step) => step switch
    {
        'A' => NetworkA.Name,
        'B' => NetworkB.Name,
        _ => NetworkC.Name,
    };

    public void Dispose() => Engine.Dispose();
}
