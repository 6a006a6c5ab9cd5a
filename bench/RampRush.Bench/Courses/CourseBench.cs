using System.Diagnostics;
using System.Globalization;
using RampRush.Autopilot;
using RampRush.Bench.Records;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine.Hosting;
using RampRush.Level;

namespace RampRush.Bench.Courses;

/// <summary>
/// The courses headless, as the autopilot plays them: all 35 levels one after another on a store in memory (game
/// time over wall time, bar 300×), then the largest course driven again with every "Game Play" frame timed and its
/// allocation counted while the car drives (bars: median 0.5 ms, 0 bytes a frame). The autopilot's own work before
/// each frame is outside the timing; only the game's frame (rules, effects, physics) is measured.
/// RAMPRUSH_BENCH_ALLOCS=1 prints every frame of the largest course that allocated, with the clock at that moment.
/// </summary>
public sealed class CourseBench : IBench
{
    private const double SpeedBar = 300;
    private const double FrameBarMs = 0.5;

    // The clock has run this long before frames are counted: the start's one-off work is the window bench's to show.
    private const float WarmSeconds = 2f;

    public string Name => "courses";

    public string Description => "headless: --bot all against real time (bar 300x); the largest course's frame while driving (bars 0.5 ms median, 0 bytes)";

    public int Run(string[] args)
    {
        var levels = AutopilotRun.AllLevels();
        using (var engine = MemoryGame.Open())
        {
            // Process start-up (the physics warm-up, the first scene) is the loader's to measure.
            MemoryGame.Autopilot(engine, [levels[0]]);
        }

        double wall;
        long frames = 0;
        long opens = 0;
        var openCount = 0;
        long besides = 0;
        // Keyed by the scene ("" while loading) so the timed loop builds no text; the label is made when printed.
        var kinds = new Dictionary<(bool Loading, string Scene), (long Ticks, long Frames)>();
        var failed = new List<string>();
        using (var engine = MemoryGame.Open())
        {
            var t0 = Stopwatch.GetTimestamp();
            MemoryGame.Autopilot(engine, levels, r =>
            {
                if (r.Outcome != SavedKeys.LevelComplete)
                {
                    failed.Add(r.Line);
                }
            }, host =>
            {
                var before = engine.Scenes.ActiveSceneName;
                var f0 = Stopwatch.GetTimestamp();
                host.Step();
                var spent = Stopwatch.GetTimestamp() - f0;
                if (engine.Scenes.IsLoading || GamePlayManager.instance is not { istime: true })
                {
                    besides += spent;
                    var kind = (engine.Scenes.IsLoading, engine.Scenes.IsLoading ? "" : before);
                    var (kt, kf) = kinds.GetValueOrDefault(kind);
                    kinds[kind] = (kt + spent, kf + 1);
                }
                if (engine.Scenes.ActiveSceneName != before)
                {
                    opens += Stopwatch.GetTimestamp() - f0;
                    openCount++;
                }
                frames++;
            });
            wall = (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
        }
        var gameSeconds = frames * AutopilotApp.HeadlessFrame;
        var speed = gameSeconds / wall;

        var largest = Largest();
        var goes = DriveTimed(largest);
        var (firstTimes, firstBytes) = goes[0];
        var (times, bytes) = goes[1];
        var median = BenchReport.Median(times);
        var perFrame = times.Count == 0 ? double.NaN : bytes / (double)times.Count;
        var firstPerFrame = firstTimes.Count == 0 ? double.NaN : firstBytes / (double)firstTimes.Count;

        Console.WriteLine("| measure | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| --bot all: game time | {gameSeconds:0.0} s in {frames} frames |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| --bot all: wall time | {wall:0.00} s |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| --bot all: of which the {openCount} frames that opened a scene | {BenchReport.Ms(opens) / 1000:0.00} s |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| --bot all: of which loading, the intro and the result screen (no clock running) | {BenchReport.Ms(besides) / 1000:0.00} s |"));
        foreach (var ((loading, scene), (kt, kf)) in kinds.OrderByDescending(k => k.Value.Ticks))
        {
            var kind = loading ? "loading" : scene.Length == 0 ? "before the first scene" : $"{scene}, no clock";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| --bot all: {kind} | {kf} frames, {BenchReport.Ms(kt) / 1000:0.00} s |"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| --bot all: faster than real time | {speed:0}x |"));
        Console.WriteLine($"| largest course | {largest.Mode} {largest.Level} |");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| its first go in the game: frame median / p99 / worst | {BenchReport.Median(firstTimes):0.000} / {BenchReport.Percentile(firstTimes, 99):0.000} / {(firstTimes.Count > 0 ? firstTimes.Max() : 0):0.000} ms, {firstPerFrame:0.##} bytes a frame |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| its second go: frame median / p99 / worst | {median:0.000} / {BenchReport.Percentile(times, 99):0.000} / {(times.Count > 0 ? times.Max() : 0):0.000} ms over {times.Count} frames |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| its second go: bytes allocated a frame | {perFrame:0.##} |"));
        foreach (var f in failed)
        {
            Console.WriteLine($"not completed: {f}");
        }
        var speedPass = speed >= SpeedBar && failed.Count == 0;
        var framePass = times.Count > 0 && median <= FrameBarMs && perFrame == 0;
        return BenchReport.Summary(Name,
            $"--bot all completes every level at least {SpeedBar:0}x faster than real time; the largest course's frame at most {FrameBarMs} ms median and 0 bytes allocated while driving",
            speedPass && framePass,
            ("speed_x", speed), ("wall_s", wall), ("game_s", gameSeconds), ("frame_median_ms", median),
            ("frame_p99_ms", BenchReport.Percentile(times, 99)), ("bytes_per_frame", perFrame), ("first_drive_bytes_per_frame", firstPerFrame),
            ("not_completed", failed.Count), ("speed_pass", speedPass ? 1 : 0), ("frame_pass", framePass ? 1 : 0));
    }

    /// <summary>
    /// The autopilot drives the level twice in one game (a player's second go); the frames while the car drives
    /// (after the first seconds, before the bay) are timed and their allocation counted, for each go.
    /// </summary>
    private static (List<double> Times, long Bytes)[] DriveTimed((string Mode, int Level) level)
    {
        var goes = new (List<double> Times, long Bytes)[] { (new List<double>(8000), 0), (new List<double>(8000), 0) };
        var go = 0;
        var countFrom = CourseLibrary.Embedded.LimitOf(level.Mode, level.Level) - WarmSeconds;
        var trace = Environment.GetEnvironmentVariable("RAMPRUSH_BENCH_ALLOCS") == "1";
        using var engine = MemoryGame.Open();
        MemoryGame.Autopilot(engine, [level, level], _ => go++, host =>
        {
            var driving = engine.Scenes.ActiveSceneName == SceneNames.GamePlay
                && GamePlayManager.instance is { istime: true } m && m.VehicleConfig?.IsWon != true && m.LevelTime < countFrom;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var t1 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            if (driving && go < goes.Length)
            {
                goes[go].Times.Add(BenchReport.Ms(t1 - t0));
                goes[go].Bytes += b1 - b0;
                if (trace && b1 != b0)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"go {go + 1}: {b1 - b0} bytes allocated in the frame at {GamePlayManager.instance?.LevelTime:0.00} s on the clock"));
                }
            }
        });
        return goes;
    }

    /// <summary>The level with the longest course line.</summary>
    public static (string Mode, int Level) Largest() =>
        AutopilotRun.AllLevels().MaxBy(l => CourseLibrary.Embedded.Layout(l.Mode, l.Level, out _)?.Length ?? 0f);
}
