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
        var flipped = 0;
        car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
        var loop = new LoopLane();
        var offTheLoop = 0;
        // Keep to the lane: x = 0, then round the loop along its drifting centre line, then its exit lane at x = 12.
        for (var i = 0; i < 50 * 40 && car.Body.Position.Z < 470f; i++)
        {
            var p = car.Body.Position;
            var (lane, headingX) = loop.Follow(p);
            var heading = Vector3.Transform(Vector3.UnitZ, car.Body.Rotation);
            var steer = Math.Clamp((lane - p.X) * 0.08f - (heading.X - headingX) * 1.5f, -1f, 1f);
            car.ScriptedInput = new CarInput(1f, 0f, steer, 0f);
            host.Step();
            if (loop.OnLoop && car.GroundedWheels == 0)
            {
                offTheLoop++;
            }
            if (Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y < -0.2f && car.GroundedWheels == 0 && p.Y < 3f)
            {
                flipped++;
            }
        }
        Assert.True(car.Body.Position.Z >= 470f, $"the run stopped at {car.Body.Position}");
        Assert.True(loop.WentRound, "the car never went over the top of the loop");
        Assert.Equal(0, offTheLoop);
        Assert.Equal(0, flipped);
        Assert.True(Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y > 0.9f);
        Assert.True(car.Speed > 60f);
    }

    // The loop (entry at z = 380, radius 12) carries its road 12 m to the right over one turn, so its centre
    // line is a helix: steer for the centre line under the car and for the helix's steady sideways heading.
    private sealed class LoopLane
    {
        private const float EntryZ = 380f;
        private const float Radius = 12f;
        private const float Shift = 12f;
        private static readonly float HelixHeadingX = Shift / MathF.Sqrt(Shift * Shift + MathF.Tau * Radius * MathF.Tau * Radius);
        private bool _pastTop;
        private bool _done;

        public bool OnLoop { get; private set; }

        public bool WentRound => _done;

        public (float Lane, float HeadingX) Follow(Vector3 p)
        {
            OnLoop = !_done && p.Y > 0.8f && p.Z > EntryZ - 2f && p.Z < EntryZ + Radius + 2f;
            if (OnLoop)
            {
                var a = MathF.Atan2(p.Z - EntryZ, Radius - p.Y);
                a = a < 0f ? a + MathF.Tau : a;
                _pastTop |= a > MathF.PI * 0.5f && a < MathF.PI * 1.5f;
                if (_pastTop && a < MathF.PI * 0.5f)
                {
                    a = MathF.Tau;
                }
                return (Shift * a / MathF.Tau, HelixHeadingX);
            }
            _done |= _pastTop;
            return (_pastTop || (p.Z > 392f && p.Z < 470f && p.Y < 3f) ? Shift : 0f, 0f);
        }
    }
}
