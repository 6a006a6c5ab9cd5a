using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RampRush.Content;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Bench.Rendering;

/// <summary>
/// What scene decoration costs, in a 1280×720 window, in three stages. First, for each quality level and each
/// decoration, the frame time with it against the same scene without it, in short alternating blocks of frames
/// (the ratio is the median of each round's), in five places: the game's own showroom ("Vehicle Selection": its
/// floor mirror and its stages' captures), a "WaterSlide" level (its pools' mirrors, its flowing water, the
/// vehicle's capture), a showroom-like room whose capture redraws a face every frame, a water park (flowing
/// water, a still pool's mirror) and the demo park with 3,000 course boxes and a lacquered vehicle carrying its
/// capture round. Second, the showroom's first visit: its frames while the stage's capture draws its first
/// picture (<see cref="DecorFirstVisit"/>). Third, with "--shots DIR", pictures. Bars at the highest level: a
/// showroom's floor mirror adds at most 40 %, reflections at most 10 % anywhere, and so does a frame drawing a
/// capture face. "--rounds N", "--quality N" (one level only), "--only NAME" (one place, or "firstvisit").
/// </summary>
public sealed class DecorBench : IBench
{
    internal const int Width = 1280;
    internal const int Height = 720;
    private const float FrameDelta = 1f / 60f;
    private const int Block = 12;
    internal const double MirrorBar = 1.40;
    internal const double ReflectionBar = 1.10;

    /// <summary>Run after each frame's game code and before it is drawn: holds a place's camera where the bench wants it.</summary>
    internal static Action<GameEngine>? Pin;

    public string Name => "decor";

    public string Description => "scene decoration (mirror, reflections, flowing water) in a 1280x720 window: frame time with vs without, per quality level";

    /// <summary>One decoration timed with and without; <paramref name="RestsOn"/>: left on while the others are timed.</summary>
    internal sealed record Case(string Name, Action<bool> Switch, double Bar, bool RestsOn = false);

    private sealed record Place(string Name, Func<GameEngine> Make, Func<GameEngine, Case[]> Cases, Action<GameEngine, int> SetLevel);

