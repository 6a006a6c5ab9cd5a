using RampRush.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Bench;

/// <summary>
/// "Game Play" opened again and again in a window, as replays and restarts do: after each load it draws a few frames,
/// then reads what the engine holds on the graphics card and in the audio device and the managed heap after a full
/// collection. A scene change must give back what the scene took. Needs a display: run under xvfb-run.
/// Arguments: number of loads (default 60).
/// </summary>
public sealed class SceneSoakBench : IBench
{
    private const int FramesPerLoad = 10;

    public string Name => "scene-soak";

    public string Description => "window: Game Play loaded N times (default 60); GPU and audio counts and the heap after each (needs a display)";

    public int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("scene-soak needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var loads = args.Length > 0 && int.TryParse(args[0], out var n) && n > 1 ? n : 60;
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-soak-bench-" + Environment.ProcessId);
        using var engine = GameApp.CreateEngine(new GameOptions { DataDir = dir }, o => o with { LogToConsole = false, Headless = false });
        using var host = new WindowHost(engine, "scene soak") { Msaa = false };
        engine.Prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        engine.Prefs.WriteInt(SavedKeys.LevelKey(GameModes.MegaRamp)!, 1);
        Console.WriteLine("| load | meshes | mesh parts | textures | shaders | targets | clips | heap KB |");
        (int Meshes, long Heap) first = default, last = default;
        for (var i = 1; i <= loads; i++)
        {
            engine.Scenes.LoadNow(SceneNames.GamePlay);
            for (var f = 0; f < FramesPerLoad; f++)
            {
                host.Step(1f / 60f);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            var c = engine.Renderer.Counts;
            if (i == 2)
            {
                first = (c.Meshes, heap);
            }
            last = (c.Meshes, heap);
            if (i <= 3 || i % 10 == 0 || i == loads)
            {
                Console.WriteLine($"| {i} | {c.Meshes} | {c.MeshParts} | {c.Textures} | {c.Shaders} | {c.Targets} | {engine.Audio.ClipCount} | {heap / 1024} |");
            }
        }
        BenchReport.Summary(Name,
            ("loads", loads),
            ("meshes_second", first.Meshes), ("meshes_last", last.Meshes),
            ("heap_bytes_second", first.Heap), ("heap_bytes_last", last.Heap));
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
