using System.Diagnostics;
using System.Numerics;
using RampRush.Ads;
using RampRush.Content;
using RampRush.Content.Vehicles;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.Bench.Vehicles;

/// <summary>
/// What the driving-feel components cost in a running level: the real "Game Play" with a real vehicle after
/// its intro, nitro held, tyre grip on and the slow-entry hold raised every few seconds, headless. Blocks
/// of frames with the components on and off alternate in one run; the cost is reported as a ratio, which
/// includes the physics of their extra forces (a car pressed down hard has more contact work).
/// "--only A,B" keeps just those components on in the "on" blocks.
/// </summary>
public sealed class FeelBench : IBench
{
    private const int Rounds = 10;
    private const int WarmPairs = 2;
    private const int BlockFrames = 300;
    private const int EntryEveryFrames = 240;

    public string Name => "feel";

    public string Description => "Game Play frame time and allocation with the nitro, grip, ground ray and pause on vs off";

    public int Run(string[] args)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var host = new HeadlessHost(engine);
        AdsBootstrap.Install(engine);
        engine.Scenes.Catalogue.Add(SceneNames.GamePlay, scene => GamePlayScene.Steps(scene, VehicleCatalogue.Templates(scene.Engine)));
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Free);
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        host.RunSeconds(3f + IntroAnimation.Length + 0.5f);

        var manager = GamePlayManager.instance!;
        var vehicle = manager.active_Vehicle!;
        var feel = new Component[]
        {
            vehicle.Get<VehicleNitro>()!,
            vehicle.Get<HandleTyreGrip>()!,
            vehicle.Get<RayCastControllerScript>()!,
            vehicle.Get<RigidbodyPause>()!,
        };
        var body = vehicle.Get<RigidBody>()!;
        var config = VehicleCameraConfig.instance!;
        manager.NosDown();
        // Thrust capped low so the car stays on the yard for the whole run.
        ((VehicleNitro)feel[0]).maxVelocity = 13f;
        // "--only NAME" leaves just that component on in the "on" blocks, to find where a cost comes from.
        var only = Array.IndexOf(args, "--only") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;

        var on = new List<double>(Rounds * BlockFrames);
        var off = new List<double>(Rounds * BlockFrames);
        long onBytes = 0;
        var blockBytes = new List<double>(Rounds);
        var frame = 0;
        for (var round = 0; round < (Rounds + WarmPairs) * 2; round++)
        {
            // On and off take turns; the first pairs only warm up (first use of each path compiles and sizes lists).
            var enabled = round % 2 == 0;
            var measured = round >= WarmPairs * 2;
            foreach (var c in feel)
            {
                c.Enabled = enabled && (only is null || only.Split(',').Contains(c.GetType().Name));
            }
            var sink = !measured ? null : enabled ? on : off;
            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < BlockFrames; i++, frame++)
            {
                if (frame % EntryEveryFrames == 0)
                {
                    config.isEnter = true;
                }
                if (frame % BlockFrames == 0)
                {
                    // Keep the car on the yard, rolling.
                    body.Position = manager.SpawnPoint!.Position;
                    body.Velocity = Vector3.Transform(new Vector3(0f, 0f, 12f), manager.SpawnPoint.Rotation);
                }
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                sink?.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            if (enabled && measured)
            {
                var block = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                onBytes += block;
                blockBytes.Add(block / (double)BlockFrames);
            }
        }

        var onMedian = BenchReport.Median(on);
        var offMedian = BenchReport.Median(off);
        Console.WriteLine("| components | frames | median ms | p99 ms |");
        Console.WriteLine($"| on | {on.Count} | {onMedian:0.0000} | {BenchReport.Percentile(on, 99):0.0000} |");
        Console.WriteLine($"| off | {off.Count} | {offMedian:0.0000} | {BenchReport.Percentile(off, 99):0.0000} |");
        BenchReport.Summary(Name,
            ("on_median_ms", onMedian),
            ("off_median_ms", offMedian),
            ("ratio", onMedian / offMedian),
            ("on_bytes_per_frame", onBytes / (double)on.Count),
            // A block that grows a pool (the most delayed clears in flight so far) shows in the mean, not here.
            ("on_bytes_per_frame_median_block", BenchReport.Median(blockBytes)));
        return 0;
    }
}
