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
    [InlineData(6f, 1.3f)]
    public void The_camera_sits_its_distance_behind_and_its_height_above_the_car(float distance, float height)
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        var camera = Camera(rig, car, distance, height);
        rig.Host.RunFrames(2);
        var carPos = car.Object.Position;
        var offset = camera.Object.Position - carPos;
        Assert.Equal(-distance, offset.Z, 0.05f);
        Assert.Equal(height, offset.Y, 0.05f);
        Assert.Equal(0f, offset.X, 0.05f);
        Assert.True(Vector3.Dot(camera.Object.Forward, Vector3.UnitZ) > 0.5f, "the camera does not look at the car");
    }

    [Fact]
    public void Distance_and_height_changed_at_run_time_apply_on_the_next_frame()
    {
        using var rig = new DrivingRig();
        var car = rig.SettledCar();
        var camera = Camera(rig, car, 12f, 7.5f);
        rig.Host.RunFrames(2);
        camera.Distance = 8f;
        camera.Height = 4f;
        rig.Host.RunFrames(1);
        var offset = camera.Object.Position - car.Object.Position;
        Assert.Equal(-8f, offset.Z, 0.05f);
        Assert.Equal(4f, offset.Y, 0.05f);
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
        Assert.Equal(pose, (camera.Object.Position, camera.Object.Rotation));
        Assert.Null(ChaseCamera.FindActive(rig.Engine));
        camera.Enabled = true;
        rig.Host.RunFrames(1);
        Assert.Same(camera, ChaseCamera.FindActive(rig.Engine));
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
        Assert.True(p.Z > -8f || p.Y > 5f);
    }
}
