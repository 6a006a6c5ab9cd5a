using System.Diagnostics;
using System.Globalization;
using RampRush.Autopilot;
using RampRush.Bench.Records;
using RampRush.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Bench.Suite;

/// <summary>
/// What "--bot all" does, in this process: the autopilot drives every level of every mode one after another, headless
/// on the game's store in memory. Reported: the game time driven over the real time it took (every frame, loads and
/// result screens included), each mode's share, and the process's peak memory over the run (resident set and managed
/// heap). Bars: every level completed within its limit, at least 300 times faster than real time.
/// </summary>
public sealed class BotBench : IBench
{
    private const double SpeedBar = 300;

    public string Name => "bot";

    public string Description => "--bot all in this process: game time over real time, peak memory (bar 300x, every level completed)";

    public int Run(string[] args)
    {
        using var engine = MemoryGame.Open();
        var host = new HeadlessHost(engine, AutopilotApp.HeadlessFrame);
        var levels = AutopilotRun.AllLevels();
        var results = new List<LevelResult>();
        var run = new AutopilotRun(engine, levels, 0, results.Add);
        var perMode = new Dictionary<string, (long Ticks, long Frames)>();
        var (ticks, frames) = (0L, 0L);
        var start = Stopwatch.GetTimestamp();
        while (!run.Finished)
        {
            var mode = run.Current?.Mode ?? (results.Count > 0 ? results[^1].Mode : levels[0].Mode);
            run.BeforeFrame();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var dt = Stopwatch.GetTimestamp() - t0;
            ticks += dt;
            frames++;
            var (mt, mf) = perMode.GetValueOrDefault(mode);
            perMode[mode] = (mt + dt, mf + 1);
        }
        var wall = BenchReport.Ms(Stopwatch.GetTimestamp() - start) / 1000.0;
        var gameSeconds = frames * AutopilotApp.HeadlessFrame;
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var peakMb = self.PeakWorkingSet64 / (1024.0 * 1024.0);
        var heapMb = GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0);
        var failed = results.Count(r => r.Outcome != SavedKeys.LevelComplete);
        Console.WriteLine("| mode | game time s | frames' real time s | speed x real time |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var (mode, (mt, mf)) in perMode)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {mode} | {mf * AutopilotApp.HeadlessFrame:0} | {BenchReport.Ms(mt) / 1000:0.00} | {mf * AutopilotApp.HeadlessFrame / (BenchReport.Ms(mt) / 1000):0} |"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} levels, {failed} not completed; {gameSeconds:0} s of game time in {wall:0.00} s ({gameSeconds / wall:0}x; frames alone {gameSeconds / (BenchReport.Ms(ticks) / 1000):0}x); peak resident {peakMb:0} MB, managed heap {heapMb:0} MB at the end"));
        var speed = gameSeconds / wall;
        return BenchReport.Summary(Name, $"every level completed; at least {SpeedBar}x faster than real time", failed == 0 && speed >= SpeedBar,
            ("levels", results.Count), ("not_completed", failed), ("game_s", gameSeconds), ("real_s", wall), ("speed_x_real_time", speed),
            ("peak_resident_mb", peakMb), ("heap_mb", heapMb));
    }
}
