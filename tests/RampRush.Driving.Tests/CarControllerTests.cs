/*
 * Drives a simulated car on box-shaped ground and checks what its controller reports: wheel
 * contact, air time, speed, gear, engine revs and steering. Most tests build a DrivingRig, get a
 * car from it, set ScriptedInput, advance the rig's host by frames or seconds and then read the
 * controller or its body. SettledCar gives a car already at rest, while Spawn drops one over
 * ground that the test has laid itself, so the slabs must come first. The last test does without
 * the rig, because it needs an object with no rigid body.
 */
using RampRush.Engine;
using System.Numerics;
using RampRush.Driving;
using RampRush.Engine.Physics;

namespace RampRush.Driving.Tests;

public sealed class CarControllerTests
{
    [Fact]
    public void A_car_on_flat_ground_rests_on_all_four_wheels_at_its_ride_height()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(car.RearLeftGrounded && car.FrontLeftGrounded && car.RearRightGrounded && car.FrontRightGrounded);
        // Speed is in km/h, so the 0.5 allowed here is a creep of about 0.14 m/s.
        Assert.True(car.Speed < 0.5f, $"a parked car creeps at {car.Speed} km/h");
        Assert.True(DrivingRig.Tilt(car) < 1.5f);
        // Axle height: the wheel centres sit about a radius above the ground.
        Assert.InRange(car.Body.Position.Y, car.Setup.WheelRadius - 0.12f, car.Setup.WheelRadius + 0.12f);
    }

    // Flags come in the package's wheel order: rear-left, front-left, rear-right, front-right.
    [Theory]
    [InlineData("front over the gap", new[] { true, false, true, false })]
    [InlineData("left side over a trench", new[] { false, false, true, true })]
    public void Grounded_flags_follow_each_wheel_over_a_gap(string layout, bool[] expected)
    {
        using var rig = new DrivingRig();
        if (layout.StartsWith("front", StringComparison.Ordinal))
        {
            // Ground behind z = 0.4 and beyond z = 3; the front axle (z = +1.3) hangs over the gap.
            rig.Slab(new Vector3(0f, -0.5f, -50f + 0.4f), new Vector3(40f, 1f, 100f));
            // This slab is centred on z = 53 and 100 long, so it starts at z = 3. With the near
            // one ending at 0.4, the gap is 2.6 m long and holds only the front axle.
            rig.Slab(new Vector3(0f, -0.5f, 53f), new Vector3(40f, 1f, 100f));
        }
        else
        {
            // Ground only right of x = 0.1: the left wheels (x = −0.8) stand over nothing.
            rig.Slab(new Vector3(50.1f, -0.5f, 0f), new Vector3(100f, 1f, 40f));
            // Its right edge is at x = −2, so the trench runs from there to x = 0.1 and the left
            // wheels at −0.8 fall inside it.
            rig.Slab(new Vector3(-52f, -0.5f, 0f), new Vector3(100f, 1f, 40f));
        }
        var car = rig.Spawn(new Vector3(0f, 0.4f, 0f));
        // Just a few frames: enough for the wheels to probe the ground, but read before a
        // half-supported car has time to tip far into the gap.
        rig.Host.RunFrames(4);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], car.IsGrounded(i));
        }
        // Both layouts expect two wheels down, so the count must agree with the separate flags.
        Assert.Equal(expected.Count(g => g), car.GroundedWheels);
    }

    [Fact]
    public void Driving_off_a_ledge_clears_the_flags_and_landing_sets_them_again()
    {
        using var rig = new DrivingRig();
        // The ledge's top is at y = 3 and it ends at z = 0; the lower ground's top is at y = 0,
        // which makes a 3 m drop.
        rig.Slab(new Vector3(0f, 2.5f, -20f), new Vector3(20f, 1f, 40f));
        rig.Slab(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 400f));
        var car = rig.Spawn(new Vector3(0f, 3.4f, -15f));
        rig.Host.RunSeconds(1f);
        // The arguments are throttle, brake, steering and handbrake, in that order. The input
        // stays in force on later steps until it is replaced.
        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        Assert.True(rig.Host.RunUntil(() => car.GroundedWheels == 0, 600), "the car never left the ledge");
        Assert.True(car.AirTime >= 0f);
        Assert.True(rig.Host.RunUntil(() => car.GroundedWheels == 4, 600), "the car never landed on all four wheels");
        // Exact equality holds only if landing resets the air time to zero instead of letting it
        // run down.
        Assert.Equal(0f, car.AirTime);
    }

    [Theory]
    [InlineData(10f, 36f)]
    [InlineData(-5f, 18f)]
    [InlineData(69.4444f, 250f)]
    public void Speed_is_in_kilometres_an_hour_and_forward_speed_is_signed(float metresPerSecond, float kmh)
    {
        // The factor is 3.6: 10 m/s gives 36 km/h, and −5 m/s gives 18 because Speed drops the
        // sign. 69.4444 m/s comes to 249.9998, hence the 0.01 tolerance.
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        rig.Engine.Physics.Gravity = Vector3.Zero;
        car.Body.Velocity = new Vector3(0f, 0f, metresPerSecond);
        Assert.Equal(kmh, car.Speed, 0.01f);
        // Speed was read before any step ran, straight from the new velocity. ForwardSpeed is read
        // after three frames, which may change its size, so only its sign is compared.
        rig.Host.RunFrames(3);
        Assert.Equal(MathF.Sign(metresPerSecond), MathF.Sign(car.ForwardSpeed));
    }

    [Fact]
    public void Throttle_accelerates_through_the_gears_and_the_brake_stops_then_reverses()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        rig.Host.RunSeconds(8f);
        Assert.True(car.Speed > 100f, $"only {car.Speed} km/h after 8 s");
        Assert.True(car.Gear >= 3, $"still in gear {car.Gear}");
        Assert.True(car.EngineRpm > car.Setup.IdleRpm && car.EngineRpm <= car.Setup.RedlineRpm);
        car.ScriptedInput = new CarInput(0f, 1f, 0f, 0f);
        // The same pedal first stops the car and then drives it backwards, so the wait ends on a
        // negative forward speed. The limit is 1200 steps, 20 seconds at 60 steps a second.
        Assert.True(rig.Host.RunUntil(() => car.ForwardSpeed < -1f, 60 * 20), "holding the brake never reversed");
        Assert.Equal(-1, car.Gear);
        rig.Host.RunSeconds(6f);
        Assert.True(car.Speed <= car.Setup.ReverseTopSpeedKmh + 2f, $"reversing at {car.Speed} km/h");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void The_gear_never_goes_past_the_top_gear_even_faster_than_top_speed(int gears)
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar(new CarSetup { Gears = gears });
        // A 4 km road on from the flat ground.
        rig.Slab(new Vector3(0f, -0.5f, 2100f), new Vector3(40f, 1f, 4000f));
        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        var highest = 0;
        for (var i = 0; i < 60 * 40; i++)
        {
            // For the last ten seconds, kept past its top speed as down a long hill.
            if (i > 60 * 30)
            {
                // Set again before each step, or drag and the engine's limits could pull the speed
                // back down. X and Y are kept so that side drift and suspension movement carry on
                // undisturbed.
                car.Body.Velocity = new Vector3(car.Body.Velocity.X, car.Body.Velocity.Y, car.Setup.TopSpeed * 1.3f);
            }
            rig.Host.Step();
            highest = Math.Max(highest, car.Gear);
            Assert.True(car.Gear <= gears, $"gear {car.Gear} of {gears}");
        }
        // Without this, a car stuck in a low gear would pass the upper-bound check in the loop.
        Assert.Equal(gears, highest);
    }

    [Fact]
    public void Steering_turns_the_car_the_way_asked_and_the_front_wheels_with_it()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        car.ScriptedInput = new CarInput(0.6f, 0f, 1f, 0f);
        rig.Host.RunSeconds(3f);
        // The car's forward is its local +Z and it starts out facing that way, so a right turn
        // shows as a growing X.
        var heading = Vector3.Transform(Vector3.UnitZ, car.Body.Rotation);
        Assert.True(heading.X > 0.3f, $"steering right left the car heading {heading}");
        Assert.True(car.SteerAngle > 3f);
        var front = car.WheelModels[(int)WheelPosition.FrontRight]!;
        var rear = car.WheelModels[(int)WheelPosition.RearRight]!;
        // The axle turns with the steering; rolling only spins the wheel about it.
        var frontAxle = Vector3.Transform(Vector3.UnitX, front.LocalRotation);
        var rearAxle = Vector3.Transform(Vector3.UnitX, rear.LocalRotation);
        // Turning right swings the axle's +X end towards −Z; 0.05 is a turn of about 3°. The
        // rotation is local to the parent, so the car's own heading does not count as steering.
        Assert.True(frontAxle.Z < -0.05f, "the front wheel models do not steer");
        Assert.True(MathF.Abs(rearAxle.Z) < 1e-3f, "the rear wheel models steer");
    }

    [Fact]
    public void Two_copies_of_one_template_drive_independently()
    {
        using var rig = new DrivingRig();
        rig.FlatGround();
        var template = rig.CarTemplate();
        var a = rig.Engine.Copy(template, new Vector3(-10f, 0.4f, 0f), Quaternion.Identity).Get<CarController>()!;
        var b = rig.Engine.Copy(template, new Vector3(10f, 0.4f, 0f), Quaternion.Identity).Get<CarController>()!;
        rig.Host.RunSeconds(1f);
        a.ScriptedInput = new CarInput(1f, 0f, 0.5f, 0f);
        rig.Host.RunSeconds(2f);
        Assert.True(a.Speed > 20f);
        Assert.True(b.Speed < 0.5f, "the parked copy moved with the driven one");
        // First gear and zero steering show that input and gearbox state belong to each copy and
        // are not shared through the template.
        Assert.Equal(1, b.Gear);
        Assert.Equal(0f, b.SteerAngle);
    }

    [Fact]
    public void A_car_without_a_rigid_body_logs_an_error_and_stands_down()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        using (engine)
        {
            var host = new RampRush.Engine.Hosting.HeadlessHost(engine);
            var o = engine.Scenes.Active.CreateObject("no body");
            var car = o.Add<CarController>();
            host.RunFrames(3);
            // The controller must switch itself off and log the reason, not throw out of the frame
            // loop.
            Assert.False(car.Enabled);
            Assert.Contains(engine.Log.Lines, l => l.Text.Contains("needs a rigid body", StringComparison.Ordinal));
        }
    }
}
