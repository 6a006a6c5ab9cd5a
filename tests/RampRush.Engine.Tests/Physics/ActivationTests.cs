/*
 * Checks that the physics world follows the state of the scene objects: switching off, destroying,
 * adding a body late and copying. The tests build a PhysicsScene, change an object or component,
 * and then compare MovingBodyCount, StaticColliderCount or a ray cast with what should be left.
 * Colliders without a rigid body count as static, while those gathered by a RigidBody count as
 * part of one moving body. Some checks follow the change directly and others come after a step.
 */
using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class ActivationTests
{
    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_when_reactivated()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        s.Steps(5);
        Assert.Equal(1, s.Physics.MovingBodyCount);

        crate.Object.Active = false;
        // The ray runs from y = 5 down to y = 1, the top of the crate, and ends above the ground
        // at 0, so only the crate could be hit. No step runs first: the body must leave at once.
        Assert.False(s.Physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, 4f, out _));
        Assert.Equal(0, s.Physics.MovingBodyCount);

        // A ball dropped where the crate was passes its place.
        var ball = s.Box("ball", new Vector3(0, 3, 0), Vector3.One * 0.4f);
        s.Host.RunSeconds(1.5f);
        // A 0.4 m box rests with its centre at 0.2 on the ground; on top of the crate it would
        // stop at 1.2.
        Assert.Equal(0.2f, ball.Position.Y, 0.02f);

        // The ball lies where the crate returns, so it is taken out first to keep the two from
        // overlapping.
        ball.Object.Active = false;
        crate.Object.Active = true;
        Assert.True(crate.IsInWorld);
        Assert.True(s.Physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(crate, hit.Body);
    }

    [Fact]
    public void A_parent_switched_off_takes_its_compound_body_and_static_children_out()
    {
        using var s = new PhysicsScene();
        var course = s.Engine.Scenes.Active.CreateObject("course");
        for (var i = 0; i < 5; i++)
        {
            var tile = course.CreateChild("tile");
            tile.LocalPosition = new Vector3(i * 4f, 0, 0);
            tile.Add<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
        }
        s.Ground(top: -5f);
        s.StepOnce();
        // Five tiles plus the ground make six; switching off the parent must leave the ground
        // alone.
        Assert.Equal(6, s.Physics.StaticColliderCount);

        course.Active = false;
        s.StepOnce();
        Assert.Equal(1, s.Physics.StaticColliderCount);
        course.Active = true;
        s.StepOnce();
        Assert.Equal(6, s.Physics.StaticColliderCount);
    }

    [Fact]
    public void Destroyed_objects_take_their_bodies_with_them()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        s.StepOnce();

        crate.Object.Destroy();
        ground.Destroy();
        // The counts are read after a full frame, which gives the destroyed objects time to leave
        // the world.
        s.Host.Step();
        Assert.Equal(0, s.Physics.MovingBodyCount);
        Assert.Equal(0, s.Physics.StaticColliderCount);
        Assert.False(s.Physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void A_rigid_body_added_later_gathers_the_colliders_below_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var o = s.Engine.Scenes.Active.CreateObject("late");
        o.Position = new Vector3(0, 3, 0);
        o.Add<BoxCollider>();
        o.CreateChild("side").Add<SphereCollider>();
        s.StepOnce();
        // Without a rigid body the box, the child's sphere and the ground are three separate
        // static colliders.
        Assert.Equal(3, s.Physics.StaticColliderCount);

        var body = o.Add<RigidBody>();
        s.StepOnce();
        // The new body takes over both the box and the child's sphere, leaving only the ground
        // static.
        Assert.Equal(1, s.Physics.StaticColliderCount);
        Assert.Equal(1, s.Physics.MovingBodyCount);
        s.Host.RunSeconds(2f);
        Assert.True(body.Position.Y < 1f, "falls as one body");

        // Disabling the body hands its two colliders back to the static world, so the count
        // returns to three.
        body.Enabled = false;
        s.StepOnce();
        Assert.Equal(3, s.Physics.StaticColliderCount);
    }

    [Fact]
    public void A_copy_of_a_template_body_gets_its_own_body()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var template = s.Engine.CreateTemplate("crate");
        template.Add<RigidBody>();
        template.Add<BoxCollider>();
        var a = s.Engine.Copy(template, new Vector3(0, 2, 0), Quaternion.Identity);
        // This copies a copy, before any step has run, so the second crate must not share or
        // inherit the first one's place in the world.
        var b = s.Engine.Copy(a, new Vector3(3, 2, 0), Quaternion.Identity);
        s.Host.RunSeconds(2f);

        // Three objects carry a RigidBody, but the template itself must not be simulated.
        Assert.Equal(2, s.Physics.MovingBodyCount);
        Assert.Equal(0.5f, a.Position.Y, 0.02f);
        Assert.Equal(0.5f, b.Position.Y, 0.02f);
        Assert.Equal(3f, b.Position.X, 0.02f);
    }
}
