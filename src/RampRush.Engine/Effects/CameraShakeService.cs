namespace RampRush.Engine.Effects;

/// <summary>One shake at a time on the main camera, on top of its own motion.</summary>
public sealed class CameraShakeService
{
    private readonly GameEngine _engine;

    internal CameraShakeService(GameEngine engine) => _engine = engine;

    internal void Update() { _ = _engine; }
}
