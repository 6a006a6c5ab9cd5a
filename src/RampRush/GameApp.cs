using RampRush.Ads;
using RampRush.Autopilot;
using RampRush.Content;
using RampRush.Content.Course;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Engine.Hosting;
using RampRush.Platform;

namespace RampRush;

/// <summary>Builds the engine for the options, registers the game's scenes and runs a host.</summary>
internal static class GameApp
{
    /// <summary>The window's title; tools that drive the game find its window by it.</summary>
    public const string WindowTitle = "RampRush";

    public static int Run(GameOptions options)
    {
        if (options.TourDir is { } tourDir)
        {
            using var tourEngine = CreateEngine(options with { Headless = false });
            using var tourWindow = new WindowHost(tourEngine, WindowTitle);
            tourWindow.PrepareTourScene = scene => TourSetup.Prepare(tourEngine, scene);
            var scenes = tourWindow.RunTour(tourDir);
            if (!options.TourLevels)
            {
                return scenes;
            }
            var plan = options.Bot is { } only ? AutopilotPlan.Parse(only, out _)! : AutopilotRun.AllLevels();
            var levels = AutopilotTour.Run(tourWindow, tourDir, plan, options.Vehicle);
            return scenes != 0 ? scenes : levels;
        }
        if (options.Bot is { } bot)
        {
            return AutopilotApp.Run(options, AutopilotPlan.Parse(bot, out _)!);
        }
        using var recorder = options.Headless ? null : OpenRecorder(options.RecordPath);
        if (options.RecordPath is not null && recorder is null)
        {
            return GameCommandLine.UsageExitCode;
        }
        using var engine = CreateEngine(options);
        var start = options.StartScene ?? SceneNames.Splash;
        if (!engine.Scenes.LoadNow(start))
        {
            Console.Error.WriteLine($"unknown scene \"{start}\"; scenes: {string.Join(", ", engine.Scenes.Catalogue.Names)}");
            return 2;
        }
        if (options.Headless)
        {
            var host = new HeadlessHost(engine) { Script = options.Input };
            // A replay runs two seconds past its last event unless told otherwise.
            var frames = options.Frames ?? (options.Input is { } script ? script.LastFrame + 120 : 600);
            host.RunFrames((int)Math.Min(frames, int.MaxValue));
            return engine.ExitCode ?? 0;
        }
        using var window = new WindowHost(engine, WindowTitle) { Script = options.Input, Recorder = recorder };
        var code = window.Run(options.Frames ?? long.MaxValue);
        if (recorder?.Failure is { } failure)
        {
            engine.Log.Error($"recording to {options.RecordPath} stopped: {failure}");
        }
        return code;
    }

    private static InputRecorder? OpenRecorder(string? path)
    {
        if (path is null)
        {
            return null;
        }
        try
        {
            return new InputRecorder(new StreamWriter(path, append: false), $"RampRush input, recorded {DateTime.Now:yyyy-MM-dd HH:mm}; pointer in 1280x720 canvas units");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"--record {path}: cannot write: {ex.Message}");
            return null;
        }
    }

    public const string LinkFailedToast = "Could not open the page: no web browser found";

    /// <summary>The engine the game runs on; tests pass <paramref name="adjust"/> to quiet the log or fail on component errors.</summary>
    public static GameEngine CreateEngine(GameOptions options, Func<EngineOptions, EngineOptions>? adjust = null)
    {
        var engineOptions = new EngineOptions
        {
            DataDir = options.DataDir,
            Platform = options.Platform,
            Quality = options.Quality,
            Headless = options.Headless,
        };
        var engine = new GameEngine(adjust?.Invoke(engineOptions) ?? engineOptions);
        engine.Device.PackageId = StoreAddresses.For(engine).PackageId;
        // RATE US, MORE GAMES, the privacy policy and the promoted games open pages; with no browser the press says so.
        engine.Device.OpenFailed += _ => engine.Toast.Show(LinkFailedToast, ToastLength.Short);
        // The ads object exists whatever the first scene is, and outlives every scene load.
        AdsBootstrap.Install(engine);
        GameContent.Register(engine, options);
        if (!options.Headless)
        {
            // Headless runs keep to the frame thread, so tests and autopilot runs do the same work every time.
            CourseWarmUp.Begin(engine, CourseLibrary.Embedded);
        }
        return engine;
    }
}
