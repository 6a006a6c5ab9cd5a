using RampRush.Core;
using RampRush.Engine.Hosting;
using RampRush.TestSupport;

namespace RampRush.Bench;

/// <summary>
/// The player's road walked lap after lap in a window (the soak test walks it 2,000 scene changes headless): the
/// menus, the showroom, level 1 of each mode driven a moment, the result screen. At the main menu of every lap it
/// reads what the engine holds on the graphics card and in the audio device, and the managed heap after a full
/// collection. Bar: from the third round of four laps on, each lap's counts are exactly those of the lap of the same
/// mode in the second round, and its heap within 5% of it. Needs a display: run under xvfb-run.
/// Arguments: number of scene changes (default 72, twelve laps; a window frame is slow under a software renderer).
/// </summary>
public sealed class SceneSoakBench : IBench
{
    public string Name => "scene-soak";

    public string Description => "window: the player's road for N scene changes (default 72); GPU, audio and heap return each lap (needs a display)";

    public int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("scene-soak needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var changes = args.Length > 0 && int.TryParse(args[0], out var n) && n > 1 ? n : 72;
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-soak-bench-" + Environment.ProcessId);
        // The road repeats every four laps (one per mode), and what the menu holds depends on the level just left:
        // each lap is held to the lap of the same mode in the second round, once every level's content is made.
        var baseline = new (RampRush.Engine.Rendering.GpuCounts Counts, int Clips, int Voices, long Heap)[RoadSoak.Modes.Length];
        var (same, growth, done, laps) = (true, 0.0, 0, 0);
        using (var engine = GameApp.CreateEngine(new GameOptions { DataDir = dir }, o => o with { LogToConsole = false, Headless = false }))
        using (var host = new WindowHost(engine, "scene soak") { Msaa = false })
        {
            var road = new RoadSoak(engine, () => host.Step(1f / 60f), everyLevel: false);
            road.Start();
            Console.WriteLine("| lap | changes | meshes | mesh parts | textures | shaders | targets | clips | voices | heap KB |");
            var cycle = baseline.Length;
            for (var lap = 1; road.Changes < changes + 1 || lap <= 3 * cycle; lap++)
            {
                road.Lap();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                var now = (engine.Renderer.Counts, engine.Audio.ClipCount, engine.Audio.VoiceCount, GC.GetTotalMemory(forceFullCollection: true));
                var phase = (lap - 1) % cycle;
                if (lap > cycle && lap <= 2 * cycle)
                {
                    baseline[phase] = now;
                }
                else if (lap > 2 * cycle)
                {
                    var b = baseline[phase];
                    same &= now.Counts == b.Counts && now.Item2 == b.Clips && now.Item3 == b.Voices;
                    growth = Math.Max(growth, (double)now.Item4 / b.Heap - 1);
                }
                var c = now.Counts;
                Console.WriteLine($"| {lap} | {road.Changes} | {c.Meshes} | {c.MeshParts} | {c.Textures} | {c.Shaders} | {c.Targets} | {now.Item2} | {now.Item3} | {now.Item4 / 1024} |");
                (done, laps) = (road.Changes, lap);
            }
        }
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        return BenchReport.Summary(Name, "each lap's counts those of its mode's lap in the second round, heap within 5% of it", same && growth <= 0.05,
            ("changes", done), ("laps", laps), ("counts_return", same ? 1 : 0), ("heap_growth_pct", growth * 100));
    }
}