    public int Run(string[] args)
    {
        var rounds = int.TryParse(BenchReport.Option(args, "--rounds"), out var r) ? r : 16;
        int[] levels = int.TryParse(BenchReport.Option(args, "--quality"), out var q) ? [q] : [0, 1, 2];
        var only = BenchReport.Option(args, "--only");
        Place[] places =
        [
            new("showroom", MakeShowroom, ShowroomCases, (e, level) =>
            {
                // The game takes its quality level from the player's graphics choice as the scene opens.
                e.Prefs.WriteInt(SavedKeys.Graphics, level);
                e.Scenes.LoadNow(SceneNames.VehicleSelection);
                // The garage is put up by the showroom's first frames.
                Frames(e, 30, null);
            }),
            new("waterslide", DecorWaterSlide.Make, DecorWaterSlide.Cases, DecorWaterSlide.Open),
            new("room", MakeRoom, RoomCases, (e, level) => e.Renderer.QualityLevel = level),
            new("water", MakeRoom, WaterCases, (e, level) => e.Renderer.QualityLevel = level),
            new("course", MakeCourse, CourseCases, (e, level) => e.Renderer.QualityLevel = level),
        ];

        var pass = true;
        var summary = new List<(string, double)>();
        Console.WriteLine("| place | decoration | quality | without ms | with ms | ratio | bytes/frame with | bar |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var place in places)
        {
            if (only is not null && only != place.Name)
            {
                continue;
            }
            Pin = null;
            using var engine = place.Make();
            using var host = new WindowHost(engine, "RampRush decoration bench", Width, Height);
            host.Open();
            Raylib.SetTargetFPS(0);
            var shots = BenchReport.Option(args, "--shots");
            if (place.Name == "room" && shots is not null)
            {
                Shots(engine, shots);
            }
            foreach (var level in levels)
            {
                place.SetLevel(engine, level);
                if (shots is not null && place.Name is "showroom" or "waterslide")
                {
                    Frames(engine, 20, null);
                    Picture(engine, Path.Combine(shots, $"decor-{place.Name}-q{level}.png"), half: false);
                }
                var cases = place.Cases(engine);
                foreach (var c in cases)
                {
                    foreach (var other in cases)
                    {
                        other.Switch(other != c && other.RestsOn);
                    }
                    var (without, with, ratio, bytes) = Measure(engine, c.Switch, rounds);
                    var barred = c.Bar > 0 && level == 2;
                    var ok = !barred || ratio <= c.Bar;
                    pass &= ok;
                    Console.WriteLine($"| {place.Name} | {c.Name} | {level} | {without:0.00} | {with:0.00} | {ratio:0.000} | {bytes:0.#} | {(barred ? $"<= {c.Bar:0.00} {(ok ? "met" : "MISSED")}" : "-")} |");
                    summary.Add(($"{place.Name}_{c.Name.Split(" (")[0].Replace(' ', '_')}_q{level}", ratio));
                }
            }
        }
        Pin = null;
        if (only is null or "firstvisit")
        {
            pass &= DecorFirstVisit.Run(rounds, summary);
        }
        summary.Add(("mirror_bar", MirrorBar));
        summary.Add(("reflection_bar", ReflectionBar));
        var bar = $"a showroom's floor mirror at quality 2 <= {MirrorBar:0.00}x, reflections at quality 2 <= {ReflectionBar:0.00}x, a frame drawing a capture face <= {ReflectionBar:0.00}x";
        return BenchReport.Summary(Name, bar, pass, [.. summary]);
    }

    internal static GameEngine MakeShowroom()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = false, Quality = 2 });
        GameContent.Register(engine, new GameOptions { DataDir = "" });
        return engine;
    }

    private static Case[] ShowroomCases(GameEngine engine)
    {
        var mirrors = new List<PlanarMirror>();
        var captures = new List<ReflectionCapture>();
        foreach (var root in engine.Scenes.Active.Roots)
        {
            root.CollectDown(mirrors, includeInactive: true);
            root.CollectDown(captures, includeInactive: true);
        }
        var mirror = mirrors.Count == 1 ? mirrors[0] : throw new InvalidOperationException($"the showroom has {mirrors.Count} mirrors, not its one floor");
        return
        [
            new("floor mirror", on => mirror.Enabled = on, MirrorBar),
            new("reflections", on => captures.ForEach(c => c.Enabled = on), ReflectionBar),
        ];
    }

    private static DecorScenes.Result? _room;

    private static GameEngine MakeRoom()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = false, Quality = 2 });
        _room = DecorScenes.Build(engine);
        return engine;
    }

    private static Case[] RoomCases(GameEngine engine)
    {
        var s = _room!;
        Show(s, waterPark: false);
        s.Water.ForEach(w => w.Enabled = true);
        return
        [
            new("floor mirror", on => s.Floor.Enabled = on, MirrorBar),
            new("reflections", on => s.Capture.Active = on, ReflectionBar),
            new("mirror and reflections", on => { s.Floor.Enabled = on; s.Capture.Active = on; }, 0),
        ];
    }

    private static Case[] WaterCases(GameEngine engine)
    {
        var s = _room!;
        Show(s, waterPark: true);
        s.Floor.Enabled = false;
        s.Capture.Active = false;
        return
        [
            new("flowing water", on => s.Water.ForEach(w => w.Enabled = on), 0),
            // The water keeps flowing while the pool's mirror is timed, as it would in the game.
            new("pool mirror", on => { s.Water.ForEach(w => w.Enabled = true); s.Pool.Enabled = on; }, 0),
        ];
    }

    private static DemoPark.Result? _park;

    private static GameEngine MakeCourse()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = false, Quality = 2 });
        _park = DemoPark.Build(engine, 3000);
        var body = _park.Vehicle.Find("Body")!.Get<MeshRenderer>()!;
        body.Material.Reflective = true;
        body.Material.ReflectionStrength = 0.45f;
        _park.Vehicle.Find("Cabin")!.Get<MeshRenderer>()!.Material.Reflective = true;
        var capture = _park.Vehicle.CreateChild("Reflections");
        capture.LocalPosition = new Vector3(0f, 1.6f, 0f);
        capture.Add(new ReflectionCapture { Range = 120f });
        return engine;
    }

    private static Case[] CourseCases(GameEngine engine)
    {
        var capture = _park!.Vehicle.Find("Reflections")!;
        return [new("reflections", on => capture.Active = on, ReflectionBar)];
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

    // Short alternating blocks, and the ratio taken round by round (the median of each round's with / without),
    // so the load of a shared machine, which drifts over seconds, falls on both sides of every ratio.
    internal static (double Without, double With, double Ratio, double BytesPerFrame) Measure(GameEngine engine, Action<bool> turn, int rounds)
    {
        var without = new List<double>(rounds * Block);
        var with = new List<double>(rounds * Block);
        var ratios = new List<double>(rounds);
        var blockWithout = new List<double>(Block);
        var blockWith = new List<double>(Block);
        long allocated = 0;
        turn(true);
        Frames(engine, 20, null);
        turn(false);
        Frames(engine, 20, null);
        for (var round = 0; round < rounds; round++)
        {
            var onFirst = round % 2 == 1;
            blockWithout.Clear();
            blockWith.Clear();
            for (var side = 0; side < 2; side++)
            {
                var on = (side == 0) == onFirst;
                turn(on);
                // Settling: a capture switched on is drawn whole, a mirror makes its targets.
                Frames(engine, 2, null);
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frames(engine, Block, on ? blockWith : blockWithout);
                if (on)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            ratios.Add(BenchReport.Median(blockWith) / BenchReport.Median(blockWithout));
            without.AddRange(blockWithout);
            with.AddRange(blockWith);
        }
        turn(false);
        return (BenchReport.Median(without), BenchReport.Median(with), BenchReport.Median(ratios), allocated / (double)Math.Max(1, with.Count));
    }

    internal static void Frames(GameEngine engine, int count, List<double>? times)
    {
        for (var i = 0; i < count; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Frame(engine);
            times?.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
    }

    internal static void Frame(GameEngine engine)
    {
        engine.RunFrame(FrameDelta);
        Pin?.Invoke(engine);
        Raylib.BeginDrawing();
        engine.Draw();
        Raylib.EndDrawing();
    }

    private static void Shots(GameEngine engine, string dir)
    {
        var s = _room!;
        Directory.CreateDirectory(dir);
        void Shot(string file, int level, bool waterPark, float angle, bool decorated, float closer = 1f)
        {
            engine.Renderer.QualityLevel = level;
            Show(s, waterPark);
            s.Floor.Enabled = decorated;
            s.Capture.Active = decorated;
            s.Pool.Enabled = decorated;
            s.Water.ForEach(w => w.Enabled = decorated);
            s.Camera.Angle = angle;
            s.Camera.Radius *= closer;
            s.Camera.Height *= closer;
            // Long enough for a mirror's and the reflections' fade-in.
            Frames(engine, 30, null);
            Picture(engine, Path.Combine(dir, file), half: true);
        }
        Shot("decor-room-high.png", 2, false, 30f, true);
        Shot("decor-room-low.png", 0, false, 30f, true);
        Shot("decor-room-plain.png", 2, false, 30f, false);
        Shot("decor-room-close.png", 2, false, 140f, true, closer: 0.62f);
        Shot("decor-water-park.png", 2, true, 15f, true);
    }

    private static void Picture(GameEngine engine, string path, bool half)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        engine.RunFrame(FrameDelta);
        Pin?.Invoke(engine);
        Raylib.BeginDrawing();
        engine.Draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (half)
        {
            Raylib.ImageResize(ref image, Width / 2, Height / 2);
        }
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Console.WriteLine($"picture: {path}");
    }
}
