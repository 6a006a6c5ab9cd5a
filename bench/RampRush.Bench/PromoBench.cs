using System.Diagnostics;
using RampRush.Content.Promo;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Engine.Hosting;
using RampRush.TestSupport;

namespace RampRush.Bench;

/// <summary>
/// The "More Apps" screen (page, both cards, built-in list) headless while its three descriptor downloads hang
/// on a slow loopback server, against the same screen with no address configured; frames alternate between the
/// two engines. Bar: a frame waiting on the downloads allocates no more on the frame thread than one that has
/// nothing to wait for.
/// </summary>
public sealed class PromoBench : IBench
{
    private const int Warmup = 300;
    private const int Frames = 3000;

    public string Name => "promo";

    public string Description => "headless More Apps screen: frames while three downloads hang vs no downloads (bar: no extra allocation)";

    public int Run(string[] args)
    {
        using var server = new LoopbackServer();
        server.Serve("/promo.json", ServedReply.Text("""{"Version": 1, "AppsList-Android": []}""") with { Delay = TimeSpan.FromMinutes(2) });
        var folders = new List<string>();
        var waiting = Launch(server.Url("/promo.json"), folders);
        var idle = Launch(null, folders);
        try
        {
            // The requests reach the server on the thread pool while frames run; a fast machine runs the warm-up
            // frames before they arrive, so frames go on (up to 10 s of real time) until all three have.
            var arrival = Stopwatch.StartNew();
            for (var i = 0; i < Warmup || (server.TotalHits < 3 && arrival.Elapsed < TimeSpan.FromSeconds(10)); i++)
            {
                waiting.Host.Step();
                idle.Host.Step();
            }
            if (waiting.Engine.Web.Started < 3 || server.TotalHits < 3)
            {
                Console.Error.WriteLine($"promo: expected three downloads under way, saw {waiting.Engine.Web.Started} started and {server.TotalHits} received");
                return 1;
            }
            var waitTimes = new List<double>(Frames);
            var idleTimes = new List<double>(Frames);
            long waitBytes = 0, idleBytes = 0;
            for (var i = 0; i < Frames; i++)
            {
                waitBytes += Frame(waiting.Host, waitTimes);
                idleBytes += Frame(idle.Host, idleTimes);
            }
            var stillWaiting = waiting.Engine.Routines.Count >= 3;
            var waitPerFrame = (double)waitBytes / Frames;
            var idlePerFrame = (double)idleBytes / Frames;
            Console.WriteLine("| screen | median ms | p99 ms | bytes/frame |");
            Console.WriteLine("|---|---|---|---|");
            Console.WriteLine($"| three downloads hanging | {BenchReport.Median(waitTimes):0.000} | {BenchReport.Percentile(waitTimes, 99):0.000} | {waitPerFrame:0.##} |");
            Console.WriteLine($"| no downloads | {BenchReport.Median(idleTimes):0.000} | {BenchReport.Percentile(idleTimes, 99):0.000} | {idlePerFrame:0.##} |");
            var ratio = BenchReport.Median(waitTimes) / Math.Max(1e-9, BenchReport.Median(idleTimes));
            if (!stillWaiting)
            {
                Console.Error.WriteLine("promo: the downloads ended before the measurement did");
            }
            return BenchReport.Summary(Name, "a frame waiting on downloads allocates no more than an idle one, the downloads still hanging at the end",
                stillWaiting && waitPerFrame <= idlePerFrame,
                ("wait_ms", BenchReport.Median(waitTimes)), ("idle_ms", BenchReport.Median(idleTimes)), ("ratio", ratio),
                ("wait_bytes_per_frame", waitPerFrame), ("idle_bytes_per_frame", idlePerFrame));
        }
        finally
        {
            waiting.Engine.Dispose();
            idle.Engine.Dispose();
            foreach (var f in folders)
            {
                Directory.Delete(f, recursive: true);
            }
        }
    }

    private static long Frame(HeadlessHost host, List<double> times)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.Step();
        times.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static (GameEngine Engine, HeadlessHost Host) Launch(string? url, List<string> folders)
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-promo-bench-").FullName;
        folders.Add(dir);
        var engine = GameApp.CreateEngine(new GameOptions { DataDir = dir, Headless = true }, o => o with { LogToConsole = false });
        if (url is not null)
        {
            engine.Device.Settings = ConfigFile.FromJson("settings.json", $$"""{"promo": {"configFileUrl": "{{url}}"} }""", engine.Log);
        }
        engine.Scenes.LoadNow(MoreAppsScene.Name);
        return (engine, new HeadlessHost(engine));
    }
}
