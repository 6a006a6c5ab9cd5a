/*
 * Turns the arguments into one GameOptions record and starts the game with it, returning the
 * process exit code. Values that can be judged alone are checked by validators while the arguments
 * are parsed; the input script, and the clash between recording and headless mode, are checked
 * later in the root action, once the other options have been read. Bad usage ends with
 * UsageExitCode before GameApp.Run is called. Otherwise the game runs inside CrashGuard, and its
 * code travels back through the action and Invoke to the caller.
 */
using System.CommandLine;
using RampRush.Content.Vehicles;
using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush;

/// <summary>The game's command line; <c>--help</c> lists every option.</summary>
internal static class GameCommandLine
{
    /// <summary>The exit code of a command line the game cannot run with (bad option, bad value).</summary>
    public const int UsageExitCode = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for save.db, log.txt, settings.json and screenshots (default $XDG_DATA_HOME/RampRush or ~/.local/share/RampRush)" };
        dataDir.HelpName = "DIR";
        dataDir.Validators.Add(r =>
        {
            // Null passes here, because the action replaces it with GameOptions.DefaultDataDir();
            // only a blank string such as "" or "  " is refused.
            if (r.GetValueOrDefault<string?>() is { } dir && string.IsNullOrWhiteSpace(dir))
            {
                r.AddError("--data-dir needs a folder; an empty name is refused (leave the option out for the default folder)");
            }
        });
        // The name is not checked here: GameApp.Run tries to load it once the engine exists, and
        // an unknown one prints the scene list and returns 2.
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the splash (exact name, e.g. \"Main Menu\")" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a virtual clock" };
        // Left null when absent, so GameApp.Run picks the length: in a window no practical limit,
        // headless 600 frames, or the script's last frame plus 120 (a last event at frame 300
        // gives 420).
        var frames = new Option<long?>("--frames") { Description = "Quit after this many frames" };
        var platform = new Option<string>("--platform") { Description = "Platform to report: desktop, android or iphone", DefaultValueFactory = _ => "desktop" };
        // Keeps the fallback arm of the platform switch in the action from turning a misspelt name
        // into desktop.
        platform.AcceptOnlyFromAmong("desktop", "android", "iphone");
        var quality = new Option<int>("--quality") { Description = "Engine quality level: 0 Low, 1 Medium, 2 High", DefaultValueFactory = _ => 2 };
        quality.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 0 or > 2)
            {
                r.AddError("--quality must be 0, 1 or 2");
            }
        });
        var clearData = new Option<bool>("--clear-data") { Description = "Delete every saved key at boot, as on a first run" };
        // Highest valid index, shared by the help text and the validator so both follow the
        // catalogue's size.
        var lastVehicle = VehicleCatalogue.Count - 1;
        var vehicle = new Option<int>("--vehicle") { Description = $"Vehicle driven on the test track and by the autopilot: catalogue entry 0 to {lastVehicle}", DefaultValueFactory = _ => 0 };
        vehicle.HelpName = "N";
        vehicle.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0 || r.GetValueOrDefault<int>() > lastVehicle)
            {
                r.AddError($"--vehicle must be a catalogue entry from 0 to {lastVehicle}");
            }
        });
        // GameApp.Run looks at this before --bot and clears Headless for it, so a tour opens a
        // window even with --headless.
        var tour = new Option<string?>("--tour") { Description = "Open every scene in the window, save DIR/<scene name>.png, exit non-zero naming any scene that failed" };
        tour.HelpName = "DIR";
        var levels = new Option<bool>("--levels") { Description = "With --tour: also drive every level with the autopilot, saving DIR/<Mode>-<level>-<n>.png at its start, a third, two thirds and the goal (with --bot: only those levels)" };
        var bot = new Option<string?>("--bot") { Description = "The autopilot drives MODE:LEVEL (e.g. Stunt:4) or all 35 levels, printing MODE LEVEL OUTCOME SECONDS_LEFT LIMIT per level; in the window unless --headless; exit 0 only if every level was completed" };
        bot.HelpName = "MODE:LEVEL|all";
        bot.Validators.Add(r =>
        {
            // GameApp.Run parses the same text again and assumes a plan comes back, so this check
            // must keep refusing whatever Parse returns null for. The error declared here is the
            // parser's message and hides the writer parameter of that name.
            if (Autopilot.AutopilotPlan.Parse(r.GetValueOrDefault<string?>(), out var error) is null)
            {
                r.AddError(error!);
            }
        });

        var input = new Option<string?>("--input") { Description = "Replay the input events of FILE (\"<frame> key <Name> down|up\", \"<frame> pointer <x> <y> down|up|move\", \"<frame> gamepad <Button> down|up\", \"<frame> axis <Name> <value>\"; # comments), headless or in the window on a steady 60 Hz clock" };
        input.HelpName = "FILE";
        var record = new Option<string?>("--record") { Description = "Write the window session's input to FILE in the --input format" };
        record.HelpName = "FILE";

        // A new option must be listed here to be recognised, and copied into GameOptions in the
        // action to have an effect.
        var root = new RootCommand("RampRush: a 3D stunt-driving game")
        {
            dataDir, scene, headless, frames, platform, quality, clearData, vehicle, tour, levels, bot, input, record,
        };
        root.SetAction(parse =>
        {
            var options = new GameOptions
            {
                DataDir = parse.GetValue(dataDir) ?? GameOptions.DefaultDataDir(),
                StartScene = parse.GetValue(scene),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Platform = parse.GetValue(platform) switch
                {
                    "android" => RunningPlatform.Android,
                    "iphone" => RunningPlatform.IPhone,
                    _ => RunningPlatform.Desktop,
                },
                Quality = parse.GetValue(quality),
                ClearData = parse.GetValue(clearData),
                Vehicle = parse.GetValue(vehicle),
                TourDir = parse.GetValue(tour),
                TourLevels = parse.GetValue(levels),
                Bot = parse.GetValue(bot),
            };
            if (parse.GetValue(input) is { } inputPath)
            {
                // Checked whole before anything runs: a bad line stops the run here.
                try
                {
                    options = options with { Input = InputScript.Load(inputPath) };
                }
                catch (InputScriptException ex)
                {
                    error.WriteLine(ex.Message);
                    error.WriteLine($"(in --input {inputPath})");
                    return UsageExitCode;
                }
            }
            if (parse.GetValue(record) is { } recordPath)
            {
                // Tested before RecordPath is set, because GameApp.Run opens no recorder when
                // headless and would take the missing one for a failed open.
                if (options.Headless)
                {
                    error.WriteLine("--record writes a window session; it cannot be used with --headless");
                    return UsageExitCode;
                }
                options = options with { RecordPath = recordPath };
            }
            // An exception escaping the game is logged in this data folder and becomes exit code
            // 70, or 69 when the window cannot open.
            return CrashGuard.Run(options.DataDir, () => GameApp.Run(options), error);
        });
        var parsed = root.Parse(args);
        // Must come before Invoke, so that a parse error gives UsageExitCode and the action never
        // sees refused values.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors)
            {
                error.WriteLine(e.Message);
            }
            error.WriteLine("Run with --help to list every option.");
            return UsageExitCode;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
