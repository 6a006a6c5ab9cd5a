using System.Diagnostics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;
using System.Numerics;

namespace RampRush.Bench.Rendering;

/// <summary>
/// The demo park with 3,000 static course boxes, the vehicle (body, cabin, wheels, exhaust smoke), water, a sign and
/// confetti at 1280×720 in a window: engine frames against raylib drawing the same things alone, alternating blocks of
/// frames. The raw side takes the engine's look, culls each batch and object against the view and the shadow areas as
/// the engine does, sets every material as the engine does (the water's second layer included) and draws the particles
/// the engine's emitters hold with the same sprites in the same two passes, so the ratio shows the engine's overhead
/// rather than the scene's size; the main thread's CPU time a frame is reported on both sides. Bar: within 1.1× and 0 bytes a frame.
/// "--shot FILE" also saves a screenshot of the engine's view ("--overview" from higher up, "--from X,Y,Z --at X,Y,Z" from a fixed spot);
/// "--quality N" picks another level (default 2). The raw path smooths edges in its post pass when the level does;
/// "--raw-unsmoothed" leaves that out of the raw path, so the ratio then includes the smoothing's own cost.
/// </summary>
public sealed class RenderBench : IBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameDelta = 1f / 60f;

    public string Name => "render";

    public string Description => "window: the demo park at one quality level, engine vs raw raylib drawing the same culled objects (bar 1.1x)";

    public int Run(string[] args)
    {
        var shot = BenchReport.Option(args, "--shot");
        var quality = int.TryParse(BenchReport.Option(args, "--quality"), out var q) ? q : 2;
        var rounds = int.TryParse(BenchReport.Option(args, "--rounds"), out var r) ? r : 10;
        const int block = 60;
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = false, Quality = quality });
        var park = DemoPark.Build(engine, 3000);
        if (args.Contains("--overview"))
        {
            var chase = park.Camera.Get<DemoPark.ChaseView>()!;
            chase.Distance = 45f;
            chase.Height = 22f;
        }
        if (BenchReport.Option(args, "--from") is { } from && BenchReport.Option(args, "--at") is { } at)
        {
            park.Camera.Get<DemoPark.ChaseView>()!.Enabled = false;
            park.Camera.LocalPosition = ParseVector(from);
            park.Camera.Face(ParseVector(at));
        }
        using var host = new WindowHost(engine, "RampRush render bench", Width, Height);
        host.Open();
        Raylib.SetTargetFPS(0);
        for (var i = 0; i < 240; i++)
        {
            EngineFrame(engine, park);
        }
        if (shot is not null)
        {
            engine.RunFrame(FrameDelta);
            Raylib.BeginDrawing();
            engine.Draw();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, shot);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            Console.WriteLine($"screenshot: {shot}");
        }
        var batches = new List<(MeshData Mesh, MeshMaterial Material)>();
        engine.Renderer.CollectStaticBatches(batches);
        var rawSmooths = engine.Renderer.Quality.Antialiasing && !args.Contains("--raw-unsmoothed");
        var level = engine.Renderer.Quality;
        using var raw = new RawParkRenderer(engine.Renderer, batches, RawObjects(engine, park), rawSmooths, Width, Height);
        raw.Particles.Take(engine.Renderer, park.Exhaust, park.Vehicle.LocalToWorld);
        for (var i = 0; i < 120; i++)
        {
            raw.Frame(FrameDelta, Width, Height);
        }

        // Sized up front so the lists never grow inside the measured frames.
        var engineTimes = new List<double>(rounds * block);
        var rawTimes = new List<double>(rounds * block);
        var engineCpu = new List<double>(rounds * block);
        var rawCpu = new List<double>(rounds * block);
        var updates = new List<double>(rounds * block);
        long allocated = 0;
        var (engineDrawn, rawDrawn) = (0L, 0L);
        var allocatingFrames = 0;
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < block; i++)
            {
                var c0 = BenchReport.ThreadCpuMs();
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(FrameDelta);
                var t1 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                engine.Draw();
                Raylib.EndDrawing();
                var a2 = GC.GetAllocatedBytesForCurrentThread();
                // Only what the engine's own calls allocate: the timing round them (a clock read through P/Invoke
                // once made its stub on the heap) is the bench's.
                allocated += a2 - a0;
                if (a2 > a0 && allocatingFrames++ < 3)
                {
                    Console.WriteLine($"round {round} frame {i}: {a1 - a0} bytes in the update, {a2 - a1} in the drawing");
                }
                engineTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
                engineCpu.Add(BenchReport.ThreadCpuMs() - c0);
                updates.Add(BenchReport.Ms(t1 - t0));
                var stats = engine.Renderer.Stats;
                engineDrawn += stats.VisibleRenderers + stats.StaticBatchesDrawn;
            }
            // The particles the engine holds after its block, drawn through the raw block.
            raw.Particles.Take(engine.Renderer, park.Exhaust, park.Vehicle.LocalToWorld);
            for (var i = 0; i < block; i++)
            {
                var c0 = BenchReport.ThreadCpuMs();
                var t0 = Stopwatch.GetTimestamp();
                raw.Frame(FrameDelta, Width, Height);
                rawTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
                rawCpu.Add(BenchReport.ThreadCpuMs() - c0);
                rawDrawn += raw.Drawn;
            }
        }
        var last = engine.Renderer.Stats;
        var engineMedian = BenchReport.Median(engineTimes);
        var rawMedian = BenchReport.Median(rawTimes);
        var ratio = engineMedian / rawMedian;
        var perFrame = allocated / (double)engineTimes.Count;
        var frames = (double)engineTimes.Count;
        var ourCpu = BenchReport.Median(engineCpu) - BenchReport.Median(rawCpu);
        Console.WriteLine($"quality {level.Level} ({level.Name}), raw edge smoothing {(rawSmooths ? "on" : "off")}, {batches.Count} static batches, last frame: {last}");
        Console.WriteLine($"drawn after culling, a frame on average: engine {engineDrawn / frames:0.0} batches and objects, raw {rawDrawn / frames:0.0}");
        Console.WriteLine("| path | median ms | p99 ms | main thread CPU ms |");
        Console.WriteLine($"| engine | {engineMedian:0.00} | {BenchReport.Percentile(engineTimes, 99):0.00} | {BenchReport.Median(engineCpu):0.00} |");
        Console.WriteLine($"| raw raylib | {rawMedian:0.00} | {BenchReport.Percentile(rawTimes, 99):0.00} | {BenchReport.Median(rawCpu):0.00} |");
        Console.WriteLine($"engine update (no drawing) median {BenchReport.Median(updates):0.000} ms; CPU the engine adds a frame {ourCpu:0.00} ms; bytes allocated per frame: {perFrame:0.#}");
        var pass = ratio <= RatioBar && perFrame == 0;
        return BenchReport.Summary($"{Name}-q{level.Level}", $"engine frame within {RatioBar}x of raw raylib drawing the same culled objects; 0 bytes a frame", pass,
            ("engine_ms", engineMedian), ("raw_ms", rawMedian), ("ratio", ratio),
            ("engine_p99_ms", BenchReport.Percentile(engineTimes, 99)), ("engine_cpu_ms", BenchReport.Median(engineCpu)),
            ("raw_cpu_ms", BenchReport.Median(rawCpu)), ("added_cpu_ms", ourCpu), ("update_ms", BenchReport.Median(updates)),
            ("bytes_per_frame", perFrame), ("draw_calls", last.DrawCalls), ("engine_drawn", engineDrawn / frames), ("raw_drawn", rawDrawn / frames));
    }

    private const double RatioBar = 1.1;

    /// <summary>The park's objects that are not static batches: the vehicle's parts (posed relative to it), the sign and the water.</summary>
    private static List<RawObject> RawObjects(GameEngine engine, DemoPark.Result park)
    {
        var list = new List<RawObject>();
        foreach (var obj in engine.Scenes.Active.Roots)
        {
            Collect(obj, park.Vehicle, list);
        }
        return list;
    }

    private static void Collect(SceneObject obj, SceneObject vehicle, List<RawObject> into)
    {
        if (obj.Get<MeshRenderer>() is { IsStatic: false, Mesh: { } mesh } r)
        {
            var onVehicle = obj.Parent == vehicle;
            var pose = onVehicle
                ? Matrix4x4.CreateFromQuaternion(obj.LocalRotation) * Matrix4x4.CreateTranslation(obj.LocalPosition)
                : obj.LocalToWorld;
            into.Add(new RawObject(mesh, r.Material, pose, onVehicle, r.CastsShadows));
        }
        foreach (var child in obj.Children)
        {
            Collect(child, vehicle, into);
        }
    }

    private static void EngineFrame(GameEngine engine, DemoPark.Result park)
    {
        engine.RunFrame(FrameDelta);
        Raylib.BeginDrawing();
        engine.Draw();
        Raylib.EndDrawing();
    }

    private static System.Numerics.Vector3 ParseVector(string text)
    {
        var p = text.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new System.Numerics.Vector3(p[0], p[1], p[2]);
    }

}
