/*
 * Checks that bad numbers, odd shapes and throwing callbacks do not bring the physics down. Two
 * tests write non-finite velocities straight into the Jitter body through body.Link, one inside a
 * step and one between steps, and expect the last good pose back. The others go through the
 * engine's own components. The engine log is read to see that most of these failures were
 * reported.
 */
using System.Numerics;
using Jitter2.LinearMath;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class RobustnessTests
{
    [Fact]
    public void A_body_that_blows_up_inside_a_step_ends_the_step_at_its_last_good_pose_at_rest()
    {
        using var s = new PhysicsScene();
        var body = s.Box("crate", new Vector3(0, 3, 0), Vector3.One);
        body.Velocity = new Vector3(1, 0, 0);
        s.Steps(10);
        var good = body.Position;
        var armed = true;
        s.Physics.Native.PostSubStep += _ =>
        {
            // The hook runs after each substep, so the flag limits the damage to one write.
            if (armed)
            {
                armed = false;
                body.Link!.Body.AngularVelocity = new JVector(0f, float.PositiveInfinity, 0f);
            }
        };
        s.StepOnce();

        Assert.True(s.Engine.Log.Contains("not finite", LogLevel.Error));
        // Exact equality: the whole step is dropped, including the movement that the 1 m/s
        // velocity would have given.
        Assert.Equal(good, body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void A_body_whose_numbers_blow_up_is_reset_to_its_last_good_pose_at_rest()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var body = s.Box("crate", new Vector3(0, 3, 0), Vector3.One);
        s.Steps(10);
        var good = body.Position;

        // What a solver blow-up leaves behind.
        body.Link!.Body.Velocity = new JVector(float.NaN, 0f, 0f);
        s.StepOnce();

        Assert.True(s.Engine.Log.Contains("not finite", LogLevel.Error));
        // Reset before the step, which then runs from rest: one step of gravity at most.
        Assert.Equal(good.Y, body.Position.Y, 0.01f);
        // With gravity near 9.8, one step from rest adds about 0.2 m/s, just under the limit.
        Assert.True(body.Velocity.Length() < 0.25f, $"velocity {body.Velocity}");
        Assert.True(float.IsFinite(body.Object.Position.X));

        // The world goes on: it falls and lands as before.
        s.Host.RunSeconds(2f);
        Assert.Equal(0.5f, body.Position.Y, 0.02f);
        Assert.True(s.Physics.CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(body, hit.Body);
    }

    [Fact]
    public void A_teleport_to_a_broken_pose_is_refused_and_the_body_stays_put()
    {
        using var s = new PhysicsScene();
        var body = s.Box("crate", new Vector3(0, 3, 0), Vector3.One, gravity: false);
        s.StepOnce();

        body.Object.Position = new Vector3(float.PositiveInfinity, 0, 0);
        s.StepOnce();
        Assert.True(s.Engine.Log.Contains("not finite", LogLevel.Error));
        Assert.Equal(new Vector3(0, 3, 0), body.Position);
        // The transform must be put back as well, or it would go on holding the infinite position
        // while the body stays at Y 3.
        Assert.Equal(new Vector3(0, 3, 0), body.Object.Position);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_hear()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("zone", new Vector3(0, 0, 2), new Vector3(2, 2, 1), "Checkpoint");
        // Added before the log, so that the log is the listener that would miss the entry if the
        // exception cut the round short.
        zone.Add<Thrower>();
        var log = zone.Add<ContactLog>();
        var body = s.Box("ball", Vector3.Zero, Vector3.One * 0.5f, gravity: false);
        body.Velocity = new Vector3(0, 0, 5);

        // PhysicsScene turns on ThrowOnComponentError, so the exception still reaches the caller,
        // after the other listeners were told. The ball has 1.25 m to go at 5 m/s and enters after
        // about 0.25 s.
        var error = Assert.Throws<InvalidOperationException>(() => s.Host.RunSeconds(1f));
        Assert.Contains("boom", error.Message);
        Assert.Single(log.Entered);
        Assert.True(s.Engine.Log.Contains("threw in trigger entered", LogLevel.Error));
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEntered(SceneObject other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Odd_collider_sizes_become_small_shapes_instead_of_failing()
    {
        using var s = new PhysicsScene();
        var o = s.Engine.Scenes.Active.CreateObject("odd");
        o.Add<BoxCollider>().Size = new Vector3(0, -1, float.NaN);
        o.Add<SphereCollider>().Radius = -2f;
        var mesh = o.Add<MeshCollider>();
        mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 7]);
        s.StepOnce();
        // All three count, even the mesh whose only triangle points at vertex 7 of 3. The object
        // has no RigidBody, so its colliders are static.
        Assert.Equal(3, s.Physics.StaticColliderCount);
        Assert.True(s.Engine.Log.Contains("outside its 3 vertices", LogLevel.Error));
    }
}
