using System.Diagnostics;
using System.Globalization;
using RampRush.Autopilot;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Level;
using RampRush.Records;

namespace RampRush.Bench.Records;

/// <summary>
/// What a ghost costs. Size: the autopilot drives every level with vehicle 0 and each completion's stored ghost is
/// weighed, as bytes per minute of driving. Frame: the autopilot drives MegaRamp level 1 again and again, every
/// other run with the ghost of its best run beside it; each run is the same drive, so frame i of a run with the
/// ghost and frame i of one without see the same scene, and the difference of their medians is what the ghost adds
/// (engine frame plus the renderer's CPU preparation, culling and sorting included). Bars: at most 0.1 ms a frame;
/// the size is reported.
/// </summary>
public sealed class GhostBench : IBench
{
    private const double FrameBarMs = 0.1;

    // Bytes allocated by each timed frame, with the ghost and without.
    private static readonly List<long> AllocatedWith = [];
    private static readonly List<long> AllocatedWithout = [];

    public string Name => "ghost";

    public string Description => "a ghost's cost: added frame time (bar 0.1 ms) and stored bytes per minute of driving";

    public int Run(string[] args)
    {
        var rounds = 6;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--rounds")
            {
                rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
        }

        var (bytes, steps, largest) = Sizes();
        var perMinute = bytes / (steps / (60.0 * RunTime.StepsPerSecond));
        Console.WriteLine($"| ghosts stored | {AutopilotRun.AllLevels().Count} levels, {steps / (double)RunTime.StepsPerSecond / 60.0:0.0} min of driving |");
        Console.WriteLine($"| bytes per minute of driving | {perMinute:0} |");
        Console.WriteLine($"| largest ghost | {largest} bytes |");

        using var engine = MemoryGame.Open();
        var level = (GameModes.MegaRamp, 1);
        Drive(engine, level, ghost: false, null); // the record, and so the ghost
        var with = new List<double>[rounds];
        var without = new List<double>[rounds];
        for (var r = 0; r < rounds; r++)
        {
            with[r] = [];
            without[r] = [];
            Drive(engine, level, ghost: true, with[r]);
            Drive(engine, level, ghost: false, without[r]);
        }
        var frames = with.Min(w => w.Count);
        var withMedian = Median(with, frames);
        var withoutMedian = Median(without, frames);
        var added = withMedian - withoutMedian;
        Console.WriteLine("| frame (engine + render preparation) | median ms |");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| with the ghost | {withMedian:0.0000} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| without | {withoutMedian:0.0000} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| added by the ghost | {added:0.0000} |"));
        var bytesWith = AllocatedWith.Count == 0 ? 0 : AllocatedWith.Average();
        var bytesWithout = AllocatedWithout.Count == 0 ? 0 : AllocatedWithout.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bytes allocated a frame | {bytesWith:0.0} with, {bytesWithout:0.0} without |"));
        var pass = added <= FrameBarMs;
        return BenchReport.Summary(Name, $"the ghost adds at most {FrameBarMs} ms to the headless frame", pass,
            ("bytes_per_minute", perMinute), ("largest_bytes", largest), ("frame_with_ms", withMedian),
            ("frame_without_ms", withoutMedian), ("added_ms", added), ("bytes_per_frame_with", bytesWith), ("bytes_per_frame_without", bytesWithout));
    }

    // For each frame of the drive, the median over the rounds; then the median of those.
    private static double Median(List<double>[] rounds, int frames)
    {
        var perFrame = new List<double>(frames);
        for (var f = 0; f < frames; f++)
        {
            perFrame.Add(BenchReport.Median(rounds.Select(r => r[f]).ToList()));
        }
        return BenchReport.Median(perFrame);
    }

    private static (long Bytes, long Steps, int Largest) Sizes()
    {
        using var engine = MemoryGame.Open();
        var book = RecordBook.For(engine);
        long bytes = 0, steps = 0;
        var largest = 0;
        MemoryGame.Autopilot(engine, AutopilotRun.AllLevels(), _ =>
        {
            if (book.LastFinish is { } finish && book.GhostSize(finish.Key) is { } size)
            {
                bytes += size;
                steps += finish.Steps;
                largest = Math.Max(largest, size);
            }
        });
        return (bytes, steps, largest);
    }

    /// <summary>One autopilot run of the level; with <paramref name="times"/>, each driving frame's time from the clock's start to the win.</summary>
    private static void Drive(GameEngine engine, (string Mode, int Level) level, bool ghost, List<double>? times)
    {
        engine.Prefs.WriteInt(SavedKeys.Ghost, ghost ? 0 : SavedKeys.GhostHidden);
        var sawGhost = false;
        MemoryGame.Autopilot(engine, [level], frame: host =>
        {
            var manager = GamePlayManager.instance;
            sawGhost |= manager?.Object.Get<RunRecorder>()?.Ghost is not null;
            var timed = times is not null && manager is { istime: true } && manager.VehicleConfig is { IsWon: false }
                && engine.Scenes.ActiveSceneName == SceneNames.GamePlay;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            engine.Renderer.Prepare(16f / 9f);
            if (timed)
            {
                times!.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
                (ghost ? AllocatedWith : AllocatedWithout).Add(GC.GetAllocatedBytesForCurrentThread() - b0);
            }
        });
        if (times is not null && (times.Count == 0 || sawGhost != ghost))
        {
            throw new InvalidOperationException($"the drive was not what it should be: {times.Count} frames timed, ghost {(sawGhost ? "seen" : "not seen")}");
        }
    }
}
