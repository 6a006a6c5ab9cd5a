using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

/// <summary>
/// The rigid-body world (Jitter2 underneath), stepped by the frame loop at the fixed step of game time.
/// Each step: bodies waiting to go in or out are placed, teleports made by game code are applied, the world
/// advances on this thread, poses are written back to the objects, then trigger entries and first contacts
/// are reported to components, still inside the physics step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameEngine _engine;
    private readonly World _world;
    // Sized ahead: a body locking its rotation or waking mid-drive grows nothing.
    private readonly List<BodyLink> _moving = new(WorldPairRoom);
    private readonly List<BodyLink> _locked = new(WorldPairRoom);
    private readonly Dictionary<RigidBodyShape, Collider> _shapeColliders = new(ReferenceEqualityComparer.Instance);
    private int _nextId = 1;
    private int _staticCount;
    private bool _disposed;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _world = new World();
        Configure(_world);
        _world.NarrowPhaseFilter = new TriggerFilter(_world.NarrowPhaseFilter, this);
        _world.DynamicTree.Filter = StaticPairFilter.MayCollide;
        _enforceLocks = _ => EnforceLocks();
        _world.PreSubStep += _enforceLocks;
        _world.PostSubStep += _enforceLocks;
        _rayFilter = AcceptsRayCandidate;
        MakeWorldRoom();
    }

    /// <summary>Sub-steps per physics step: 0.02 s is too long a step for stable stacking on its own.</summary>
    internal const int SubSteps = 2;

    /// <summary>World gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (ShapeMath.IsFinite(value))
            {
                _world.Gravity = value;
            }
        }
    }

    /// <summary>Bodies that move (dynamic or kinematic) in the world now.</summary>
    public int MovingBodyCount => _moving.Count;

    /// <summary>Static colliders in the world now.</summary>
    public int StaticColliderCount => _staticCount;

    /// <summary>On by default: deterministic solving repeats across machines and thread counts. Regular solving
    /// (off) repeats only within one process.</summary>
    public bool CrossMachineDeterminism
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>The simulation underneath, for tests and benchmarks.</summary>
    internal World Native => _world;

    internal static void Configure(World world)
    {
        world.SubstepCount = SubSteps;
        world.AllowDeactivation = true;
        world.Gravity = new Vector3(0f, -9.81f, 0f);
        // Measured no slower than regular solving here, and it replays across machines and thread counts,
        // so recorded runs (the golden pose hash, bot replays) mean the same thing everywhere.
        world.SolveMode = SolveMode.Deterministic;
        ShrinkPairTable(world);
    }

    /// <summary>Before the frame's first physics-step callbacks: objects go back to their simulated poses.</summary>
    internal void BeginSteps()
    {
        if (_disposed)
        {
            return;
        }
        Sync();
        RestoreSimulatedPoses();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        if (_disposed)
        {
            return;
        }
        Sync();
        PrepareStep();
        BeginContactTracking();
        // Single-threaded: at this scene size worker threads cost more than they save, and
        // single-threaded regular solving is bit-identical run to run.
        _world.Step(dt, multiThread: false);
        WriteBackPoses();
        EndContactTracking();
        DispatchContacts();
    }

    internal void Interpolate(float alpha)
    {
        if (_disposed)
        {
            return;
        }
        DrawPoses(alpha);
    }

    // Bodies of destroyed objects leave at once, so nothing collides with a corpse before the next step.
    internal void OnObjectDestroyed(SceneObject o)
    {
        _ = o;
        if (!_disposed)
        {
            Sync();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _world.Dispose();
    }
}
