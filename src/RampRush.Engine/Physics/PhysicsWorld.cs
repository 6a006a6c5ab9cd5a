namespace RampRush.Engine.Physics;

/// <summary>The rigid-body world, stepped at the fixed step.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    internal void Step(float dt) { _ = dt; _ = _engine; }

    internal void Interpolate(float alpha) { _ = alpha; }

    internal void OnObjectDestroyed(SceneObject o) { _ = o; }

    public void Dispose() { }
}
