using System.Diagnostics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// The demo park with 3,000 static course boxes and one moving vehicle at 1280×720, quality 2, in a
/// window: engine frames against raylib drawing the same meshes alone, alternating blocks of frames.
/// "--shot FILE" also saves a screenshot of the engine's view ("--overview" from higher up, "--from X,Y,Z --at X,Y,Z" from a fixed spot);
/// "--quality N" picks another level. The raw path smooths edges in its post pass when the level does;
/// "--raw-unsmoothed" leaves that out of the raw path, so the ratio then includes the smoothing's own cost.
/// </summary>
public sealed class RenderBench : IBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameDelta = 1f / 60f;

    public string Name => "render";

    public string Description => "3,000 static boxes + a moving vehicle, window 1280x720: engine vs raw raylib frame time";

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
        var body = park.Vehicle.Find("Body")!.Get<MeshRenderer>()!.Mesh!;
        var rawSmooths = engine.Renderer.Quality.Antialiasing && !args.Contains("--raw-unsmoothed");
        using var raw = new RawParkRenderer(batches, body, engine.Renderer.Quality.ShadowMapSize, rawSmooths, Width, Height,
            engine.Renderer.Quality.NearShadowDistance);
        for (var i = 0; i < 120; i++)
        {
            raw.Frame(FrameDelta, Width, Height);
        }

        // Sized up front so the lists never grow inside the measured frames.
        var engineTimes = new List<double>(rounds * block);
        var rawTimes = new List<double>(rounds * block);
        long allocated = 0;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < block; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                EngineFrame(engine, park);
                engineTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < block; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                raw.Frame(FrameDelta, Width, Height);
                rawTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        var stats = engine.Renderer.Stats;
        var engineMedian = BenchReport.Median(engineTimes);
        var rawMedian = BenchReport.Median(rawTimes);
        var perFrame = allocated / (double)engineTimes.Count;
        Console.WriteLine($"quality {engine.Renderer.Quality.Level} ({engine.Renderer.Quality.Name}), raw edge smoothing {(rawSmooths ? "on" : "off")}, {batches.Count} static batches, last frame: {stats}");
        Console.WriteLine("| path | median ms | p99 ms |");
        Console.WriteLine($"| engine | {engineMedian:0.00} | {BenchReport.Percentile(engineTimes, 99):0.00} |");
        Console.WriteLine($"| raw raylib | {rawMedian:0.00} | {BenchReport.Percentile(rawTimes, 99):0.00} |");
        Console.WriteLine($"engine bytes allocated per frame: {perFrame:0.#}");
        BenchReport.Summary(Name,
            ("engine_ms", engineMedian), ("raw_ms", rawMedian), ("ratio", engineMedian / rawMedian),
            ("engine_p99_ms", BenchReport.Percentile(engineTimes, 99)), ("bytes_per_frame", perFrame),
            ("draw_calls", stats.DrawCalls), ("static_batches", batches.Count));
        return 0;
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
