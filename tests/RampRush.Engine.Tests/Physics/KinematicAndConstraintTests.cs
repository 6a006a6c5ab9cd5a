/*
 * Checks how a RigidBody moves when something limits it: the kinematic switch, rotation locks, the
 * sleep switch and linear damping. Each test builds its own PhysicsScene, adds boxes, and advances
 * it with Steps or StepOnce, which run host frames until the physics step count has grown by the
 * number asked. Results are read from the body, which holds the simulated pose, while body.Object
 * holds the drawn one. One physics step is 0.02 s, so 50 steps make one second.
 */
using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class KinematicAndConstraintTests
{
    [Fact]
    public void A_kinematic_body_is_frozen_in_place_and_keeps_no_velocity()
    {
        using var s = new PhysicsScene();
        var body = s.Box("body", new Vector3(0, 10, 0), Vector3.One);
        body.Velocity = new Vector3(5, 0, 0);
        body.AngularVelocity = new Vector3(0, 2, 0);
        s.Steps(5);

        body.Kinematic = true;
        var frozenAt = body.Position;
        // None of these three writes may be kept for later: a stored push would show in the zero
        // checks below, or in the exact velocity check after release.
        body.Velocity = new Vector3(3, 3, 3);
        body.ApplyForce(new Vector3(0, 1000, 0), ForceKind.VelocityChange);
        body.ApplyTorque(new Vector3(0, 1000, 0), ForceKind.VelocityChange);
        s.Steps(50);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(frozenAt, body.Position);

        // Let go, it starts from rest, so adding saved velocities back restores them exactly.
        body.Kinematic = false;
        body.ApplyForce(new Vector3(5, 0, 0), ForceKind.VelocityChange);
        // Read with no step in between, so a VelocityChange push must take effect at once, before
        // gravity adds anything.
        Assert.Equal(new Vector3(5, 0, 0), body.Velocity);
        s.Steps(10);
        Assert.True(body.Position.Y < frozenAt.Y, "falls again once released");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_dynamic_bodies()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pusher = s.Box("pusher", new Vector3(-3, 0.5f, 0), Vector3.One);
        pusher.Kinematic = true;
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        s.Steps(20);
        // The facing sides start 2 m apart and the pusher moves 0.05 m a step, so it touches after
        // about 40 steps and pushes for the last 20, roughly 1 m.
        for (var i = 0; i < 60; i++)
        {
            pusher.Object.Position += new Vector3(0.05f, 0, 0);
            s.StepOnce();
        }
        Assert.True(crate.Position.X > 0.3f, $"crate at {crate.Position}");
    }

    [Theory]
    // Yawed a quarter turn, the body's forward axis is world +X: a twist about world X is a roll and is
    // blocked, one about world Z is a pitch and is not. With no freeze both turn it.
    [InlineData(RotationAxes.Z, 1f, 0f, false)]
    [InlineData(RotationAxes.Z, 0f, 1f, true)]
    [InlineData(RotationAxes.None, 1f, 0f, true)]
    [InlineData(RotationAxes.All, 0f, 1f, false)]
    public void Freezing_works_about_the_body_own_axes(RotationAxes frozen, float worldX, float worldZ, bool turns)
    {
        using var s = new PhysicsScene();
        // With gravity off and nothing in reach, the applied torque is the only thing that can
        // turn the body.
        var body = s.Box("car", new Vector3(0, 10, 0), new Vector3(1.8f, 0.6f, 4f), 1200f, gravity: false);
        body.Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        body.LockedRotation = frozen;
        var start = body.Rotation;
        for (var i = 0; i < 50; i++)
        {
            body.ApplyTorque(new Vector3(worldX, 0, worldZ) * 5000f);
            s.StepOnce();
        }
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Clamp because rounding can lift the
        // dot above 1, where Acos gives NaN. The float just below 1 already gives about 7e-4 rad,
        // so the 1e-4 limit passes only when the dot rounds to 1.
        var turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, body.Rotation)), 0f, 1f)) * 2f;
        if (turns)
        {
            Assert.True(turned > 0.05f, $"turned {turned} rad");
        }
        else
        {
            Assert.True(turned < 1e-4f, $"turned {turned} rad");
        }
    }

    [Fact]
    public void A_frozen_roll_stays_frozen_while_the_body_yaws_under_a_mixed_torque()
    {
        using var s = new PhysicsScene();
        var body = s.Box("car", new Vector3(0, 10, 0), new Vector3(1.8f, 0.6f, 4f), 1200f, gravity: false);
        body.Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Spinning about its own forward axis when the freeze comes on: that spin must go.
        body.AngularVelocity = Vector3.Transform(Vector3.UnitZ, body.Object.Rotation) * 3f;
        body.LockedRotation = RotationAxes.Z;
        for (var i = 0; i < 100; i++)
        {
            // Axes of the simulated pose: between steps the transform holds the drawn one.
            var axes = body.Rotation;
            body.ApplyTorque((Vector3.Transform(Vector3.UnitZ, axes) + Vector3.Transform(Vector3.UnitY, axes)) * 8000f);
            s.StepOnce();
            // Taken again after the step, because the yaw has turned the axis: a lock that cleared
            // spin about the old forward axis would leave some about the new one.
            var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            Assert.True(MathF.Abs(Vector3.Dot(body.AngularVelocity, forward)) < 1e-4f, $"step {i}: spin {body.AngularVelocity} forward {forward}");
        }
        var right = Vector3.Transform(Vector3.UnitX, body.Rotation);
        // A roll would tip the right axis out of the horizontal, so this catches slow drift that
        // the spin check lets through.
        Assert.Equal(0f, right.Y, 1e-4f);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.1f, "still free to yaw");

        body.LockedRotation = RotationAxes.None;
        for (var i = 0; i < 20; i++)
        {
            body.ApplyTorque(Vector3.Transform(Vector3.UnitZ, body.Rotation) * 8000f);
            s.StepOnce();
        }
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, body.Rotation).Y) > 0.01f, "rolls once the freeze is removed");
    }

    [Fact]
    public void A_sleepless_body_stays_awake_at_rest()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The control: it shows that 200 steps are enough for an ordinary body to fall asleep. The
        // boxes stand 2 m apart, so neither touches the other.
        var napper = s.Box("napper", new Vector3(0, 0.5f, 0), Vector3.One);
        var player = s.Box("player", new Vector3(3, 0.5f, 0), Vector3.One);
        player.CanSleep = false;
        s.Steps(200);
        Assert.True(napper.IsSleeping);
        Assert.False(player.IsSleeping);
    }

    [Fact]
    public void Drag_slows_a_body_by_about_drag_per_second()
    {
        using var s = new PhysicsScene();
        var body = s.Box("body", new Vector3(0, 10, 0), Vector3.One, gravity: false);
        body.LinearDamping = 1f;
        body.Velocity = new Vector3(10, 0, 0);
        // One second at damping 1 takes 10 m/s to about 3.72. Multiplying by (1 - 0.02) each step
        // would give about 3.64, outside the tolerance.
        s.Steps(50);
        // (1 / (1 + 0.02))^50 ≈ 0.372
        Assert.Equal(3.72f, body.Velocity.X, 0.05f);
    }
}
