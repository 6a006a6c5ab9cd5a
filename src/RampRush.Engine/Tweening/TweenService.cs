namespace RampRush.Engine.Tweening;

/// <summary>Move, rotate, scale, punch-scale and delayed calls over time.</summary>
public sealed class TweenService
{
    private readonly GameEngine _engine;

    internal TweenService(GameEngine engine) => _engine = engine;

    internal void Update() { _ = _engine; }

    internal void OnObjectDestroyed(SceneObject o) { _ = o; }
}
