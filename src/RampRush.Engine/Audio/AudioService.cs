namespace RampRush.Engine.Audio;

/// <summary>Audio sources over synthesised clips; silent with the same logic when there is no device.</summary>
public sealed class AudioService : IDisposable
{
    private readonly GameEngine _engine;

    internal AudioService(GameEngine engine) => _engine = engine;

    internal void Update() { _ = _engine; }

    public void Dispose() { }
}
