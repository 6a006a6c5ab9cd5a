using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;

namespace RampRush.Vehicles;

/// <summary>
/// Extra tyre grip inside grip zones: a sideways force against sliding and a downforce that grows with
/// speed, kept for the first 0.3 s in the air; after that, an extra pull of twice the vehicle's weight
/// until a wheel touches again. Enabled and disabled by the grip zones; <see cref="downforce"/> is retuned
/// by the ground ray even while it is off.
/// </summary>
public sealed class HandleTyreGrip : Component
{
    // Air time during which the tyres still count as holding the road.
    private const float GraceSeconds = 0.3f;
    private const float GripScale = -140f;

    // Counted, but nothing reads it.
    private float unstableTime;
    private float airTime;
    private int tiresOnGround;
    private float xVel;

    public float tireGrip = 1000f;

    /// <summary>Downforce strength; rewritten by the ground ray.</summary>
    public float downforce = 55000f;

    internal float zVel;

    private CarController? _car;
    private RigidBody? _body;

    /// <summary>Seconds with no wheel on the ground.</summary>
    public float AirTime => airTime;

    /// <summary>Wheels on the ground this frame, 0 to 4.</summary>
    public int TiresOnGround => tiresOnGround;

    protected override void OnFirstRun()
    {
        xVel = 0f;
        zVel = 0f;
    }

    protected override void OnEnabled()
    {
        _car = Object.FindUp<CarController>();
        _body = Object.FindUp<RigidBody>();
    }

    protected override void OnFrame()
    {
        tiresOnGround = 0;
        if (_car is { } car)
        {
            // Rear-left, front-left, rear-right, front-right.
            Count(car.RearLeftGrounded);
            Count(car.FrontLeftGrounded);
            Count(car.RearRightGrounded);
            Count(car.FrontRightGrounded);
        }
        var dt = Engine.Time.Delta;
        if (tiresOnGround < 4)
        {
            unstableTime += dt;
        }
        else
        {
            unstableTime = 0f;
        }
        if (tiresOnGround == 0)
        {
            airTime += dt;
        }
    }

    private void Count(bool grounded)
    {
        if (grounded)
        {
            tiresOnGround++;
            airTime = 0f;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_body is not { } body || body.Kinematic)
        {
            return;
        }
        var rotation = body.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        xVel = Vector3.Dot(velocity, right);
        zVel = Vector3.Dot(velocity, forward);
        var dt = Engine.Time.FixedDelta;
        if (tiresOnGround > 0 || airTime < GraceSeconds)
        {
            body.ApplyForce(right * (xVel * tireGrip * GripScale * dt));
            body.ApplyForce(up * (-MathF.Abs(zVel) * downforce * dt));
        }
        else if (airTime > GraceSeconds)
        {
            body.ApplyForce(Engine.Physics.Gravity * (body.Mass * 2f));
        }
        // Exactly at the end of the grace time neither applies.
    }
}
