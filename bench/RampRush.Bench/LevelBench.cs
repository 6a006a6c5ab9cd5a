using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RampRush.Content;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;

namespace RampRush.Bench;

/// <summary>
/// The level scene headless: how long "Game Play" takes to open, and what a running frame costs (clock,
/// HUD, contact rules, physics; no drawing) and allocates once warm, with a box vehicle rolling down a lane.
/// </summary>
public sealed class LevelBench : IBench
{
    private const int OpenRounds = 10;
    private const int WarmFrames = 300;
    private const int Frames = 3000;

    public string Name => "level";

    public string Description => "Game Play open time, headless frame time and allocation with the clock running";

    public int Run(string[] args)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var host = new HeadlessHost(engine);
        var car = BoxCar(engine);
        engine.Scenes.Catalogue.Add(SceneNames.GamePlay, scene => GamePlayScene.Steps(scene, [car]));
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        engine.Prefs.WriteInt("LevelStunt", 2);

        var opens = new List<double>(OpenRounds);
        for (var i = 0; i < OpenRounds; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.Scenes.LoadNow(SceneNames.GamePlay);
            host.Step();
            opens.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
        var manager = GamePlayManager.instance!;
        manager.istime = true;
        // The level's own limit, long enough for the whole measurement.
        manager.LevelTime = manager.Time_Stunt[1];
        manager.active_Vehicle!.Get<RigidBody>()!.Velocity = new Vector3(0, 0, 8f);
        host.RunFrames(WarmFrames);

        var times = new List<double>(Frames);
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Frames;

        Console.WriteLine("| measure | median ms | p99 ms |");
        Console.WriteLine($"| open Game Play | {BenchReport.Median(opens):0.000} | {opens.Max():0.000} |");
        Console.WriteLine($"| running frame | {BenchReport.Median(times):0.0000} | {BenchReport.Percentile(times, 99):0.0000} |");
        BenchReport.Summary(Name,
            ("open_median_ms", BenchReport.Median(opens)),
            ("frame_median_ms", BenchReport.Median(times)),
            ("frame_p99_ms", BenchReport.Percentile(times, 99)),
            ("bytes_per_frame", perFrame));
        return 0;
    }

    private static SceneObject BoxCar(GameEngine engine)
    {
        var car = engine.CreateTemplate("Bench Car");
        car.Add(new RigidBody { Mass = 1200f, CanSleep = false });
        car.Add(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
        car.Add(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(2f, 1f, 4f)), Material = new MeshMaterial(Rgba.Red) });
        var camPos = car.CreateChild("CamPos");
        camPos.CreateChild("View").LocalPosition = new Vector3(0f, 3f, -8f);
        car.Add(new VehicleCameraConfig { CamPos = camPos, RotationCamera = car.CreateChild("Pivot"), waterParticles = car.CreateChild("Spray") });
        return car;
    }
}
