using System.Diagnostics;
using System.Globalization;
using RampRush.Autopilot;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Level;

namespace RampRush.Bench.Records;

/// <summary>
/// How long an instant retry takes: from the frame Backspace goes down to the end of the frame that shows the level
/// built again with its clock running (in the window: drawn), and to the first frame that drives it, on MegaRamp
/// level 1 with vehicle 0 and its ghost; a plain driving frame beside them for scale. Headless by default; "--window"
/// draws it (under xvfb-run -a -s "-screen 0 1280x720x24"). Bar: 300 ms to the new level on screen, the slowest of
/// the rounds.
/// </summary>
public sealed class RetryBench : IBench
{
    private const double BarMs = 300;

    public string Name => "retry";

    public string Description => "instant retry: key press to the level running again, headless or --window (bar 300 ms)";

    public int Run(string[] args)
    {
        var window = args.Contains("--window");
        var rounds = 10;
        using var engine = MemoryGame.Open(headless: !window);
        // A first completion, so the retries bring its ghost.
        MemoryGame.Autopilot(engine, [(GameModes.MegaRamp, 1)]);
        var headless = new HeadlessHost(engine, AutopilotApp.HeadlessFrame);

        using var host = window ? new WindowHost(engine, GameApp.WindowTitle) : null;
        void Frame()
        {
            if (host is not null)
            {
                host.Step(1f / 60f);
            }
            else
            {
                headless.Step();
            }
        }

        engine.Scenes.LoadNow(SceneNames.GamePlay);
        for (var f = 0; f < 1200 && GamePlayManager.instance is not { istime: true }; f++)
        {
            Frame();
        }
        var times = new List<double>();
        var plain = new List<double>();
        var running = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            // Drive a moment, as a player would before giving up on a run (and time those frames, for comparison).
            for (var f = 0; f < 60; f++)
            {
                var f0 = Stopwatch.GetTimestamp();
                Frame();
                plain.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - f0));
            }
            var before = GamePlayManager.instance;
            engine.Input.PressKey(Key.Backspace);
            var t0 = Stopwatch.GetTimestamp();
            var frames = 0;
            // The level is built at the end of the frame the key is seen in, and that frame already draws it.
            while (GamePlayManager.instance == before || GamePlayManager.instance is not { istime: true } || engine.Scenes.ActiveSceneName != SceneNames.GamePlay)
            {
                Frame();
                if (++frames > 600)
                {
                    Console.Error.WriteLine("the level never started again");
                    return 1;
                }
            }
            times.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            // Its first frame of driving (first runs, input, physics), as the car answers the keys again.
            Frame();
            running.Add(BenchReport.Ms(Stopwatch.GetTimestamp() - t0));
            if (GamePlayManager.instance?.Object.Get<RampRush.Records.RunRecorder>()?.Ghost is null)
            {
                Console.Error.WriteLine("the retry brought no ghost");
                return 1;
            }
        }
        var worst = times.Max();
        Console.WriteLine($"| retry ({(window ? "window" : "headless")}) | median ms | worst ms |");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| key to the new level on screen | {BenchReport.Median(times):0.0} | {worst:0.0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| key to its first frame of driving | {BenchReport.Median(running):0.0} | {running.Max():0.0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| a frame while driving | {BenchReport.Median(plain):0.0} | {plain.Max():0.0} |"));
        var pass = worst <= BarMs;
        return BenchReport.Summary(Name, $"at most {BarMs} ms from the key to the new level on screen, its clock running", pass,
            ("median_ms", BenchReport.Median(times)), ("worst_ms", worst));
    }
}
