namespace RampRush.Engine.Device;

/// <summary>Short (2 s) and long (3.5 s) messages drawn over everything, queued.</summary>
public sealed class ToastService
{
    private readonly GameEngine _engine;

    internal ToastService(GameEngine engine) => _engine = engine;

    internal void Update() { _ = _engine; }
}
