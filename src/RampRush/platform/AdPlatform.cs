using System.Runtime.CompilerServices;
using RampRush.Engine;

namespace RampRush.Platform;

/// <summary>
/// The ad platform of one engine: configuration, the remote switch, the three simulated SDKs and what they have on
/// screen. Each engine gets its own, so tests never share SDK state. Time advances only through <see cref="Update"/>,
/// which <see cref="AdSdkClock"/> calls every frame with the engine's real frame time.
/// </summary>
public sealed class AdPlatform
{
    private static readonly ConditionalWeakTable<GameEngine, AdPlatform> PerEngine = [];

    private AdPlatform(GameEngine engine)
    {
        Engine = engine;
        Config = AdConfig.FromSettings(engine.Device.Settings, engine.Log);
        Remote = RemoteSettings.Load(engine.Options.DataDir, engine.Log);
        Screen = new AdScreen();
        NetworkA = new NetworkA(this);
        NetworkB = new NetworkB(this);
        NetworkC = new NetworkC(this);
        Overlay = new AdOverlay(Screen);
    }

    public GameEngine Engine { get; }

    public AdConfig Config { get; }

    /// <summary>Replaceable so a refetch (or a test) can swap the switches.</summary>
    public RemoteSettings Remote { get; set; }

    public AdScreen Screen { get; }

    public NetworkA NetworkA { get; }

    public NetworkB NetworkB { get; }

    public NetworkC NetworkC { get; }

    /// <summary>Draws <see cref="Screen"/> above every canvas and takes the pointer first; the UI registers it.</summary>
    public AdOverlay Overlay { get; }

    internal DebugLog Log => Engine.Log;

    /// <summary>The component that advances the SDKs each frame.</summary>
    internal AdSdkClock? Clock { get; set; }

    public static AdPlatform For(GameEngine engine) => PerEngine.GetValue(engine, static e => new AdPlatform(e));

    /// <summary>Advances loads, countdowns and event delivery by <paramref name="realDelta"/> seconds of real time.</summary>
    public void Update(float realDelta)
    {
        NetworkA.Update(realDelta);
        NetworkB.Update(realDelta);
        NetworkC.Update(realDelta);
        Screen.Update(realDelta);
    }
}
