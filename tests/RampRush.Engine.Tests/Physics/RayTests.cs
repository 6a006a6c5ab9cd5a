/*
 * Checks what PhysicsWorld.CastRay hits and what it reports about the hit. Each test places a few
 * boxes in its own PhysicsScene and casts along the Y axis, so the expected distances follow from
 * the box faces. Most cast without running a step first, which means new colliders must be visible
 * to rays at once.
 */
using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class RayTests
{
    [Fact]
    public void A_ray_from_inside_a_body_skips_the_body_itself_when_told()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var car = s.Box("car", new Vector3(0, 1, 0), Vector3.One, gravity: false);
        var wheel = car.Object.CreateChild("wheel");
        wheel.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.Add<SphereCollider>().Radius = 0.3f;

        Assert.True(s.Physics.CastRay(car.Position, -Vector3.UnitY, 10f, out var own));
        Assert.Equal(car.Object, own.Object);
        Assert.Equal(0f, own.Distance);
        Assert.Equal(Vector3.UnitY, own.Normal);

        // The direction is three units long, yet the distance must come back as 1, so it is
        // measured in metres and not in direction lengths. Passing the car must also skip its
        // child wheel, which spans Y 0.2 to 0.8 on the way to the ground.
        Assert.True(s.Physics.CastRay(car.Position, -Vector3.UnitY * 3f, 10f, out var hit, car));
        Assert.Equal(ground, hit.Object);
        Assert.Null(hit.Body);
        Assert.Equal(1f, hit.Distance, 1e-4f);
        Assert.Equal(0f, hit.Point.Y, 1e-4f);
        Assert.Equal(1f, hit.Normal.Y, 1e-4f);
    }

    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10.5f, false)]
    public void A_ray_reaches_exactly_its_length(float depth, bool hits)
    {
        using var s = new PhysicsScene();
        s.Ground(top: -depth);
        Assert.Equal(hits, s.Physics.CastRay(Vector3.Zero, -Vector3.UnitY, 10f, out var hit));
        if (hits)
        {
            Assert.Equal(depth, hit.Distance, 1e-4f);
        }
    }

    [Fact]
    public void Triggers_are_looked_through_unless_asked_for()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Trigger("zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), "Water");

        Assert.True(s.Physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var through));
        Assert.Equal(5f, through.Distance, 1e-4f);
        // The same ray as before: the zone's top face is at 2 + 0.5 = 2.5, which is 2.5 below the
        // start.
        Assert.True(s.Physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var onZone, hitTriggers: true));
        Assert.Equal(zone, onZone.Object);
        Assert.Equal(2.5f, onZone.Distance, 1e-4f);
    }

    [Fact]
    public void A_moving_body_is_hit_at_its_simulated_pose_with_its_body_reported()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("crate", new Vector3(0, 20, 0), Vector3.One);
        s.Steps(30);
        Assert.True(s.Physics.CastRay(new Vector3(0, 50, 0), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal(crate, hit.Body);
        // The drawn pose can trail by up to a step of falling, far more than this tolerance, so a
        // ray tested against it would fail here.
        Assert.Equal(crate.Position.Y + 0.5f, hit.Point.Y, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(float.NaN, -1f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    public void A_broken_ray_hits_nothing(float dx, float dy, float dz, float reach)
    {
        using var s = new PhysicsScene();
        // The ground lies 1 m below the start, so a sound downward ray of length 10 would hit it.
        s.Ground(top: -1f);
        Assert.False(s.Physics.CastRay(Vector3.Zero, new Vector3(dx, dy, dz), reach, out _));
    }
}
