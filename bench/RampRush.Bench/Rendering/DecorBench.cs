using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// What scene decoration costs, in a 1280×720 window: for each quality level and each decoration, the frame
/// time with it against the same scene without it, in alternating blocks of frames. The mirror and the
/// reflections are timed in the showroom, the flowing water and the still pool's mirror in the water park.
/// Bars at the highest level: the floor mirror adds at most 40 %, the reflections at most 10 %.
/// "--rounds N", "--quality N" (one level only), "--shots DIR" (pictures of the decorated scenes).
/// </summary>
public sealed class DecorBench : IBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameDelta = 1f / 60f;
    private const int Block = 30;
    private const double MirrorBar = 1.40;
    private const double ReflectionBar = 1.10;

    public string Name => "decor";

    public string Description => "scene decoration (mirror, reflections, flowing water) in a 1280x720 window: frame time with vs without, per quality level";

    private sealed record Case(string Name, bool InWaterPark, Action<DecorScenes.Result, bool> Switch, double Bar);

    private static readonly Case[] Cases =
    [
        new("floor mirror", false, (s, on) => s.Floor.Enabled = on, MirrorBar),
        new("reflections", false, (s, on) => s.Capture.Active = on, ReflectionBar),
        new("mirror + reflections", false, (s, on) => { s.Floor.Enabled = on; s.Capture.Active = on; }, 0),
        new("flowing water", true, (s, on) => s.Water.ForEach(w => w.Enabled = on), 0),
        new("pool mirror", true, (s, on) => s.Pool.Enabled = on, 0),
    ];

    public int Run(string[] args)
    {
        var rounds = int.TryParse(Option(args, "--rounds"), out var r) ? r : 6;
        int[] levels = int.TryParse(Option(args, "--quality"), out var q) ? [q] : [0, 1, 2];
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = false, Quality = 2 });
        var scenes = DecorScenes.Build(engine);
        using var host = new WindowHost(engine, "RampRush decoration bench", Width, Height);
        host.Open();
        Raylib.SetTargetFPS(0);
        if (Option(args, "--shots") is { } dir)
        {
            Shots(engine, scenes, dir);
        }

        Console.WriteLine("| decoration | quality | without ms | with ms | ratio | bytes/frame with | bar |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var pass = true;
        var summary = new List<(string, double)>();
        foreach (var level in levels)
        {
            engine.Renderer.QualityLevel = level;
            foreach (var c in Cases)
            {
                Show(scenes, c.InWaterPark);
                AllOff(scenes);
                var (without, with, bytes) = Measure(engine, () => c.Switch(scenes, false), () => c.Switch(scenes, true), rounds);
                var ratio = with / without;
                var barred = c.Bar > 0 && level == 2;
                var ok = !barred || ratio <= c.Bar;
                pass &= ok;
                Console.WriteLine($"| {c.Name} | {level} | {without:0.00} | {with:0.00} | {ratio:0.000} | {bytes:0.#} | {(barred ? $"≤ {c.Bar:0.00} {(ok ? "met" : "MISSED")}" : "-")} |");
                summary.Add(($"{c.Name.Replace(' ', '_').Replace("+", "and")}_q{level}", ratio));
            }
        }
        summary.Add(("mirror_bar", MirrorBar));
        summary.Add(("reflection_bar", ReflectionBar));
        BenchReport.Summary(Name, [.. summary]);
        Console.WriteLine($"bar: mirror at quality 2 <= {MirrorBar:0.00}x, reflections at quality 2 <= {ReflectionBar:0.00}x; pass={(pass ? "true" : "false")}");
        return pass ? 0 : 1;
    }

    private static void Show(DecorScenes.Result s, bool waterPark)
    {
        s.Showroom.Active = !waterPark;
        s.WaterPark.Active = waterPark;
        var orbit = s.Camera;
        orbit.Centre = waterPark ? DecorScenes.WaterParkCentre + new Vector3(0f, 1f, 0f) : new Vector3(0f, 0.8f, 0f);
        orbit.Radius = waterPark ? 40f : 6.5f;
        orbit.Height = waterPark ? 13f : 1.9f;
    }

    private static void AllOff(DecorScenes.Result s)
    {
        foreach (var c in Cases)
        {
            c.Switch(s, false);
        }
        // The water flows in the pool mirror's timing too, as it would in the game.
        s.Water.ForEach(w => w.Enabled = true);
    }

    private static (double Without, double With, double BytesPerFrame) Measure(GameEngine engine, Action off, Action on, int rounds)
    {
        var without = new List<double>(rounds * Block);
        var with = new List<double>(rounds * Block);
        long allocated = 0;
        on();
        Frames(engine, 20, null);
        off();
        Frames(engine, 20, null);
        for (var round = 0; round < rounds; round++)
        {
            // Alternate which side goes first, so a drifting machine load falls on both.
            var onFirst = round % 2 == 1;
            for (var side = 0; side < 2; side++)
            {
                var isOn = (side == 0) == onFirst;
                (isOn ? on : off)();
                Frames(engine, 3, null);
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frames(engine, Block, isOn ? with : without);
                if (isOn)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
        }
        off();
        return (BenchReport.Median(without), BenchReport.Median(with), allocated / (double)Math.Max(1, with.Count));
    }

    private static void Frames(GameEngine engine, int count, List<double>? times)
    {
        for (var i = 0; i < count; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameDelta);
            Raylib.BeginDrawing();
            engine.Draw();
            Raylib.EndDrawing();
            times?.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
    }

    private static void Shots(GameEngine engine, DecorScenes.Result s, string dir)
    {
        Directory.CreateDirectory(dir);
        void Shot(string file, int level, bool waterPark, float angle, bool decorated, float closer = 1f)
        {
            engine.Renderer.QualityLevel = level;
            Show(s, waterPark);
            AllOff(s);
            foreach (var c in Cases)
            {
                if (decorated && c.InWaterPark == waterPark)
                {
                    c.Switch(s, true);
                }
            }
            s.Camera.Angle = angle;
            s.Camera.Radius *= closer;
            s.Camera.Height *= closer;
            Frames(engine, 12, null);
            engine.RunFrame(FrameDelta);
            Raylib.BeginDrawing();
            engine.Draw();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ImageResize(ref image, Width / 2, Height / 2);
            var path = Path.Combine(dir, file);
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Console.WriteLine($"picture: {path}");
        }
        Shot("decor-showroom-high.png", 2, false, 30f, true);
        Shot("decor-showroom-low.png", 0, false, 30f, true);
        Shot("decor-showroom-plain.png", 2, false, 30f, false);
        Shot("decor-showroom-close.png", 2, false, 140f, true, closer: 0.62f);
        Shot("decor-water-park.png", 2, true, 15f, true);
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
