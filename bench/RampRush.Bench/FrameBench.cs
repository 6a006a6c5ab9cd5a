/*
 * Times whole engine frames over 10,000 small components under one root, and counts the bytes
 * allocated while doing so. A headless host first runs 2,000 frames as warm-up; the 1,000 measured
 * frames then call the engine directly at 1/60 s each. Median, 99th percentile and bytes per frame
 * are printed and reported, with no pass bar.
 */
using System.Diagnostics;
using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush.Bench;

/// <summary>A headless frame with 10,000 components taking frame and physics-step callbacks.</summary>
public sealed class FrameBench : IBench
{
    public string Name => "frame";

    public string Description => "headless frame, 10,000 components with frame and physics-step callbacks";

    private sealed class Spinner : Component
    {
        public float Angle;
        public float Speed = 1f;

        protected override void OnFrame() => Angle += Speed * Engine.Time.Delta;

        protected override void OnPhysicsStep() => Speed += 0.0001f;
    }

    public int Run(string[] args)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var root = engine.Scenes.Active.CreateObject("root");
        for (var i = 0; i < 10_000; i++)
        {
            root.CreateChild("c").Add<Spinner>();
        }
        var host = new HeadlessHost(engine);
        host.RunFrames(2000);
        // Sized for all 1,000 samples up front, so the list does not grow and add its own
        // allocations to the count.
        var times = new List<double>(1000);
        // Counts this thread only; allocations made on other threads do not show in bytes per
        // frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            times.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("| components | median ms | p99 ms | bytes/frame |");
        Console.WriteLine($"| 10000 | {BenchReport.Median(times):0.000} | {BenchReport.Percentile(times, 99):0.000} | {allocated / 1000.0:0.#} |");
        BenchReport.Summary(Name, ("median_ms", BenchReport.Median(times)), ("p99_ms", BenchReport.Percentile(times, 99)), ("bytes_per_frame", allocated / 1000.0));
        return 0;
    }
}
