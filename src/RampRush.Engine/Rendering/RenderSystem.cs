namespace RampRush.Engine.Rendering;

/// <summary>Draws the 3D view of the main camera.</summary>
public sealed class RenderSystem : IDisposable
{
    private readonly GameEngine _engine;

    internal RenderSystem(GameEngine engine) => _engine = engine;

    internal void Draw() { _ = _engine; }

    public void Dispose() { }
}
