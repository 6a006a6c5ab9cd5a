namespace RampRush.Engine.Device;

/// <summary>Running platform, reachability, package id, URL opening, quit, screen sleep.</summary>
public sealed class DeviceServices
{
    private readonly GameEngine _engine;

    internal DeviceServices(GameEngine engine) => _engine = engine;

    public RunningPlatform Platform => _engine.Options.Platform;
}
