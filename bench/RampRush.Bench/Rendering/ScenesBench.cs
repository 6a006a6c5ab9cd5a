using System.Diagnostics;
using System.Globalization;
using RampRush.Autopilot;
using RampRush.Bench.Records;
using RampRush.Core;
using RampRush.Engine.Hosting;
using RampRush.Level;

namespace RampRush.Bench.Rendering;

/// <summary>
/// Every scene of the catalogue in a window at one quality level, as the player meets it: its open (the load and the
/// first frame drawn; the first open in the process, then again) and its frames (median, 99th percentile, worst).
/// "Game Play" is the largest level of each mode, loaded through the loader and driven by the autopilot; its frames
/// count from the clock starting. Bars: a menu opens within 100 ms and a level within 200 ms, the first open
/// included; no frame while driving over twice the median. Needs a display: run under xvfb-run.
/// Arguments: "--quality N" (default 2), "--frames N" frames per menu (default 90), "--drive N" driving frames per level (default 300).
/// </summary>
public sealed class ScenesBench : IBench
{
    private const float FrameSeconds = 1f / 60f;
    private const double MenuBarMs = 100;
    private const double PlayBarMs = 200;
    private const double SpikeBar = 2.0;

    public string Name => "scenes";

    public string Description => "window: every scene's open (first and again) and frame times at one quality level (needs a display)";

    public int Run(string[] args)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("scenes needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var quality = int.TryParse(BenchReport.Option(args, "--quality"), CultureInfo.InvariantCulture, out var q) ? q : 2;
        var menuFrames = int.TryParse(BenchReport.Option(args, "--frames"), CultureInfo.InvariantCulture, out var f) ? f : 90;
        var driveFrames = int.TryParse(BenchReport.Option(args, "--drive"), CultureInfo.InvariantCulture, out var d) ? d : 300;
        using var engine = GameApp.CreateEngine(new GameOptions { DataDir = "", Quality = quality },
            o => o with { DataDir = null, LogToConsole = false, Headless = false });
        engine.Prefs.WriteInt(SavedKeys.Graphics, quality);
        using var host = new WindowHost(engine, "RampRush scenes bench") { Msaa = false };
        host.Open();
        Raylib_cs.Raylib.SetTargetFPS(0);

        Console.WriteLine($"quality {quality}");
        Console.WriteLine("| scene | first open ms | open again ms | frame median ms | p99 ms | worst ms | frames |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var (menuOpenWorst, playOpenWorst, spikeWorst, worstMedian, afterWorst) = (0.0, 0.0, 0.0, 0.0, 0.0);
        foreach (var name in engine.Scenes.Catalogue.Names)
        {
            if (name == SceneNames.GamePlay)
            {
                continue;
            }
            var first = Open(engine, host, name);
            var frames = Frames(engine, host, name, menuFrames);
            var again = Open(engine, host, name);
            menuOpenWorst = Math.Max(menuOpenWorst, Math.Max(first, again));
            worstMedian = Math.Max(worstMedian, BenchReport.Median(frames));
            Row(name, first, again, frames);
        }
        foreach (var (mode, level) in LevelBench.Largest())
        {
            var (first, firstFrames, firstAfter, frames) = Drive(engine, host, mode, level, driveFrames);
            var (again, againFrames, againAfter, _) = Drive(engine, host, mode, level, 0);
            afterWorst = Math.Max(afterWorst, Math.Max(firstAfter, againAfter));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {mode} {level}: first open in {firstFrames} frames, then a frame of {firstAfter:0.0} ms; again in {againFrames}, then {againAfter:0.0} ms"));
            playOpenWorst = Math.Max(playOpenWorst, Math.Max(first, again));
            var median = BenchReport.Median(frames);
            worstMedian = Math.Max(worstMedian, median);
            spikeWorst = Math.Max(spikeWorst, frames.Count == 0 ? 0 : frames.Max() / median);
            Row($"{SceneNames.GamePlay} ({mode} {level})", first, again, frames);
        }
        var pass = menuOpenWorst <= MenuBarMs && playOpenWorst <= PlayBarMs && spikeWorst <= SpikeBar;
        return BenchReport.Summary($"{Name}-q{quality}",
            $"menus open within {MenuBarMs} ms, a level within {PlayBarMs} ms, the first open and first frame included; no frame while driving over {SpikeBar}x the median",
            pass, ("menu_open_worst_ms", menuOpenWorst), ("play_open_worst_ms", playOpenWorst), ("frame_median_worst_ms", worstMedian),
            ("drive_worst_over_median", spikeWorst), ("play_frame_after_open_worst_ms", afterWorst));
    }

    private static void Row(string name, double first, double again, List<double> frames) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {first:0.0} | {again:0.0} | {BenchReport.Median(frames):0.00} | {BenchReport.Percentile(frames, 99):0.00} | {(frames.Count == 0 ? 0 : frames.Max()):0.00} | {frames.Count} |"));

    /// <summary>Opens the scene at once and draws its first frame: the time a player waits.</summary>
    private static double Open(RampRush.Engine.GameEngine engine, WindowHost host, string name)
    {
        var t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow(name);
        host.Step(FrameSeconds);
        return BenchReport.Ms(Stopwatch.GetTimestamp() - t0);
    }

    /// <summary>Up to <paramref name="count"/> frames, while the scene stays open (a splash moves on by itself).</summary>
    private static List<double> Frames(RampRush.Engine.GameEngine engine, WindowHost host, string name, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count && engine.Scenes.ActiveSceneName == name; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            times.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
        return times;
    }

    /// <summary>
    /// The level through the loader, as the menus start it: the open is every frame from the load's start to the first
    /// with the vehicle, drawn and presented (the switch happens at the end of that frame's update, so its picture is the
    /// level's first); then the frame after it (the level's first runs) on its own, then the autopilot drives, frames
    /// counted from the clock starting.
    /// </summary>
    private static (double Open, int OpenFrames, double After, List<double> Frames) Drive(RampRush.Engine.GameEngine engine, WindowHost host, string mode, int level, int driveFrames)
    {
        var run = new AutopilotRun(engine, [(mode, level)], 0);
        var frames = new List<double>(driveFrames);
        var open = 0.0;
        var opened = false;
        var openFrames = 0;
        var after = -1.0;
        for (var i = 0; i < 2000 && !run.Finished && (!opened || after < 0 || frames.Count < driveFrames); i++)
        {
            run.BeforeFrame();
            var driving = opened && GamePlayManager.instance is { istime: true, RunDecided: false };
            var t0 = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            var ms = BenchReport.Ms(Stopwatch.GetTimestamp() - t0);
            if (!opened)
            {
                open += ms;
                openFrames++;
                opened = engine.Scenes.ActiveSceneName == SceneNames.GamePlay && GamePlayManager.instance?.active_Vehicle is not null;
            }
            else if (after < 0)
            {
                after = ms;
                if (driveFrames == 0)
                {
                    break;
                }
            }
            else if (driving)
            {
                frames.Add(ms);
            }
        }
        // Back to a menu, so the next open is a scene change like the player's.
        engine.Scenes.LoadNow(SceneNames.MainMenu);
        host.Step(FrameSeconds);
        return (open, openFrames, after, frames);
    }
}
