using System.Diagnostics;
using System.Globalization;
using RampRush.Autopilot;
using RampRush.Bench.Records;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Level;

namespace RampRush.Bench;

/// <summary>
/// "Game Play" headless as the player gets it: the game on a store in memory, a catalogue vehicle, and the autopilot
/// driving the largest level of each mode (the one with the most course pieces) to its end. For each level, the first
/// open (from the load's start to the end of its first driving frame, the process's first open for the first level)
/// and a second open of the same level, the first driving frame on its own, then the running frame while the clock runs (clock,
/// HUD, contact rules, vehicle, physics; no drawing) and the bytes it allocates once warm, and the autopilot's speed over
/// real time. Bars: running frame median at most 0.5 ms and 0 bytes a frame on every level; the open, first frame
/// included, within 300 ms. The speed is reported, not barred: it is the slowest single go, the process's cold first
/// one included; the bar of 300 times real time is on "--bot all" in total (the "bot" and "courses" benchmarks).
/// Arguments: "--levels MODE:LEVEL,..." (default the largest of each mode), "--vehicle N" (default 0).
/// </summary>
public sealed class LevelBench : IBench
{
    private const double FrameBarMs = 0.5;
    private const double OpenBarMs = 300;

    /// <summary>Driving frames left out of the running figures while the level and the JIT settle.</summary>
    private const int WarmFrames = 120;

    public string Name => "level";

    public string Description => "Game Play headless with the autopilot: open (first and again), first frame, running frame and bytes, speed over real time";

    public int Run(string[] args)
    {
        var levels = BenchReport.Option(args, "--levels") is { } list ? ParseLevels(list) : Largest();
        var vehicle = int.TryParse(BenchReport.Option(args, "--vehicle"), CultureInfo.InvariantCulture, out var v) ? v : 0;
        using var engine = MemoryGame.Open();
        var host = new HeadlessHost(engine, AutopilotApp.HeadlessFrame);

        Console.WriteLine($"vehicle {vehicle}; frame {AutopilotApp.HeadlessFrame * 1000:0} ms of game time, one physics step");
        Console.WriteLine("| level | open | first frame | open again | its first frame | frame median | p99 | max | bytes/frame | speed × real time | outcome |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        var pass = true;
        var (worstMedian, worstP99, worstBytes, worstOpen, worstFirst, slowest) = (0.0, 0.0, 0.0, 0.0, 0.0, double.MaxValue);
        var firstOpen = 0.0;
        foreach (var (mode, level) in levels)
        {
            var first = Drive(engine, host, mode, level, vehicle);
            var again = Drive(engine, host, mode, level, vehicle);
            if (firstOpen == 0)
            {
                firstOpen = first.OpenMs;
            }
            var frames = first.Frames.Concat(again.Frames).ToList();
            var bytes = (first.Bytes + again.Bytes) / (double)Math.Max(1, frames.Count);
            var median = BenchReport.Median(frames);
            var p99 = BenchReport.Percentile(frames, 99);
            var speed = Math.Min(first.Speed, again.Speed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {mode} {level} | {first.OpenMs:0.0} ms ({first.OpenFrames} frames) | {first.FirstFrameMs:0.00} ms | {again.OpenMs:0.0} ms | {again.FirstFrameMs:0.00} ms | {median:0.0000} ms | {p99:0.0000} ms | {frames.Max():0.00} ms | {bytes:0.#} | {speed:0} | {first.Outcome}, {again.Outcome} |"));
            worstMedian = Math.Max(worstMedian, median);
            worstP99 = Math.Max(worstP99, p99);
            worstBytes = Math.Max(worstBytes, bytes);
            worstOpen = Math.Max(worstOpen, Math.Max(first.OpenMs, again.OpenMs));
            worstFirst = Math.Max(worstFirst, Math.Max(first.FirstFrameMs, again.FirstFrameMs));
            slowest = Math.Min(slowest, speed);
            pass &= first.Outcome == SavedKeys.LevelComplete && again.Outcome == SavedKeys.LevelComplete;
        }
        pass &= worstMedian <= FrameBarMs && worstBytes == 0 && worstOpen <= OpenBarMs;
        return BenchReport.Summary(Name,
            $"every level completed; frame median at most {FrameBarMs} ms and 0 bytes a frame; open with its first frame within {OpenBarMs} ms",
            pass,
            ("levels", levels.Count), ("first_open_ms", firstOpen), ("open_worst_ms", worstOpen), ("first_frame_worst_ms", worstFirst),
            ("frame_median_ms", worstMedian), ("frame_p99_ms", worstP99), ("bytes_per_frame", worstBytes), ("speed_x_real_time", slowest));
    }

    private sealed record LevelRun(double OpenMs, int OpenFrames, double FirstFrameMs, List<double> Frames, long Bytes, double Speed, string Outcome);

    /// <summary>One run of the autopilot over one level, timed frame by frame.</summary>
    private static LevelRun Drive(GameEngine engine, HeadlessHost host, string mode, int level, int vehicle)
    {
        var outcome = "none";
        var run = new AutopilotRun(engine, [(mode, level)], vehicle, r => outcome = r.Outcome);
        var frames = new List<double>(20_000);
        var (open, openFrames, firstFrame, driving, bytes, total, steps) = (0.0, 0, 0.0, 0, 0L, 0L, 0);
        var opening = true;
        while (!run.Finished)
        {
            run.BeforeFrame();
            // Steady: the clock was running and the run not yet decided as the frame began (no panel opening, no booking).
            var steady = !opening && engine.Scenes.ActiveSceneName == SceneNames.GamePlay
                && GamePlayManager.instance is { istime: true, RunDecided: false } && ++driving > WarmFrames;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var ticks = Stopwatch.GetTimestamp() - t0;
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            total += ticks;
            steps++;
            var ms = BenchReport.Ms(ticks);
            if (opening)
            {
                open += ms;
                openFrames++;
                if (engine.Scenes.ActiveSceneName == SceneNames.GamePlay && GamePlayManager.instance?.active_Vehicle is not null)
                {
                    // The load has ended with this frame, the level's first with its vehicle.
                    opening = false;
                    firstFrame = ms;
                }
            }
            else if (steady)
            {
                frames.Add(ms);
                bytes += b1 - b0;
            }
        }
        // Game time run (every frame, result screen included) over the wall time it took.
        var speed = steps * AutopilotApp.HeadlessFrame / Math.Max(1e-9, total / (double)Stopwatch.Frequency);
        return new LevelRun(open, openFrames, firstFrame, frames, bytes, speed, outcome);
    }

    /// <summary>For each mode with levels, the level with the most course pieces.</summary>
    internal static List<(string Mode, int Level)> Largest() =>
        [.. new[] { GameModes.MegaRamp, GameModes.WaterSlide, GameModes.Stunt }.Select(mode =>
            (mode, Enumerable.Range(1, GameModes.LevelCount(mode))
                .OrderByDescending(l => CourseLibrary.Embedded.Find(mode, l)?.Tracks.Sum(t => t.Pieces.Count) ?? 0)
                .ThenByDescending(l => l)
                .First()))];

    private static List<(string Mode, int Level)> ParseLevels(string list) =>
        [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(item =>
        {
            var parts = item.Split(':');
            return (parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
        })];
}
