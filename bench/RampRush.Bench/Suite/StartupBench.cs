using System.Diagnostics;
using System.Globalization;
using RampRush.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Bench.Suite;

/// <summary>
/// Start-up to the first drawn frame: this program started afresh (runtime, game code, engine, window, the splash's
/// first frame), five times; each child measures from its own process start to the end of its first frame. Needs a
/// display: run under xvfb-run. No bar; the median and the worst are reported.
/// </summary>
public sealed class StartupBench : IBench
{
    private const int Starts = 5;

    public string Name => "startup";

    public string Description => "window: process start to the first drawn frame, five fresh starts (needs a display)";

    public int Run(string[] args)
    {
        if (args.Contains("--once"))
        {
            return Once();
        }
        var times = new List<double>(Starts);
        for (var i = 0; i < Starts; i++)
        {
            var output = SuiteRunner.RunSelf([Name, "--once"], window: true, echo: false, out var code);
            var line = output.FirstOrDefault(l => l.StartsWith("first frame ", StringComparison.Ordinal));
            if (code != 0 || line is null || !double.TryParse(line["first frame ".Length..], CultureInfo.InvariantCulture, out var ms))
            {
                Console.Error.WriteLine($"startup: start {i + 1} gave no time (exit {code})");
                return 1;
            }
            times.Add(ms);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {i + 1}: {ms:0} ms"));
        }
        BenchReport.Summary(Name, ("median_ms", BenchReport.Median(times)), ("worst_ms", times.Max()));
        return 0;
    }

    private static int Once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-startup-bench-" + Environment.ProcessId);
        try
        {
            using var engine = GameApp.CreateEngine(new GameOptions { DataDir = dir }, o => o with { LogToConsole = false, Headless = false });
            // As the game starts: the first scene, then the window and its first frame.
            engine.Scenes.LoadNow(SceneNames.Splash);
            using var host = new WindowHost(engine, GameApp.WindowTitle);
            host.Step(1f / 60f);
            using var self = Process.GetCurrentProcess();
            var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {ms:0.0}"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
