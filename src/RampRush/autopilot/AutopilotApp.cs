using RampRush.Engine.Hosting;

namespace RampRush.Autopilot;

/// <summary>The autopilot from the command line: headless on a virtual clock, or in the window for a person to watch.</summary>
internal static class AutopilotApp
{
    /// <summary>Frame length of the headless run: one physics step per frame.</summary>
    public const float HeadlessFrame = 0.02f;

    public static int Run(GameOptions options, List<(string Mode, int Level)> levels)
    {
        using var engine = GameApp.CreateEngine(options);
        var run = new AutopilotRun(engine, levels, options.Vehicle, r => Console.WriteLine(r.Line));
        if (Environment.GetEnvironmentVariable("RAMPRUSH_BOT_TRACE") == "1")
        {
            run.Driver.Trace = Console.WriteLine;
            if (float.TryParse(Environment.GetEnvironmentVariable("RAMPRUSH_BOT_TRACE_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var every))
            {
                run.Driver.TraceSeconds = every;
            }
        }
        if (options.Headless)
        {
            var host = new HeadlessHost(engine, HeadlessFrame);
            while (!run.Finished && !engine.QuitRequested)
            {
                run.BeforeFrame();
                host.Step();
            }
        }
        else
        {
            using var window = new WindowHost(engine, GameApp.WindowTitle);
            window.BeforeFrame += () =>
            {
                run.BeforeFrame();
                if (run.Finished)
                {
                    engine.Quit(run.AllComplete ? 0 : 1);
                }
            };
            window.Run();
        }
        return run.AllComplete ? 0 : 1;
    }
}
