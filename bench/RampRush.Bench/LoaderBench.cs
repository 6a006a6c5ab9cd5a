using System.Diagnostics;
using RampRush.Content;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush.Bench;

/// <summary>
/// Two figures for the boot and the scene chain: how long each scene of the catalogue takes to build and open with
/// its first frame, headless (its first open in the process, then again), and what a frame costs while the loading overlay polls a long load, against the same screen idle, in
/// alternating blocks of one run.
/// </summary>
public sealed class LoaderBench : IBench
{
    private const int LoadRounds = 21;
    private const double MenuBarMs = 100;
    private const double PlayBarMs = 300;
    private const int Blocks = 20;
    private const int FramesPerBlock = 200;
    private const string Endless = "bench endless";
    private const float FrameSeconds = 1f / 60f;

    public string Name => "loader";

    public string Description => "scene open times of the catalogue; frame cost and allocation of the loading overlay during a load";

    public int Run(string[] args)
    {
        var options = new GameOptions { DataDir = Path.Combine(Path.GetTempPath(), "ramprush-loader-bench-" + Environment.ProcessId) };
        using var engine = GameApp.CreateEngine(options, o => o with { LogToConsole = false, DataDir = null });
        var host = new HeadlessHost(engine);
        Console.WriteLine("| scene | first open ms | median open again ms | max again ms |");
        double menuWorst = 0, menuFirstWorst = 0, playFirst = 0, playAgain = 0;
        foreach (var name in engine.Scenes.Catalogue.Names)
        {
            var times = new List<double>(LoadRounds);
            for (var i = 0; i < LoadRounds; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                engine.Scenes.LoadNow(name);
                host.Step();
                times.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            // The first open builds what the process keeps (courses, models, pictures) and runs code for the first time.
            var first = times[0];
            times.RemoveAt(0);
            if (name == SceneNames.GamePlay)
            {
                (playFirst, playAgain) = (first, BenchReport.Median(times));
            }
            else
            {
                menuWorst = Math.Max(menuWorst, BenchReport.Median(times));
                menuFirstWorst = Math.Max(menuFirstWorst, first);
            }
            Console.WriteLine($"| {name} | {first:0.000} | {BenchReport.Median(times):0.000} | {times.Max():0.000} |");
        }

        var (loading, idle, bytes) = OverlayFrames();
        Console.WriteLine("| screen | median frame ms | p99 ms |");
        Console.WriteLine($"| overlay polling a load | {BenchReport.Median(loading):0.0000} | {BenchReport.Percentile(loading, 99):0.0000} |");
        Console.WriteLine($"| same screen idle | {BenchReport.Median(idle):0.0000} | {BenchReport.Percentile(idle, 99):0.0000} |");
        var perFrame = bytes / (double)(Blocks * FramesPerBlock);
        var pass = menuFirstWorst <= MenuBarMs && playFirst <= PlayBarMs;
        return BenchReport.Summary(Name, $"every menu opens within {MenuBarMs} ms and Game Play within {PlayBarMs} ms, the first open and its first frame included", pass,
            ("menu_first_open_ms_worst", menuFirstWorst), ("menu_open_again_ms_worst", menuWorst),
            ("play_first_open_ms", playFirst), ("play_open_again_ms", playAgain),
            ("loading_frame_median_ms", BenchReport.Median(loading)),
            ("idle_frame_median_ms", BenchReport.Median(idle)),
            ("ratio", BenchReport.Median(idle) > 0 ? BenchReport.Median(loading) / BenchReport.Median(idle) : 0),
            ("loading_bytes_per_frame", perFrame));
    }

    /// <summary>One engine loads a scene that never finishes building; the other shows the same screen with no load.</summary>
    private static (List<double> Loading, List<double> Idle, long Bytes) OverlayFrames()
    {
        using var busy = Screen(out var busyHost);
        using var quiet = Screen(out var quietHost);
        busy.Scenes.Catalogue.Add(Endless, scene => Forever());
        SceneFlow.ThroughLoader(busy.Scenes.Active.Find(LoadingOverlay.ObjectName)!, Endless);
        busyHost.RunFrames(300);
        quietHost.RunFrames(300);

        var loading = new List<double>(Blocks * FramesPerBlock);
        var idle = new List<double>(Blocks * FramesPerBlock);
        long bytes = 0;
        for (var b = 0; b < Blocks; b++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < FramesPerBlock; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                busy.RunFrame(FrameSeconds);
                loading.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < FramesPerBlock; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                quiet.RunFrame(FrameSeconds);
                idle.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        return (loading, idle, bytes);
    }

    private static GameEngine Screen(out HeadlessHost host)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameContent.Register(engine, new GameOptions { DataDir = "" });
        host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(SceneNames.VehicleSelection);
        host.Step();
        return engine;
    }

    // A build that reports creeping progress for ever, so the loader polls every frame of the measurement.
    private static IEnumerable<float> Forever()
    {
        for (var i = 0; ; i++)
        {
            yield return i % 1000 / 1000f;
        }
    }
}
