using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

/// <summary>A fresh engine with a headless host and small builders for bodies and static geometry.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics => Engine.Physics;

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, string tag = "")
    {
        var o = Engine.Scenes.Active.CreateObject(name);
        o.Tag = tag;
        o.Position = position;
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A flat ground slab whose top face is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0f, string tag = "Ground") =>
        StaticBox("ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(100f, 1f, 100f), tag);

    public SceneObject Trigger(string name, Vector3 position, Vector3 size, string tag)
    {
        var o = StaticBox(name, position, size, tag);
        o.Get<BoxCollider>()!.IsTrigger = true;
        return o;
    }

    public RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true)
    {
        var o = Engine.Scenes.Active.CreateObject(name);
        o.Position = position;
        var body = o.Add<RigidBody>();
        body.Mass = mass;
        body.FallsWithGravity = gravity;
        body.AngularDamping = 0f;
        o.Add<BoxCollider>().Size = size;
        return body;
    }

    /// <summary>Runs frames until exactly one more physics step has happened.</summary>
    public void StepOnce() => Steps(1);

    public void Steps(int count)
    {
        var target = Engine.Time.PhysicsStepCount + count;
        Assert.True(Host.RunUntil(() => Engine.Time.PhysicsStepCount >= target, count * 4 + 4));
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes down every trigger entry and first contact its object is told about.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<SceneObject> Entered = [];
    public readonly List<SceneObject> Collided = [];

    protected override void OnTriggerEntered(SceneObject other) => Entered.Add(other);

    protected override void OnCollided(SceneObject other) => Collided.Add(other);
}
