using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// "Vehicle Selection" in a 1280×720 window: how long the showroom takes to open from the main menu (the build, the
/// switch and the first frame after it, drawn; the first visit of the process and later ones), and its frame time at
/// quality 2 against raylib drawing the same meshes with the same passes (and the same screen over them), in
/// alternating blocks, with the floor's mirror off on both sides. Bars: an open within 100 ms, a frame within 1.1×
/// the baseline; exits 1 on a miss.
/// </summary>
public sealed class ShowroomBench : IBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameDelta = 1f / 60f;
    private const double OpenBarMs = 100;
    private const double RatioBar = 1.1;

    public string Name => "showroom";

    public string Description => "Vehicle Selection in a window: open time from the main menu, frame time at quality 2 vs raw raylib";

    public int Run(string[] args)
    {
        var rounds = int.TryParse(BenchReport.Option(args, "--rounds"), out var r) ? r : 30;
        var opens = int.TryParse(BenchReport.Option(args, "--opens"), out var o) ? o : 10;
        var dataDir = Path.Combine(Path.GetTempPath(), "ramprush-showroom-bench-" + Environment.ProcessId);
        using var engine = GameApp.CreateEngine(new GameOptions { DataDir = dataDir, Quality = 2 }, e => e with { LogToConsole = false });
        // The showroom's settings screen applies the stored graphics level when it starts.
        engine.Prefs.WriteInt(SavedKeys.Graphics, 2);
        using var host = new WindowHost(engine, "RampRush showroom bench", Width, Height);
        host.Open();
        Raylib.SetTargetFPS(0);

        var (first, later) = OpenTimes(engine, opens);
        // The player's starting graphics level, Low: no floor mirror and no reflections to draw.
        engine.Prefs.WriteInt(SavedKeys.Graphics, 0);
        var (_, low) = OpenTimes(engine, opens);
        engine.Prefs.WriteInt(SavedKeys.Graphics, 2);
        engine.Scenes.LoadNow(SceneNames.VehicleSelection);
        for (var i = 0; i < 240; i++)
        {
            EngineFrame(engine);
        }
        // The floor's mirror draws the garage a second time; what that costs is the decoration bench's to measure, against
        // its own bar. Here it is off on both sides, so the ratio is the engine's own work over raylib's.
        var mirrors = new List<PlanarMirror>();
        engine.Scenes.Active.FindComponents(mirrors);
        var withMirror = EngineFrames(engine, rounds * 10);
        foreach (var m in mirrors)
        {
            m.Enabled = false;
        }
        var (engineMs, p99, rawMs, _, ratio, bytes, engineCpu, rawCpu) = RawSceneRenderer.Alternate(engine, rounds, () => EngineFrame(engine), Width, Height);
        var laterMedian = BenchReport.Median([.. later.Select(x => x.Total)]);
        var worst = later.MaxBy(x => x.Total);
        var lowMedian = BenchReport.Median([.. low.Select(x => x.Total)]);
        var lowWorst = low.MaxBy(x => x.Total);
        Console.WriteLine("| showroom open from the main menu, ms | build and switch | its drawing | first frame after | total |");
        Console.WriteLine($"| first visit of the process, High | {first.Build:0.0} | {first.Draw:0.0} | {first.After:0.0} | {first.Total:0.0} |");
        Row("later visits, High, median", Median(later));
        Row("later visits, High, worst", worst);
        Row("later visits, Low (the starting level), median", Median(low));
        Row("later visits, Low, worst", lowWorst);
        Console.WriteLine("| frame at quality 2 | median ms | main thread CPU ms |");
        Console.WriteLine($"| engine | {engineMs:0.00} | {engineCpu:0.00} |");
        Console.WriteLine($"| raw raylib, same meshes and screen | {rawMs:0.00} | {rawCpu:0.00} |");
        Console.WriteLine($"| engine with the floor mirror on (not in the ratio) | {withMirror:0.00} |");
        Console.WriteLine($"engine bytes allocated per frame: {bytes:0.#}; last frame: {engine.Renderer.Stats}");
        var openPass = Math.Max(Math.Max(first.Total, worst.Total), lowWorst.Total) <= OpenBarMs;
        var framePass = ratio <= RatioBar;
        Console.WriteLine($"open within {OpenBarMs} ms: pass={(openPass ? "true" : "false")}; frame within {RatioBar}x: pass={(framePass ? "true" : "false")}");
        var code = BenchReport.Summary(Name, $"open within {OpenBarMs} ms (first visit and every later one); frame within {RatioBar}x of raw raylib", openPass && framePass,
            ("open_first_ms", first.Total), ("open_first_build_ms", first.Build), ("open_later_median_ms", laterMedian), ("open_later_max_ms", worst.Total),
            ("open_low_median_ms", lowMedian), ("open_low_max_ms", lowWorst.Total),
            ("engine_ms", engineMs), ("raw_ms", rawMs), ("engine_cpu_ms", engineCpu), ("raw_cpu_ms", rawCpu), ("added_cpu_ms", engineCpu - rawCpu), ("engine_with_mirror_ms", withMirror), ("ratio", ratio), ("engine_p99_ms", p99), ("bytes_per_frame", bytes));
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        return code;
    }

    private static void Row(string name, Open o) =>
        Console.WriteLine($"| {name} | {o.Build:0.0} | {o.Draw:0.0} | {o.After:0.0} | {o.Total:0.0} |");

    private static Open Median(List<Open> opens) =>
        new(BenchReport.Median([.. opens.Select(x => x.Build)]), BenchReport.Median([.. opens.Select(x => x.Draw)]), BenchReport.Median([.. opens.Select(x => x.After)]));

    /// <summary>One open: the build and switch (the frame that switches, run), its drawing, and the first frame after the switch, run and drawn.</summary>
    private readonly record struct Open(double Build, double Draw, double After)
    {
        public double Total => Build + Draw + After;
    }

    /// <summary>The main menu, then the showroom opened from it over and over.</summary>
    private static (Open First, List<Open> Later) OpenTimes(GameEngine engine, int opens)
    {
        var times = new List<Open>(opens + 1);
        for (var i = 0; i <= opens; i++)
        {
            engine.Scenes.LoadNow(SceneNames.MainMenu);
            for (var f = 0; f < 30; f++)
            {
                EngineFrame(engine);
            }
            var t0 = Stopwatch.GetTimestamp();
            engine.Scenes.LoadNow(SceneNames.VehicleSelection);
            engine.RunFrame(FrameDelta);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            engine.Draw();
            Raylib.EndDrawing();
            var t2 = Stopwatch.GetTimestamp();
            EngineFrame(engine);
            var t3 = Stopwatch.GetTimestamp();
            times.Add(new Open(BenchReport.Ms(t1 - t0), BenchReport.Ms(t2 - t1), BenchReport.Ms(t3 - t2)));
            if (engine.Scenes.ActiveSceneName != SceneNames.VehicleSelection)
            {
                throw new InvalidOperationException($"the showroom did not open; \"{engine.Scenes.ActiveSceneName}\" is");
            }
        }
        return (times[0], times.GetRange(1, opens));
    }

    private static double EngineFrames(GameEngine engine, int frames)
    {
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            EngineFrame(engine);
            times.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
        return BenchReport.Median(times);
    }

    private static void EngineFrame(GameEngine engine)
    {
        engine.RunFrame(FrameDelta);
        Raylib.BeginDrawing();
        engine.Draw();
        Raylib.EndDrawing();
    }
}
