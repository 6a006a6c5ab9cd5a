using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Physics;

namespace RampRush.Driving;

/// <summary>
/// Drives a rigid-body chassis on four ray-cast wheels (rear-left, front-left, rear-right, front-right):
/// springs and dampers with travel limits and bump stops, tyres with sideways and lengthways slip inside a
/// friction circle, an engine with automatic gears, brakes, a handbrake for drifts, speed-sensitive steering,
/// anti-roll bars and a little help in the air. Sits on the object that has the <see cref="RigidBody"/>; the
/// level and the cameras read <see cref="Speed"/>, the grounded flags, <see cref="EngineRpm"/> and <see cref="Body"/>.
/// </summary>
public sealed partial class CarController : Component
{
    private const float MsToKmh = 3.6f;

    /// <summary>How this car drives; shared by every copy of a template.</summary>
    public CarSetup Setup = new();

    /// <summary>Wheel models in wheel order; each is turned, steered and moved with its suspension. Entries may be null.</summary>
    public SceneObject?[] WheelModels = new SceneObject?[WheelPositions.Count];

    /// <summary>Input from a script (autopilot, test, benchmark) instead of the player's controls; null: the player drives.</summary>
    public CarInput? ScriptedInput;

    /// <summary>False: the car ignores every input and holds its brakes (before a start, after a finish).</summary>
    public bool AcceptInput = true;

    private float _stopDecel;

    private RigidBody? _body;
    private WheelState[] _wheels = [];
    private Powertrain? _powertrain;
    private Vector3 _inverseInertia;
    private float _steer;
    private bool _steerFromKeys;
    private float _keyTravel;
    private float _steerAngle;
    private float _lock;
    private float _throttle;
    private float _brake;
    private float _handbrake;
    private float _handbrakeGrip = 1f;
    private bool _reversing;
    private float _airTime;
    private int _groundedCount;
    private float _forwardSpeed;

    /// <summary>The chassis body.</summary>
    public RigidBody Body => _body ?? throw new InvalidOperationException($"{Object.Name} has no rigid body");

    /// <summary>Road speed in km/h (always positive, reversing included).</summary>
    public float Speed => _body is { } b ? b.Velocity.Length() * MsToKmh : 0f;

    /// <summary>Speed along the car's nose in m/s: negative while reversing.</summary>
    public float ForwardSpeed => _forwardSpeed;

    public bool RearLeftGrounded => IsGrounded(WheelPosition.RearLeft);

    public bool FrontLeftGrounded => IsGrounded(WheelPosition.FrontLeft);

    public bool RearRightGrounded => IsGrounded(WheelPosition.RearRight);

    public bool FrontRightGrounded => IsGrounded(WheelPosition.FrontRight);

    public int GroundedWheels => _groundedCount;

    /// <summary>Seconds since the last wheel left the ground (0 while any touches).</summary>
    public float AirTime => _airTime;

    public float EngineRpm => _powertrain?.Rpm ?? Setup.IdleRpm;

    /// <summary>Engine speed from idle (0) to the redline (1), for the engine sound.</summary>
    public float EngineLoad => _powertrain?.RpmShare ?? 0f;

    /// <summary>1 .. top forward, −1 reverse.</summary>
    public int Gear => _powertrain?.Gear ?? 1;

    /// <summary>True while a gear change cuts the drive (the engine note dips).</summary>
    public bool IsShifting => _powertrain?.IsShifting ?? false;

    /// <summary>Touchdowns after at least 0.15 s in the air since the car was made: a count to watch for a new one.</summary>
    public int Landings { get; private set; }

    /// <summary>How fast the car came down onto the ground at the last landing, m/s along the ground's normal.</summary>
    public float LastLandingSpeed { get; private set; }

    /// <summary>Front wheel angle in degrees (positive: right).</summary>
    public float SteerAngle => _steerAngle * (180f / MathF.PI);

    /// <summary>The input the car is acting on this step, after smoothing.</summary>
    public CarInput AppliedInput => new(_throttle, _brake, _steer, _handbrake);

    public bool IsGrounded(WheelPosition wheel) => IsGrounded((int)wheel);

    public bool IsGrounded(int wheel) => (uint)wheel < (uint)_wheels.Length && _wheels[wheel].Grounded;

    /// <summary>How hard wheel <paramref name="wheel"/> skids, 0 (rolling) .. 1 (sliding): for smoke and sound.</summary>
    public float Skid(int wheel) => (uint)wheel < (uint)_wheels.Length ? _wheels[wheel].Skid : 0f;

