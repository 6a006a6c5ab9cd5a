/*
 * Checks which contacts are reported, how often and to whom, and that fast bodies neither miss a
 * wall nor touch what they only pass. Glider builds the moving car from two boxes under one rigid
 * body, and a ContactLog on either side collects the objects met. Entered holds trigger entries
 * and Collided holds solid touches, so a test can also show that one did not leak into the other.
 * Most scenes run without gravity to keep the path of the car easy to work out.
 */
using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A vehicle-sized compound body (two boxes on children) gliding along +Z without gravity.</summary>
    private static (RigidBody Body, ContactLog Log) Glider(PhysicsScene s, Vector3 at, float speed)
    {
        var o = s.Engine.Scenes.Active.CreateObject("car");
        o.Tag = "Player";
        o.Position = at;
        var body = o.Add<RigidBody>();
        body.FallsWithGravity = false;
        body.Mass = 1200f;
        // Boxes 2 m long at z = -1 and 1 cover -2 to 2 around the car's origin. Having two of them
        // lets the tests show that contacts are counted per body and not per collider.
        foreach (var z in new[] { -1f, 1f })
        {
            var part = o.CreateChild("part");
            part.LocalPosition = new Vector3(0, 0, z);
            part.Add<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 2f);
        }
        body.Velocity = new Vector3(0, 0, speed);
        // The log is added to the root object, which owns the body, so it hears contacts made by
        // either child box.
        return (body, o.Add<ContactLog>());
    }

    [Fact]
    public void Entering_a_trigger_tells_both_sides_once_per_entry_and_pushes_nothing()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("zone", new Vector3(0, 0, 10), new Vector3(6, 4, 2), "Checkpoint");
        var zoneLog = zone.Add<ContactLog>();
        var (car, carLog) = Glider(s, Vector3.Zero, 8f);

        s.Host.RunSeconds(3f);
        // The speed is unchanged, so the trigger did not slow the car; 8 m/s for 3 s gives about
        // 24 m, well past the zone's end at z = 11.
        Assert.Equal(8f, car.Velocity.Z, 1e-3f);
        Assert.True(car.Position.Z > 20f);
        // Both boxes of the car cross the zone, yet only one entry is recorded.
        Assert.Equal([zone], carLog.Entered);
        Assert.Equal("Checkpoint", carLog.Entered[0].Tag);
        Assert.Equal([car.Object], zoneLog.Entered);
        Assert.Empty(carLog.Collided);

        // Back through: a second entry.
        car.Velocity = new Vector3(0, 0, -8f);
        s.Host.RunSeconds(3f);
        Assert.Equal([zone, zone], carLog.Entered);
        Assert.Equal(2, zoneLog.Entered.Count);
    }

    [Fact]
    public void A_switched_off_trigger_reports_nothing_and_reports_again_when_switched_on_inside()
    {
        using var s = new PhysicsScene();
        var zone = s.Trigger("zone", new Vector3(0, 0, 10), new Vector3(6, 4, 8), "TruckEnter");
        var box = zone.Get<BoxCollider>()!;
        box.Enabled = false;
        var (car, log) = Glider(s, Vector3.Zero, 5f);

        // The zone reaches from z = 6 to 14, so at z = 10 the whole 4 m car is inside when the
        // trigger is switched on. The entry must then be found without any border being crossed.
        s.Host.RunUntil(() => car.Position.Z > 10f);
        Assert.Empty(log.Entered);

        box.Enabled = true;
        s.Steps(2);
        Assert.Equal([zone], log.Entered);
    }

    [Fact]
    public void A_first_contact_is_reported_once_per_body_pair_with_the_other_tag()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground(tag: "Hurdle");
        var groundLog = ground.Add<ContactLog>();
        var (car, carLog) = Glider(s, new Vector3(0, 1f, 0), 0f);
        car.FallsWithGravity = true;

        // Two boxes of one body land on the ground, settle and rest for two seconds.
        s.Host.RunSeconds(3f);
        Assert.Equal([ground], carLog.Collided);
        Assert.Equal("Hurdle", carLog.Collided[0].Tag);
        Assert.Equal([car.Object], groundLog.Collided);
        Assert.Empty(carLog.Entered);

        // Lifted clear and dropped again: a new contact.
        car.Position = new Vector3(0, 2f, 0);
        s.Host.RunSeconds(2f);
        Assert.Equal(2, carLog.Collided.Count);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(6f)]
    [InlineData(12f)]
    [InlineData(20f)]
    public void A_body_that_runs_into_a_wall_reports_the_touch_whatever_its_speed(float speed)
    {
        using var s = new PhysicsScene();
        // A heavy wall it cannot push; the body stops against it, gently or hard.
        var wall = s.StaticBox("wall", new Vector3(0, 0, 3.5f), new Vector3(6, 3, 1), "Hurdle");
        var wallLog = wall.Add<ContactLog>();
        var (car, log) = Glider(s, Vector3.Zero, speed);
        // The nose starts at z = 2 and the wall's face is at z = 3. The frame limit shrinks with
        // speed but stays generous: 660 frames at 0.5 m/s, where the 1 m gap needs about 120, and
        // 75 at 20 m/s.
        s.Host.RunUntil(() => log.Collided.Count > 0, (int)(5f / speed * 60f) + 60);
        Assert.True(log.Collided.Count > 0, $"z {car.Position.Z} v {car.Velocity}");
        Assert.Equal([wall], log.Collided);
        Assert.Equal([car.Object], wallLog.Collided);

        // Pressed against it for a while: still one touch.
        s.Host.RunSeconds(1f);
        // Assert.Single fails if resting or bouncing contact is reported as another touch.
        Assert.Single(log.Collided);
    }

    [Fact]
    public void Near_misses_by_a_fast_body_are_not_contacts()
    {
        using var s = new PhysicsScene();
        // The post stands 0.1 m clear of the car's side as it rushes past.
        var post = s.StaticBox("post", new Vector3(1.25f, 0, 30), new Vector3(0.5f, 4, 0.5f), "Hurdle");
        var postLog = post.Add<ContactLog>();
        var (car, log) = Glider(s, Vector3.Zero, 60f);
        // At 60 m/s the car covers about 90 m, so it has passed the post at z = 30 long before the
        // end.
        s.Host.RunSeconds(1.5f);
        Assert.True(car.Position.Z > 60f);
        Assert.Empty(log.Collided);
        Assert.Empty(postLog.Collided);
    }

    /// <summary>
    /// The row without continuous collision expects the ball to pass through. It proves that the
    /// setup really provokes tunnelling, so the other row means something.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_body_at_100_m_s_does_not_pass_through_a_half_metre_ramp(bool continuous, bool passes)
    {
        using var s = new PhysicsScene();
        // A ramp slab, 0.5 m thick, tilted 20 degrees, across the path.
        var ramp = s.StaticBox("ramp", new Vector3(0, 0, 30), new Vector3(10, 0.5f, 10));
        ramp.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f);
        var o = s.Engine.Scenes.Active.CreateObject("ball");
        var body = o.Add<RigidBody>();
        body.FallsWithGravity = false;
        body.ContinuousCollision = continuous;
        o.Add<SphereCollider>().Radius = 0.15f;
        // At 100 m/s the ball moves 2 m in a 0.02 s step, far more than its 0.3 m width and the
        // slab together.
        body.Velocity = new Vector3(0, 0, 100f);

        // Which side of the ramp's surface the ball ends on: it starts above it, tunnelling puts it below.
        var up = Vector3.Transform(Vector3.UnitY, ramp.Rotation);
        Assert.True(Vector3.Dot(body.Position - ramp.Position, up) > 0f);
        s.Host.RunSeconds(1f);
        Assert.Equal(passes, Vector3.Dot(body.Position - ramp.Position, up) < 0f);
    }
}
