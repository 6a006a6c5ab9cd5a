/*
 * Drives catalogue vehicles over the test track in a real window at 1/60 s a step, saves pictures,
 * and passes if each vehicle driven left the ramp and stood upright afterwards. Two locals, car
 * and input, steer the run: a BeforeFrame handler copies input onto the current car, so the code
 * only reassigns them and steps the host. With the word controls among the arguments, four mobile
 * input modes are pictured first. Each vehicle then gets its own scene, a settling second, a
 * full-throttle run and a close-up.
 */
using System.Globalization;
using System.Numerics;
using RampRush.Content;
using RampRush.Content.Vehicles;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush.Bench.Driving;

/// <summary>
/// A driving harness for the window (run under xvfb-run): every vehicle (or those named) on the test track
/// with scripted input, saving pictures of it standing, flying off the 25° ramp and after landing, plus a
/// close look at the model. Prints how each run went.
/// </summary>
public sealed class TrackShotsBench : IBench
{
    public string Name => "track-shots";

    public string Description => "window harness: DIR [entries] - scripted laps of the test track with screenshots per vehicle";

    public int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : "track-shots";
        Directory.CreateDirectory(folder);
        var controls = args.Contains("controls");
        // Skips the folder, then reads entry numbers; any other word but controls makes int.Parse
        // throw. An empty set means the whole catalogue runs.
        var only = args.Skip(1).Where(a => a != "controls").Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet();
        using var engine = new GameEngine(new EngineOptions { Headless = false, LogToConsole = false });
        using var host = new WindowHost(engine, "RampRush track shots");
        host.Open();
        CarController? car = null;
        CarInput input = default;
        // The lambda captures the variables, not their values, so later assignments reach the next
        // frame. While car is null, as during the controls pictures, nothing is scripted.
        host.BeforeFrame += () =>
        {
            if (car is not null)
            {
                car.ScriptedInput = input;
            }
        };
        var failures = 0;
        if (controls)
        {
            // The on-screen controls of each mode over the track, with the gas held and the wheel or stick turned.
            engine.Scenes.Catalogue.Add("Test Track controls", s => TestTrack.Build(s, 3));
            engine.Scenes.LoadNow("Test Track controls");
            host.Step(1f / 60f);
            var settings = DrivingSettings.For(engine);
            settings.ControllerType = ControllerType.Mobile;
            for (var mode = 0; mode < 4; mode++)
            {
                settings.TrySetMobileInputMode(mode);
                Run(host, 20, null);
                // Held for 40 frames with the picture on the last, then released so the next
                // mode's 20 settling frames start without gas.
                settings.Mobile.Gas = true;
                Run(host, 40, Path.Combine(folder, $"controls-{mode}.png"));
                settings.Mobile.Gas = false;
            }
            settings.ControllerType = ControllerType.Desktop;
        }
        for (var i = 0; i < VehicleCatalogue.Count; i++)
        {
            if (only.Count > 0 && !only.Contains(i))
            {
                continue;
            }
            // A for loop shares one i between its passes; the copy ties each scene builder to its
            // own entry whenever it is called.
            var index = i;
            var scene = "Test Track " + i;
            engine.Scenes.Catalogue.Add(scene, s => TestTrack.Build(s, index));
            engine.Scenes.LoadNow(scene);
            host.Step(1f / 60f);
            car = engine.FindComponent<CarController>()!;
            var camera = engine.FindComponent<ChaseCamera>()!;
            input = CarInput.None;
            Run(host, 60, null);
            Run(host, 1, Path.Combine(folder, $"{i:00}-start.png"));
            input = new CarInput(1f, 0f, 0f, 0f);
            var airborne = false;
            var maxTilt = 0f;
            for (var f = 0; f < 60 * 14; f++)
            {
                var z = car.Body.Position.Z;
                string? shot = null;
                // Tested on the state before the step and true only once per vehicle, so the step
                // that follows takes the single ramp picture.
                if (!airborne && z > 74f && car.GroundedWheels == 0)
                {
                    airborne = true;
                    shot = Path.Combine(folder, $"{i:00}-ramp.png");
                }
                host.Step(1f / 60f, shot);
                if (z > 60f)
                {
                    var up = Vector3.Transform(Vector3.UnitY, car.Body.Rotation);
                    maxTilt = MathF.Max(maxTilt, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI);
                }
                if (z > 200f)
                {
                    break;
                }
            }
            Run(host, 1, Path.Combine(folder, $"{i:00}-jump.png"));
            // This Y is the cosine of the tilt, so 0.9 allows about 26 degrees. It is read before
            // the close-up frames move the car further.
            var upright = Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y > 0.9f;
            // A close look at the model from the front corner.
            camera.Enabled = false;
            input = new CarInput(0f, 1f, 0f, 0f);
            Run(host, 150, null);
            // Read after the 150 frames (2.5 s), so the camera is placed around where the car is
            // by then.
            var p = car.Object.Position;
            var f2 = car.Object.Forward;
            var r = car.Object.Right;
            var size = VehicleCatalogue.Entry(i).Look.Length;
            camera.Object.Position = p + f2 * size * 0.8f + r * size * 0.7f + Vector3.UnitY * size * 0.3f;
            camera.Object.Face(p + Vector3.UnitY * 0.5f);
            Run(host, 1, Path.Combine(folder, $"{i:00}-model.png"));
            var ok = airborne && upright;
            failures += ok ? 0 : 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i} {VehicleCatalogue.Entry(i).Name}: airborne off the ramp {airborne}, largest tilt {maxTilt:0} deg, upright after {upright}, speed {car.Speed:0} km/h"));
        }
        return BenchReport.Summary(Name, "every vehicle airborne off the ramp and upright after it", failures == 0, ("failures", failures));
    }

    /// <summary>
    /// Steps the host and passes the picture path, if there is one, on the last frame only; zero
    /// frames take no picture.
    /// </summary>
    private static void Run(WindowHost host, int frames, string? lastShot)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step(1f / 60f, i == frames - 1 ? lastShot : null);
        }
    }
}
