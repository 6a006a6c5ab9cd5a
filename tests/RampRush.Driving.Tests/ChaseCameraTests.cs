/*
 * Checks where the chase camera places itself relative to a car, both on open ground and near
 * walls, banks, drops and large vehicles. Each test builds a DrivingRig, adds a car, attaches a
 * camera through the Camera helper and steps the host, since the camera moves only as frames run.
 * Cars start out facing +Z, so "behind" is a negative Z offset throughout. DrawnCar gives a car a
 * visible body of known size, and InsideCar tests points against that same box, so the two must
 * agree on where the box sits.
 */
using RampRush.Engine;
using System.Numerics;
using RampRush.Driving;

namespace RampRush.Driving.Tests;

public sealed class ChaseCameraTests
{
    private static ChaseCamera Camera(DrivingRig rig, CarController car, float distance, float height)
    {
        var o = rig.Create("camera");
        var camera = o.Add<ChaseCamera>();
        camera.Car = car;
        camera.Distance = distance;
        camera.Height = height;
        return camera;
    }

    [Theory]
    [InlineData(10f, 5f)]
    [InlineData(6f, 2.5f)]
    public void The_camera_sits_its_distance_behind_and_its_height_above_the_car(float distance, float height)
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        var camera = Camera(rig, car, distance, height);
        // The camera object is created without a position, so it needs frames to run before its
        // pose means anything.
        rig.Host.RunFrames(2);
        var carPos = car.Object.Position;
        var offset = camera.Object.Position - carPos;
        Assert.Equal(-distance, offset.Z, 0.05f);
        Assert.Equal(height, offset.Y, 0.05f);
        Assert.Equal(0f, offset.X, 0.05f);
        // A dot product above 0.5 keeps the view within 60° of straight ahead. From 10 m back and
        // 5 m up, looking at the car tilts it down by about 27°, a dot product near 0.89.
        Assert.True(Vector3.Dot(camera.Object.Forward, Vector3.UnitZ) > 0.5f, "the camera does not look at the car");
    }

    [Fact]
    public void Distance_and_height_changed_at_run_time_come_in_at_once_and_ease_out_gently()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        var camera = Camera(rig, car, 12f, 7.5f);
        rig.Host.RunFrames(2);
        (float Back, float Up) Offset()
        {
            // Reads both positions anew at each call, so every use below sees the current frame. Z
            // is negated to make the distance behind the car positive.
            var o = camera.Object.Position - car.Object.Position;
            return (-o.Z, o.Y);
        }

        // Into a tunnel: under the roof within a tenth of a second.
        camera.Distance = 8f;
        camera.Height = 4f;
        rig.Host.RunSeconds(0.1f);
        // Of the 4 m change in distance at least 3 m must be done by now, and of the 3.5 m change
        // in height at least 2.5 m.
        Assert.True(Offset().Back < 9f && Offset().Up < 5f, $"still at {Offset()} after a tenth of a second");
        rig.Host.RunSeconds(1f);
        Assert.Equal(8f, Offset().Back, 0.05f);
        Assert.Equal(4f, Offset().Up, 0.05f);

        // Out of it: gently, so it does not leap back over a roof it cannot see.
        camera.Distance = 12f;
        camera.Height = 7.5f;
        rig.Host.RunSeconds(0.25f);
        // On the way out, less than half of the 4 m may be covered after a quarter of a second.
        // The easing therefore has to depend on the direction of the change.
        Assert.True(Offset().Back < 10f, $"already at {Offset()} a quarter of a second after the exit");
        rig.Host.RunSeconds(3f);
        Assert.Equal(12f, Offset().Back, 0.05f);
        Assert.Equal(7.5f, Offset().Up, 0.05f);
    }

    [Fact]
    public void At_250_kmh_the_camera_keeps_its_distance()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar(new CarSetup { TopSpeedKmh = 260f, PowerKw = 450f });
        var camera = Camera(rig, car, 6f, 2f);
        rig.Engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        car.Body.Velocity = new Vector3(0f, 0f, 250f / 3.6f);
        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        for (var i = 0; i < 120; i++)
        {
            rig.Host.Step();
            var flat = camera.Object.Position - car.Object.Position;
            flat.Y = 0f;
            // At 250 km/h the car covers about 1.16 m in a sixtieth of a second, so a camera
            // following one frame late would fall outside this band. Height is left out, as only
            // the trailing distance is at stake.
            Assert.InRange(flat.Length(), 5.8f, 6.4f);
        }
    }

    [Fact]
    public void A_disabled_camera_holds_still_while_the_car_drives_away()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        var camera = Camera(rig, car, 10f, 5f);
        rig.Host.RunFrames(2);
        camera.Enabled = false;
        var pose = (camera.Object.Position, camera.Object.Rotation);
        car.ScriptedInput = new CarInput(1f, 0f, 0.4f, 0f);
        rig.Host.RunSeconds(2f);
        // The tuples compare exactly, so even a slight drift while disabled fails.
        Assert.Equal(pose, (camera.Object.Position, camera.Object.Rotation));
        // The lookup must skip a disabled camera, even though it still exists in the scene.
        Assert.Null(ChaseCamera.FindActive(rig.Engine));
        camera.Enabled = true;
        rig.Host.RunFrames(1);
        Assert.Same(camera, ChaseCamera.FindActive(rig.Engine));
        // One frame has to be enough to catch up. The full offset of 10 m back and 5 m up is 11.2
        // m long, so 12 leaves little slack.
        Assert.True(Vector3.Distance(camera.Object.Position, car.Object.Position) < 12f, "re-enabled, the camera did not come back to the car");
    }

    [Fact]
    public void The_camera_stays_above_a_slope_behind_the_car()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        // A bank rising behind the car, higher than the camera would sit.
        var bank = rig.Slab(new Vector3(0f, 4f, -10f), new Vector3(20f, 2f, 4f));
        _ = bank;
        var camera = Camera(rig, car, 10f, 2f);
        rig.Host.RunFrames(2);
        var p = camera.Object.Position;
        var insideBank = p.Z > -12f && p.Z < -8f && p.Y > 3f && p.Y < 5f;
        Assert.False(insideBank, $"the camera is inside the bank at {p}");
        // The bank fills z from −12 to −8 and y from 3 to 5. This is stricter than the check
        // above: it also rules out a camera hidden beneath or behind the bank.
        Assert.True(p.Z > -8f || p.Y > 5f);
    }

    /// <summary>A car drawn as one box of <paramref name="size"/> standing on the ground, its origin at axle height.</summary>
    private static CarController DrawnCar(DrivingRig rig, Vector3 size, Vector3 at, CarSetup? setup = null)
    {
        var car = rig.Spawn(at, setup: setup);
        var body = car.Object.CreateChild("Body");
        // Puts the bottom of the box 0.3 m below the car's origin. For a height of 1.4 the centre
        // is at 0.4, so the box spans −0.3 to 1.1.
        body.LocalPosition = new Vector3(0f, size.Y * 0.5f - 0.3f, 0f);
        body.Add(new RampRush.Engine.Rendering.MeshRenderer { Mesh = RampRush.Engine.Rendering.MeshShapes.Box(size) });
        return car;
    }

    private static bool InsideCar(CarController car, Vector3 size, Vector3 point, float margin)
    {
        // The point is taken into the car's own space, so the test holds however the car has
        // turned or tilted. The offset must match the one in DrawnCar.
        var local = car.Object.ToLocal(point) - new Vector3(0f, size.Y * 0.5f - 0.3f, 0f);
        // The margin is added to each half size, so it widens the box on both sides: 1.8 m across
        // with a margin of 0.2 is tested as 2.2 m.
        var half = size * 0.5f + new Vector3(margin);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    [Fact]
    public void Reversing_into_a_wall_never_puts_the_camera_inside_the_car_or_the_wall()
    {
        using var rig = new DrivingRig();
        rig.FlatGround();
        var size = new Vector3(1.8f, 1.4f, 4.4f);
        var car = DrawnCar(rig, size, new Vector3(0f, 0.4f, 0f));
        rig.Host.RunSeconds(1f);
        // A high wall 7 m behind the car's origin: the camera, 10 m back, has no room behind it.
        var wall = rig.Slab(new Vector3(0f, 4f, -7f), new Vector3(30f, 8f, 1f));
        var camera = Camera(rig, car, 10f, 5f);
        car.ScriptedInput = new CarInput(0f, 1f, 0f, 0f);
        for (var i = 0; i < 240; i++)
        {
            rig.Host.Step();
            var p = camera.Object.Position;
            Assert.False(InsideCar(car, size, p, 0.2f), $"frame {i}: the camera at {p} is inside the car at {car.Object.Position}");
            // The wall's near face is at z = −6.5 and its top at y = 8, so the camera must be in
            // front of the wall or above it.
            Assert.True(p.Z > -6.5f || p.Y > 8f, $"frame {i}: the camera at {p} is in or behind the wall");
        }
        // Either sign of reversing will do, because a car that has already backed up against the
        // wall may be standing still by now.
        Assert.True(car.ForwardSpeed < -0.5f || car.Object.Position.Z < -3f, "the car never reversed");
        _ = wall;
    }

    [Fact]
    public void In_a_60_m_fall_the_camera_trails_the_car_by_no_more_than_its_height_lag()
    {
        using var rig = new DrivingRig(1f / 50f);
        rig.FlatGround();
        rig.Engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var car = rig.Spawn(new Vector3(0f, 60f, 0f));
        var camera = Camera(rig, car, 10f, 5f);
        // Only the height lag at work: no jump framing.
        camera.JumpPullBack = 0f;
        // Lets the camera take its place before measuring, so that its starting position does not
        // count as lag.
        rig.Host.Step();
        var widest = 0f;
        // Stops 3 m up so that the landing is not measured; the frame limit ends the loop if the
        // car never falls that far.
        while (car.Object.Position.Y > 3f && rig.Engine.Time.FrameCount < 400)
        {
            rig.Host.Step();
            var above = camera.Object.Position.Y - car.Object.Position.Y;
            widest = MathF.Max(widest, MathF.Abs(above - camera.Height));
        }
        // Free fall from 60 m to 3 m reaches about 33 m/s, so this confirms a real fall with some
        // margin.
        Assert.True(car.Body.Velocity.Y < -25f, "the car never fell fast");
        Assert.True(widest <= camera.MaxHeightLag + 0.05f, $"the camera trailed {widest:0.00} m off its height (lag {camera.MaxHeightLag} m)");
        // The lower bound matters as well: a camera fixed rigidly to the car would pass the upper
        // limit without using the lag.
        Assert.True(widest > camera.MaxHeightLag * 0.5f, "the camera did not lag at all");
    }

    [Fact]
    public void In_a_big_jump_the_camera_pulls_back_and_frames_the_landing_and_stays_clear_of_the_ground()
    {
        using var rig = new DrivingRig(1f / 50f);
        // A deck 12 m up ending at z = 0, and the landing ground below and beyond.
        rig.Slab(new Vector3(0f, 11.5f, -100f), new Vector3(20f, 1f, 200f));
        rig.Slab(new Vector3(0f, -0.5f, 150f), new Vector3(60f, 1f, 300f));
        var car = rig.Spawn(new Vector3(0f, 12.4f, -60f));
        var camera = Camera(rig, car, 10f, 5f);
        rig.Host.RunSeconds(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 30f);
        car.ScriptedInput = new CarInput(0.6f, 0f, 0f, 0f);
        var groundBack = 0f;
        var framed = false;
        Vector3? predicted = null;
        for (var i = 0; i < 400; i++)
        {
            rig.Host.Step();
            var back = Vector3.Distance(camera.Object.Position, car.Object.Position);
            // Keeps the last distance seen while the car is more than 5 m short of the edge, which
            // gives the jump a steady value to compare with.
            if (car.Object.Position.Z < -5f)
            {
                groundBack = back;
            }
            var p = camera.Object.Position;
            // The floor under the camera is the deck at 12 m before z = 0 and the landing ground
            // at 0 beyond it; the camera must clear either by 0.3 m.
            Assert.True(p.Y > (p.Z < 0f ? 12f : 0f) + 0.3f, $"frame {i}: the camera at {p} is in the ground");
            if (camera.JumpFraming > 0.9f && car.GroundedWheels == 0)
            {
                framed = true;
                // Holds on to the first prediction made once the framing is nearly complete, so
                // the landing is compared with an early forecast and not one made just before
                // touchdown.
                predicted ??= camera.PredictedLanding;
                Assert.True(back > groundBack * 1.25f, $"in the air the camera is only {back:0.0} m from the car (on the deck {groundBack:0.0})");
                var forward = camera.Object.Forward;
                foreach (var (what, point) in new[] { ("car", car.Object.Position), ("landing", camera.PredictedLanding!.Value) })
                {
                    // The angle between the view's centre line and the direction to the point.
                    // Both the car and the landing spot must stay under the limit in the same
                    // frame.
                    var angle = MathF.Acos(Vector3.Dot(forward, Vector3.Normalize(point - p))) * 180f / MathF.PI;
                    Assert.True(angle < 27f, $"frame {i}: the {what} is {angle:0}° off the view's centre");
                }
            }
            if (framed && car.GroundedWheels == 4)
            {
                // Where the car came down is where the camera said it would.
                Assert.True(Vector3.Distance(predicted!.Value, car.Object.Position) < 8f, $"predicted {predicted}, landed at {car.Object.Position}");
                break;
            }
        }
        Assert.True(framed, "the jump was never framed");
    }

    [Fact]
    public void A_lorry_is_framed_from_further_back_and_higher_so_the_road_ahead_shows_over_its_roof()
    {
        using var rig = new DrivingRig();
        rig.FlatGround();
        var car = DrawnCar(rig, new Vector3(1.8f, 1.4f, 4.4f), new Vector3(-20f, 0.4f, 0f));
        var lorrySize = new Vector3(2.5f, 3.8f, 12f);
        var lorry = DrawnCar(rig, lorrySize, new Vector3(20f, 0.4f, 0f), new CarSetup { Wheelbase = 7f, Mass = 9000f });
        // Both cameras get the same distance and height, so any difference in their offsets has to
        // come from the vehicles.
        var carCamera = Camera(rig, car, 10f, 5f);
        var lorryCamera = Camera(rig, lorry, 10f, 5f);
        rig.Host.RunSeconds(1f);

        var carOffset = carCamera.Object.Position - car.Object.Position;
        var lorryOffset = lorryCamera.Object.Position - lorry.Object.Position;
        Assert.True(-lorryOffset.Z > -carOffset.Z * 2f && lorryOffset.Y > carOffset.Y * 2f, $"car camera at {carOffset}, lorry camera at {lorryOffset}");

        // The road 15 m beyond the lorry's nose: the line of sight to it passes over the lorry.
        var road = lorry.Object.Position + new Vector3(0f, -0.3f, lorrySize.Z * 0.5f + 15f);
        var eye = lorryCamera.Object.Position;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            // Samples the line from eye to road at every hundredth of its length. With no margin,
            // the line may graze the lorry's box but not enter it.
            Assert.False(InsideCar(lorry, lorrySize, Vector3.Lerp(eye, road, t), 0f), $"the lorry hides the road 15 m ahead (at {t:P0} of the sight line)");
        }
    }
}
