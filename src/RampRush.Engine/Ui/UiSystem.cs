namespace RampRush.Engine.Ui;

/// <summary>Canvases drawn over the 3D view, pointer dispatch, overlays.</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;

    internal UiSystem(GameEngine engine) => _engine = engine;

    internal void ProcessInput() { _ = _engine; }

    internal void Draw() { }
}
