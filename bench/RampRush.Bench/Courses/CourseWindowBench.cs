using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RampRush.Autopilot;
using RampRush.Bench.Records;
using RampRush.Bench.Rendering;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;
using RampRush.Level;

namespace RampRush.Bench.Courses;

/// <summary>
/// The courses in a 1280×720 window (xvfb-run), the autopilot driving, one physics step a frame:
/// for each mode its largest level opened from the main menu, the splash, the showroom and the mode list walked once
/// before as a player does (the request, the loading screen's frames, the switch
/// and the first frame after it, all drawn; bar 200 ms) and its first 10 s of driving (bar: no frame over 2× the
/// median; the worst frames are listed); then on the largest course, a third of the way along, the game held still and
/// its frame at quality 0, 1 and 2 against raylib drawing the same meshes with the same passes and the same screen
/// over them, in alternating blocks (bar 1.1×, the median of each round's ratio). The raw side draws the objects the
/// engine's culling kept, so the engine's culling is counted on its side only. Pools' mirrors are off on both sides
/// (the decoration bench measures them). "--rounds N", "--mode MODE" (that mode's open only), "--quality N".
/// </summary>
public sealed class CourseWindowBench : IBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double LoadBarMs = 200;
    private const double SpikeBar = 2.0;
    private const double RatioBar = 1.1;
    private const float DrivingSeconds = 10f;

    public string Name => "courses-window";

    public string Description => "window: Game Play open per mode (bar 200 ms), first 10 s of driving (no frame over 2x median), largest course vs raw raylib per quality (bar 1.1x)";

    public int Run(string[] args)
    {
        var rounds = int.TryParse(BenchReport.Option(args, "--rounds"), out var r) ? r : 20;
        var only = BenchReport.Option(args, "--mode");
        int[] qualities = int.TryParse(BenchReport.Option(args, "--quality"), out var q) ? [q] : [0, 1, 2];
        using var engine = MemoryGame.Open(headless: false);
        using var host = new WindowHost(engine, "RampRush courses bench", Width, Height);
        host.Open();
        Raylib.SetTargetFPS(0);
        // A player starts on the splash, which warms the physics while it waits, meets the main menu after it, by
        // which the start-up warm-up has long finished, and reaches a level through the showroom and the mode list.
        WaitOutSplash(engine);
        CourseWarmUp.Last?.Join(TimeSpan.FromSeconds(Splash.WaitSeconds));
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.VehicleSelection, SceneNames.ModeSelection })
        {
            Visit(engine, scene);
        }

        var pass = true;
        var summary = new List<(string, double)>();
        Console.WriteLine("| mode | level | open ms (request to first frame after the switch) | its worst frame ms | driving median ms | worst 5 frames in the first 10 s, ms (s on the clock) | worst / median |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var mode in new[] { GameModes.MegaRamp, GameModes.WaterSlide, GameModes.Stunt })
        {
            if (only is not null && only != mode)
            {
                continue;
            }
            var level = AutopilotRun.AllLevels().Where(l => l.Mode == mode).MaxBy(l => Content.Course.CourseLibrary.Embedded.Layout(l.Mode, l.Level, out _)?.Length ?? 0f);
            OpenMenu(engine);
            var m = Drive(engine, level, DrivingSeconds, hold: false);
            var median = BenchReport.Median(m.Driving);
            var worst = m.Driving.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(5)
                .Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.t:0.00} ({x.i * AutopilotApp.HeadlessFrame:0.00})"));
            var spike = m.Driving.Count == 0 ? double.NaN : m.Driving.Max() / median;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {mode} | {level.Level} | {m.OpenMs:0.0} | {m.OpenWorstFrameMs:0.0} | {median:0.00} | {string.Join(", ", worst)} | {spike:0.00} |"));
            pass &= m.OpenMs <= LoadBarMs && spike <= SpikeBar;
            summary.Add(($"{mode}_open_ms", m.OpenMs));
            summary.Add(($"{mode}_spike", spike));
        }

        var largest = CourseBench.Largest();
        Console.WriteLine($"| largest course: {largest.Mode} {largest.Level} | quality | engine median ms | engine p99 ms | raw median ms | raw p99 ms | ratio | engine bytes a frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var quality in qualities)
        {
            // The game takes its quality level from the player's graphics choice as the level opens.
            engine.Prefs.WriteInt(SavedKeys.Graphics, quality);
            OpenMenu(engine);
            Drive(engine, largest, 0f, hold: true);
            var mirrors = new List<PlanarMirror>();
            engine.Scenes.Active.FindComponents(mirrors);
            foreach (var mirror in mirrors)
            {
                mirror.Enabled = false;
            }
            var f = RawSceneRenderer.Alternate(engine, rounds, () => Frame(engine), Width, Height);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| | {quality} | {f.Engine:0.00} | {f.EngineP99:0.00} | {f.Raw:0.00} | {f.RawP99:0.00} | {f.Ratio:0.000} | {f.BytesPerFrame:0.#} |"));
            pass &= f.Ratio <= RatioBar;
            summary.Add(($"q{quality}_engine_ms", f.Engine));
            summary.Add(($"q{quality}_engine_p99_ms", f.EngineP99));
            summary.Add(($"q{quality}_raw_ms", f.Raw));
            summary.Add(($"q{quality}_ratio", f.Ratio));
            engine.Time.TimeScale = 1f;
        }
        return BenchReport.Summary(Name,
            $"each mode's open within {LoadBarMs:0} ms, no frame over {SpikeBar}x the median in the first {DrivingSeconds:0} s of driving, the largest course within {RatioBar}x of raw raylib at every quality",
            pass, [.. summary]);
    }

    private static void OpenMenu(GameEngine engine) => Visit(engine, SceneNames.MainMenu);

    /// <summary>The splash as the game starts on it, drawn until it has handed over to the main menu (its wait is in real time).</summary>
    private static void WaitOutSplash(GameEngine engine)
    {
        engine.Scenes.LoadNow(SceneNames.Splash);
        var until = Stopwatch.GetTimestamp() + (long)((Splash.WaitSeconds + 6f) * Stopwatch.Frequency);
        while (engine.Scenes.ActiveSceneName != SceneNames.MainMenu && Stopwatch.GetTimestamp() < until)
        {
            Frame(engine);
        }
        if (engine.Scenes.ActiveSceneName != SceneNames.MainMenu)
        {
            Console.WriteLine($"the splash did not hand over to the main menu (at \"{engine.Scenes.ActiveSceneName}\"); measuring from here");
        }
    }

    private static void Visit(GameEngine engine, string scene)
    {
        engine.Scenes.LoadNow(scene);
        for (var i = 0; i < 30; i++)
        {
            Frame(engine);
        }
    }

    private sealed record Measured(double OpenMs, double OpenWorstFrameMs, List<double> Driving);

    /// <summary>
    /// The autopilot opens the level and drives it. Returns the open time and the frame times of the first
    /// <paramref name="seconds"/> on the clock; with <paramref name="hold"/> it drives to a third of the course line
    /// and holds the game still there.
    /// </summary>
    private static Measured Drive(GameEngine engine, (string Mode, int Level) level, float seconds, bool hold)
    {
        var run = new AutopilotRun(engine, [level], 0);
        var driving = new List<double>(600);
        double open = 0, openWorst = 0;
        var opening = true;
        var clock = 0f;
        while (!run.Finished)
        {
            run.BeforeFrame();
            var t0 = Stopwatch.GetTimestamp();
            // Driving to the hold point is not measured: only its last frames are drawn.
            if (hold && !opening && GamePlayManager.instance is { istime: true })
            {
                engine.RunFrame(AutopilotApp.HeadlessFrame);
            }
            else
            {
                Frame(engine);
            }
            var ms = BenchReport.Ms(Stopwatch.GetTimestamp() - t0);
            if (opening)
            {
                open += ms;
                openWorst = Math.Max(openWorst, ms);
                // Counted up to and including the first frame after the switch.
                if (engine.Scenes.ActiveSceneName == SceneNames.GamePlay && !engine.Scenes.IsLoading && GamePlayManager.instance is not null)
                {
                    opening = false;
                }
                continue;
            }
            if (GamePlayManager.instance is not { istime: true })
            {
                continue;
            }
            if (hold && run.Driver.Progress >= 1f / 3f)
            {
                engine.Time.TimeScale = 0f;
                for (var i = 0; i < 60; i++)
                {
                    Frame(engine);
                }
                break;
            }
            if (!hold)
            {
                driving.Add(ms);
                clock += AutopilotApp.HeadlessFrame;
                if (clock >= seconds)
                {
                    break;
                }
            }
        }
        return new Measured(open, openWorst, driving);
    }

    private static void Frame(GameEngine engine)
    {
        engine.RunFrame(AutopilotApp.HeadlessFrame);
        Raylib.BeginDrawing();
        engine.Draw();
        Raylib.EndDrawing();
    }
}
