using RampRush.Engine;

namespace RampRush.Platform;

/// <summary>
/// Drives the ad SDKs from the engine's frame clock on real time, so ads play on at time scale 0.001 and headless
/// tests advance them frame by frame. Lives on the persistent ads object.
/// </summary>
public sealed class AdSdkClock : Component
{
    private AdPlatform? _platform;

    protected override void OnCreated()
    {
        var platform = AdPlatform.For(Engine);
        // One clock per platform: a copy in a later scene must not run the SDKs twice as fast.
        if (platform.Clock is null)
        {
            platform.Clock = this;
            _platform = platform;
        }
    }

    protected override void OnFrame() => _platform?.Update(Engine.Time.RealDelta);

    protected override void OnDestroyed()
    {
        if (_platform?.Clock == this)
        {
            _platform.Clock = null;
        }
    }
}
