/*
 * Runs two headless engines in one process, one with the ads installed and one without, and prints
 * how much a frame costs in each. Setup brings the ads engine to the state to be measured, with a
 * banner requested and start-up frames spent, before any timing begins. The main loop then
 * alternates 200 frames of one with 200 of the other, so slow drift in the machine falls on both
 * sides alike. Starting and closing a video happens between the timed stretches.
 */
using System.Diagnostics;
using RampRush.Ads;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Platform;

namespace RampRush.Bench;

/// <summary>
/// Headless frames with the ads object running (a banner up and a rewarded video counting down) against an engine
/// without it, alternating blocks in one run.
/// </summary>
public sealed class AdsBench : IBench
{
    private const int Blocks = 20;
    private const int FramesPerBlock = 200;

    public string Name => "ads";

    public string Description => "headless frame cost and allocation of the ad SDKs while an ad plays";

    public int Run(string[] args)
    {
        using var withAds = new GameEngine(new EngineOptions { LogToConsole = false, Platform = RunningPlatform.Android });
        withAds.Device.InternetOverride = true;
        AdsBootstrap.Install(withAds);
        var hostAds = new HeadlessHost(withAds);
        // Must follow Install: the loader's static instance is used straight after these three
        // seconds, and their frames stay out of the figures.
        hostAds.RunSeconds(3f);
        AdsLoader.instance!.ShowBanner_Bottom();
        var screen = AdPlatform.For(withAds).Screen;

        using var plain = new GameEngine(new EngineOptions { LogToConsole = false });
        var hostPlain = new HeadlessHost(plain);
        hostPlain.RunFrames(100);

        // Sized for 20 × 200 = 4000 entries up front, so the lists never grow inside the byte
        // count below.
        var adTimes = new List<double>(Blocks * FramesPerBlock);
        var plainTimes = new List<double>(Blocks * FramesPerBlock);
        long adBytes = 0;
        for (var b = 0; b < Blocks; b++)
        {
            // Keep a video on screen for the whole block: it never reaches its reward in 200 frames of 1/600 s.
            if (screen.Current is null)
            {
                AdsLoader.instance.FreeCash();
            }
            // A block advances the ads engine by 200 / 600 s, a third of a second, so one video
            // can span several blocks.
            hostAds.FrameDelta = 1f / 600f;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < FramesPerBlock; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                withAds.RunFrame(hostAds.FrameDelta);
                adTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            adBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < FramesPerBlock; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                plain.RunFrame(1f / 600f);
                plainTimes.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            }
            // A video that has earned its reward is closed here, which lets the next block start a
            // new one.
            if (screen.Current is not null && screen.Current.RewardEarned)
            {
                screen.PressClose();
            }
        }
        var adMedian = BenchReport.Median(adTimes);
        var plainMedian = BenchReport.Median(plainTimes);
        var perFrame = adBytes / (double)(Blocks * FramesPerBlock);
        Console.WriteLine("| engine | median ms | p99 ms | bytes/frame |");
        Console.WriteLine($"| with ads playing | {adMedian:0.0000} | {BenchReport.Percentile(adTimes, 99):0.0000} | {perFrame:0.#} |");
        Console.WriteLine($"| without ads | {plainMedian:0.0000} | {BenchReport.Percentile(plainTimes, 99):0.0000} | - |");
        BenchReport.Summary(Name, ("median_ms", adMedian), ("baseline_median_ms", plainMedian), ("ratio", plainMedian > 0 ? adMedian / plainMedian : 0), ("bytes_per_frame", perFrame));
        return 0;
    }
}