    protected override void OnCreated()
    {
        // A template copy shares the template's arrays: give this car its own state.
        _wheels = new WheelState[WheelPositions.Count];
        _powertrain = new Powertrain(Setup);
        _body = Get<RigidBody>();
        if (_body is null)
        {
            Engine.Log.Error($"{Object.Name}: a car controller needs a rigid body on the same object; the car will not drive");
            Enabled = false;
            return;
        }
        _body.Mass = Setup.Mass;
        _body.CenterOfMass = Setup.CenterOfMass;
        _body.CanSleep = false;
        _body.LinearDamping = 0f;
        _body.AngularDamping = 0.05f;
        _inverseInertia = EstimateInverseInertia();
        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i].Extension = Setup.SuspensionTravel;
            _wheels[i].DrawnExtension = Setup.SuspensionTravel;
        }
    }

    protected override void OnLateFrame() => PlaceWheelModels();

    protected override void OnPhysicsStep()
    {
        if (_body is null || _powertrain is null || _body.Kinematic || !_body.IsInWorld)
        {
            ClearContacts();
            return;
        }
        var dt = Engine.Time.FixedDelta;
        var frame = new Frame(_body);
        _forwardSpeed = Vector3.Dot(frame.Velocity, frame.Forward);
        ReadInput(dt, frame);
        SenseGround(frame);
        var v = frame.Velocity;
        var w = frame.Spin;
        SolveBumpStops(frame, ref v, ref w, dt);
        ApplySuspension(frame, v, w, dt);
        ApplyTyres(frame, v, w, dt);
        ApplyAero(frame, dt);
        KeepFromSpinning(frame, dt);
        SlowToStop(frame, dt);
    }

    /// <summary>True between <see cref="BringToStop"/> and the next <see cref="ResetState"/>.</summary>
    public bool IsStopping => _stopDecel > 0f;

    /// <summary>
    /// Stops the car smoothly and keeps it stopped (a finish bay): input is ignored from now on, the wheels centre,
    /// and the car slows at <paramref name="deceleration"/> m/s² along the ground, whatever grip the tyres have, until
    /// it stands, then holds on its brakes. <see cref="ResetState"/> gives the car back to its driver.
    /// </summary>
    public void BringToStop(float deceleration)
    {
        AcceptInput = false;
        _stopDecel = float.IsFinite(deceleration) ? Math.Clamp(deceleration, 0.5f, 100f) : 8f;
    }

    /// <summary>Forgets suspension, gear and steering state (respawn); the body's own velocity is the caller's.</summary>
    public void ResetState()
    {
        if (_stopDecel > 0f)
        {
            _stopDecel = 0f;
            AcceptInput = true;
        }
        _powertrain?.Reset();
        _steer = 0f;
        _steerFromKeys = false;
        _keyTravel = 0f;
        _steerAngle = 0f;
        _reversing = false;
        _airTime = 0f;
        _handbrakeGrip = 1f;
        ClearContacts();
    }

    // The finish: a steady pull against the motion along the ground, never more than stops it within this step.
    private void SlowToStop(in Frame f, float dt)
    {
        if (_stopDecel <= 0f || _groundedCount == 0)
        {
            return;
        }
        var v = f.Velocity;
        var along = v - f.Up * Vector3.Dot(v, f.Up);
        var speed = along.Length();
        if (speed > 1e-3f)
        {
            Body.ApplyForce(-along / speed * (Setup.Mass * MathF.Min(_stopDecel, speed / dt)));
        }
    }

    private void ClearContacts()
    {
        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i].Grounded = false;
            _wheels[i].Skid = 0f;
        }
        _groundedCount = 0;
    }

    // Box inertia of the car's own box colliders about the centre of mass, in the car's axes; the engine
    // derives the body's inertia from the same colliders, so the bump stops see the body the solver sees.
    private Vector3 EstimateInverseInertia()
    {
        var boxes = new List<BoxCollider>();
        Object.CollectDown(boxes, includeInactive: false);
        var volume = 0f;
        foreach (var b in boxes)
        {
            if (!b.IsTrigger && b.Object == Object)
            {
                volume += b.Size.X * b.Size.Y * b.Size.Z;
            }
        }
        var inertia = Vector3.Zero;
        foreach (var b in boxes)
        {
            if (b.IsTrigger || b.Object != Object || volume <= 0f)
            {
                continue;
            }
            var s = b.Size;
            var m = Setup.Mass * (s.X * s.Y * s.Z) / volume;
            var d = b.Center - Setup.CenterOfMass;
            inertia += new Vector3(
                m / 12f * (s.Y * s.Y + s.Z * s.Z) + m * (d.Y * d.Y + d.Z * d.Z),
                m / 12f * (s.X * s.X + s.Z * s.Z) + m * (d.X * d.X + d.Z * d.Z),
                m / 12f * (s.X * s.X + s.Y * s.Y) + m * (d.X * d.X + d.Y * d.Y));
        }
        if (inertia.X <= 0f)
        {
            // No box: a 1.8 × 1.2 × 4.4 m block of the car's mass.
            var m = Setup.Mass;
            inertia = new Vector3(m / 12f * (1.44f + 19.36f), m / 12f * (3.24f + 19.36f), m / 12f * (3.24f + 1.44f));
        }
        return new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
    }

    /// <summary>The chassis as it stands at the start of a step.</summary>
    private readonly struct Frame
    {
        public readonly Vector3 Position;
        public readonly Quaternion Rotation;
        public readonly Vector3 Forward;
        public readonly Vector3 Right;
        public readonly Vector3 Up;
        public readonly Vector3 Com;
        public readonly Vector3 Velocity;
        public readonly Vector3 Spin;

        public Frame(RigidBody body)
        {
            Position = body.Position;
            Rotation = body.Rotation;
            Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
            Right = Vector3.Transform(Vector3.UnitX, Rotation);
            Up = Vector3.Transform(Vector3.UnitY, Rotation);
            Com = body.WorldCenterOfMass;
            Velocity = body.Velocity;
            Spin = body.AngularVelocity;
        }

        public Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local, Rotation);
    }

    private struct WheelState
    {
        public bool Grounded;
        public Vector3 Mount;
        public Vector3 Point;
        public Vector3 Normal;
        public RigidBody? Ground;
        public float Extension;
        public float PreviousExtension;
        public float DrawnExtension;
        public float BumpImpulse;
        public float Load;
        public float SpinAngle;
        public float SpinSpeed;
        public float Skid;
    }
}
