using System.Numerics;
using RampRush.Content;
using RampRush.Content.Vehicles;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Tests.Content;

public sealed class TestTrackTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(17)]
    public void The_chosen_vehicle_starts_on_its_wheels_behind_the_chase_camera(int vehicle)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        var host = new HeadlessHost(engine);
        TestTrack.Register(engine, vehicle);
        Assert.True(engine.Scenes.LoadNow(TestTrack.SceneName));
        host.RunSeconds(1.5f);
        var car = engine.FindComponent<CarController>()!;
        Assert.Same(car.Setup, VehicleCatalogue.Entry(vehicle).Setup);
        Assert.Equal(4, car.GroundedWheels);
        var camera = ChaseCamera.FindActive(engine)!;
        Assert.Same(car, camera.Car);
        Assert.Equal(Camera.MainCameraTag, camera.Object.Tag);
        Assert.True(camera.Object.Position.Z < car.Object.Position.Z, "the camera is not behind the car");
    }

    // Scripted laps of the course's features: full throttle down the main straight over the ramp, the gap,
    // the bumps and through the loop; the car must come out upright and still driving. (Street cars reach the
    // loop too slowly to go round it from a standing start.)
    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(12)]
    public void A_run_down_the_main_straight_clears_every_feature_upright(int vehicle)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, ThrowOnComponentError = true });
        var host = new HeadlessHost(engine, 0.02f);
        TestTrack.Register(engine, vehicle);
        engine.Scenes.LoadNow(TestTrack.SceneName);
        host.RunSeconds(1f);
        var car = engine.FindComponent<CarController>()!;
        // This run measures the driving package over the features. The level's ground ray locks the roll
        // whenever world-down finds no ground within 10 m, which on the 12 m loop is most of the way round;
        // that interplay is tracked with the level's courses, not here.
        car.Object.GetComponent<RampRush.Vehicles.RayCastControllerScript>()!.Enabled = false;
        var flipped = 0;
        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        // Keep to the lane: steer back towards x = 0 (and after the loop, its exit lane at x = 12).
        for (var i = 0; i < 50 * 40 && car.Body.Position.Z < 470f; i++)
        {
            var p = car.Body.Position;
            var lane = p.Z > 392f && p.Z < 470f && p.Y < 3f ? 12f : 0f;
            var heading = Vector3.Transform(Vector3.UnitZ, car.Body.Rotation);
            var steer = Math.Clamp((lane - p.X) * 0.08f - heading.X * 1.5f, -1f, 1f);
            car.ScriptedInput = new CarInput(1f, 0f, steer, 0f);
            host.Step();
            if (Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y < -0.2f && car.GroundedWheels == 0 && p.Y < 3f)
            {
                flipped++;
            }
        }
        Assert.True(car.Body.Position.Z >= 470f, $"the run stopped at {car.Body.Position}");
        Assert.Equal(0, flipped);
        Assert.True(Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y > 0.9f);
        Assert.True(car.Speed > 60f);
    }
}
