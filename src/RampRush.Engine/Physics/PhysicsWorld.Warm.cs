using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

// Warming: the first steps of a scene would otherwise pay for compiling the step, the contact filter,
// the ray casts and the callbacks. A loader calls Warm once; it runs a small throwaway scene through
// every one of those paths on a private engine and leaves this world untouched.
public sealed partial class PhysicsWorld
{
    private sealed class WarmProbe : Component
    {
        public int Hits;
        public int Entries;
        public int Contacts;

        protected override void OnPhysicsStep()
        {
            var body = Get<RigidBody>()!;
            body.ApplyForce(new Vector3(0f, 0f, 400f));
            body.ApplyForceAt(new Vector3(0f, 50f, 0f), body.Position + Vector3.UnitX, ForceKind.Force);
            body.ApplyTorque(new Vector3(0f, 5f, 0f), ForceKind.Acceleration);
            for (var i = 0; i < 4; i++)
            {
                var from = body.Position + new Vector3(i < 2 ? -0.8f : 0.8f, 0f, i % 2 == 0 ? -1.5f : 1.5f);
                if (Engine.Physics.CastRay(from, -Vector3.UnitY, 10f, out var hit, body))
                {
                    Hits += hit.Distance > 0f ? 1 : 0;
                }
            }
        }

        protected override void OnTriggerEntered(SceneObject other) => Entries++;

        protected override void OnCollided(SceneObject other) => Contacts++;
    }

    // Compiled code is shared by every engine in the process, so warming once is enough.
    private static int _warmedInProcess;

    /// <summary>Warms the hot paths the first time it is called in this process; later calls return at once.</summary>
    public void WarmOnce()
    {
        if (Interlocked.Exchange(ref _warmedInProcess, 1) == 0)
        {
            var ms = Warm();
            _engine.Log.Info($"physics warmed in {ms:0} ms");
        }
    }

    /// <summary>Compiles the physics hot paths ahead of play; call during loading. Returns the time it took, in ms.</summary>
    public double Warm(int steps = 60)
    {
        var started = Stopwatch.GetTimestamp();
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var scene = engine.Scenes.Active;
        for (var i = 0; i < 8; i++)
        {
            var tile = scene.CreateObject("warm tile");
            tile.Position = new Vector3(0f, -0.25f, i * 4f);
            tile.Add<BoxCollider>().Size = new Vector3(8f, 0.5f, 4f);
        }
        var ramp = scene.CreateObject("warm ramp");
        ramp.Position = new Vector3(0f, 0f, 34f);
        ramp.Add<MeshCollider>().SetMesh(
            [new(-4f, 0f, -2f), new(4f, 0f, -2f), new(4f, 1f, 2f), new(-4f, 1f, 2f)], [0, 2, 1, 0, 3, 2]);
        var zone = scene.CreateObject("warm zone");
        zone.Position = new Vector3(0f, 1f, 12f);
        var trigger = zone.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(6f, 3f, 2f);
        zone.Add<WarmProbe>();
        // A zone that starts switched off and is armed during the run (parked, then put back in the broad phase).
        var armed = scene.CreateObject("warm armed zone");
        armed.Position = new Vector3(0f, 1f, 20f);
        var late = armed.Add<BoxCollider>();
        late.IsTrigger = true;
        late.Size = new Vector3(6f, 3f, 2f);
        late.Enabled = false;

        // A compound body with an offset centre of mass that pushes itself along: the paths a driven body takes.
        var mover = scene.CreateObject("warm body");
        mover.Position = new Vector3(0f, 1f, 0f);
        var body = mover.Add<RigidBody>();
        body.Mass = 1000f;
        body.CanSleep = false;
        body.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        mover.Add<BoxCollider>().Size = new Vector3(2f, 0.6f, 4f);
        var bump = mover.CreateChild("warm bump");
        bump.LocalPosition = new Vector3(0f, 0.2f, 1.5f);
        bump.Add<SphereCollider>().Radius = 0.4f;
        mover.Add<WarmProbe>();

        var post = scene.CreateObject("warm post");
        post.Position = new Vector3(1.5f, 2f, 6f);
        post.Add<RigidBody>().LockedRotation = RotationAxes.Z;
        post.Add<CapsuleCollider>();

        for (var i = 0; i < steps; i++)
        {
            engine.RunFrame(engine.Time.FixedDelta * 1.25f);
            if (i == steps / 2)
            {
                trigger.Enabled = false;
                late.Enabled = true;
                body.Position = new Vector3(0f, 1.5f, 0f);
            }
            else if (i == steps / 2 + 2)
            {
                trigger.Enabled = true;
            }
        }
        WarmDeepOverlap();
        MakeTreeWalkRoom();
        return (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency;
    }

    // The broad phase walks its tree with a stack per thread that grows the first time a walk goes deeper than ever,
    // as a body moved by hand to a far place may make it do mid-run.
    private static void MakeTreeWalkRoom()
    {
        var field = typeof(DynamicTree).GetField("_stack", BindingFlags.Static | BindingFlags.NonPublic);
        if (field?.FieldType != typeof(Stack<int>))
        {
            return;
        }
        if (field.GetValue(null) is Stack<int> stack)
        {
            stack.EnsureCapacity(TreeWalkRoom);
        }
        else
        {
            field.SetValue(null, new Stack<int>(TreeWalkRoom));
        }
    }

    private const int TreeWalkRoom = 256;

    // The narrow phase keeps a solver per thread whose buffers (about 35 kB) are made the first time two shapes
    // overlap deeply, which a body may first do mid-run when it lands hard.
    private static void WarmDeepOverlap()
    {
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        NarrowPhase.MprEpa(a, b, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.1f, 0.3f, 0.2f),
            out _, out _, out _, out _);
    }
}
