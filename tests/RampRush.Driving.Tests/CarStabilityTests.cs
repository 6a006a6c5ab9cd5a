/*
 * Puts the car through a long drop, a high-speed swerve, a handbrake slide, extreme downforce and
 * a kinematic pause. Each test starts from a resting car, sets a velocity or scripted input, and
 * steps the rig while tracking the worst tilt or slip where that matters. The closing checks then
 * ask for a recovered car: on its wheels, no longer spinning, or still able to drive.
 * DownforcePusher, at the end, supplies the load for the downforce test.
 */
using RampRush.Engine;
using System.Numerics;
using RampRush.Driving;
using RampRush.Engine.Physics;

namespace RampRush.Driving.Tests;

/// <summary>The car stays on its wheels through what the courses and the game's own forces throw at it.</summary>
public sealed class CarStabilityTests
{
    [Theory]
    [InlineData(20f, 150f)]
    [InlineData(50f, 90f)]
    public void A_drop_off_a_ledge_lands_on_the_wheels(float height, float kmh)
    {
        using var rig = new DrivingRig(0.02f);
        // The ledge's top is at the given height and it ends at z = 0, so the car has 40 m of it
        // to cross before the drop.
        rig.Slab(new Vector3(0f, height - 0.5f, -200f), new Vector3(30f, 1f, 400f));
        rig.Slab(new Vector3(0f, -0.5f, 200f), new Vector3(400f, 1f, 1200f));
        var car = rig.Spawn(new Vector3(0f, height + 0.4f, -40f));
        rig.Host.RunSeconds(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        car.ScriptedInput = new CarInput(0.5f, 0f, 0f, 0f);
        var tilt = 0f;
        var landed = false;
        for (var i = 0; i < 600; i++)
        {
            rig.Host.Step();
            // Once set, this stays set. The height test is needed because the wheels are also
            // grounded on the ledge; tilt in the air is deliberately left out of the measurement.
            landed |= car.Body.Position.Y < 2f && car.GroundedWheels > 0;
            if (landed)
            {
                tilt = MathF.Max(tilt, DrivingRig.Tilt(car));
            }
        }
        Assert.True(landed);
        Assert.True(tilt < 45f, $"tipped {tilt}° after landing");
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(DrivingRig.Tilt(car) < 5f);
    }

    [Fact]
    public void A_swerve_at_250_kmh_stays_a_swerve()
    {
        using var rig = new DrivingRig(0.02f);
        var setup = new CarSetup { TopSpeedKmh = 260f, PowerKw = 450f, Drive = DriveLayout.All };
        var car = rig.SettledCar(setup);
        car.Body.Velocity = new Vector3(0f, 0f, 250f / 3.6f);
        for (var i = 0; i < 200; i++)
        {
            // Full right for 50 steps, full left for 30, then straight for the remaining 120,
            // which is the time the car has to stop yawing.
            car.ScriptedInput = new CarInput(0.6f, 0f, i < 50 ? 1f : i < 80 ? -1f : 0f, 0f);
            rig.Host.Step();
            Assert.True(DrivingRig.Tilt(car) < 10f, $"rolled {DrivingRig.Tilt(car)}° at step {i}");
        }
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) < 0.1f, "still spinning after the wheel was straightened");
        Assert.True(car.Speed > 180f);
    }

    [Fact]
    public void A_handbrake_turn_slides_then_drives_away_upright()
    {
        using var rig = new DrivingRig(0.02f);
        var car = rig.SettledCar();
        car.Body.Velocity = new Vector3(0f, 0f, 70f / 3.6f);
        var maxSlip = 0f;
        for (var i = 0; i < 250; i++)
        {
            car.ScriptedInput = i < 40 ? new CarInput(0.4f, 0f, 1f, 1f) : new CarInput(0.7f, 0f, 0f, 0f);
            rig.Host.Step();
            var v = car.Body.Velocity;
            var forward = Vector3.Transform(Vector3.UnitZ, car.Body.Rotation);

            // At a crawl the direction of travel means little, and normalising a zero vector would
            // give NaN.
            if (v.Length() > 3f)
            {
                // The slip is the angle between where the car moves and where it points. The clamp
                // matters because rounding can push the dot product just past 1, where Acos
                // returns NaN.
                maxSlip = MathF.Max(maxSlip, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), forward), -1f, 1f)) * 180f / MathF.PI);
            }
        }
        Assert.True(maxSlip > 15f, $"the handbrake only slid {maxSlip}°");
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) < 0.15f, "the slide never ended");
        Assert.True(car.Speed > 40f);
    }

    // The game's grip zones push down with up to 600000 × |v| × step newtons; the car must ride it out.
    [Fact]
    public void Huge_downforce_presses_the_car_down_without_breaking_it()
    {
        using var rig = new DrivingRig(0.02f);
        var car = rig.SettledCar();
        var pusher = car.Object.Add<DownforcePusher>();
        car.ScriptedInput = new CarInput(1f, 0f, 0.3f, 0f);
        rig.Host.RunSeconds(5f);
        // Proves that the force was really applied during the run; otherwise the checks below
        // would pass on an unloaded car.
        Assert.True(pusher.Steps > 200);
        var p = car.Body.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(DrivingRig.Tilt(car) < 10f);
        Assert.True(p.Y > -0.5f, "pushed through the ground");
        Assert.True(car.Speed > 5f, "the car no longer drives under downforce");
        pusher.Enabled = false;
        rig.Host.RunSeconds(2f);
        // Wheel contact is checked only after two seconds without the load, when the suspension
        // has had time to come back.
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void A_kinematic_pause_and_resume_leave_the_car_driving()
    {
        using var rig = new DrivingRig(0.02f);
        var car = rig.SettledCar();
        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        rig.Host.RunSeconds(2f);
        var before = car.Body.Position;
        car.Body.Kinematic = true;
        rig.Host.RunSeconds(1f);
        // The throttle is still held during the pause, so exact equality shows that neither the
        // drive nor gravity moves a kinematic body. The same input then has to set the car moving
        // again.
        Assert.Equal(before, car.Body.Position);
        car.Body.Kinematic = false;
        rig.Host.RunSeconds(1f);
        Assert.True(car.Speed > 10f);
        Assert.Equal(4, car.GroundedWheels);
    }

    private sealed class DownforcePusher : Component
    {
        public int Steps;

        protected override void OnPhysicsStep()
        {
            var body = Get<RigidBody>()!;
            var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
            var forward = Vector3.Dot(body.Velocity, Vector3.Transform(Vector3.UnitZ, body.Rotation));
            // Pushes along the car's own down axis, so a tilted car is pushed sideways too. The
            // absolute value keeps it downward in reverse. At 10 m/s with a 0.02 s step the force
            // is 120000 N.
            body.ApplyForce(up * (-MathF.Abs(forward) * 600000f * Engine.Time.FixedDelta));
            Steps++;
        }
    }
}
