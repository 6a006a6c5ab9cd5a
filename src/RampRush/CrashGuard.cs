using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush;

/// <summary>
/// The last line of defence: an exception nothing else handled is written to log.txt in the data folder,
/// with its stack, before the process ends with a non-zero code, so a player's report can say what broke.
/// </summary>
internal static class CrashGuard
{
    /// <summary>The exit code of a run that ended on an unhandled exception (EX_SOFTWARE).</summary>
    public const int CrashExitCode = 70;

    /// <summary>The exit code of a run that could not open its window (EX_UNAVAILABLE).</summary>
    public const int NoWindowExitCode = 69;

    private static string? _dataDir;

    /// <summary>Logs an exception from any thread into the folder of the run in progress.</summary>
    public static void WatchOtherThreads() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (_dataDir is { } dir && e.ExceptionObject is Exception ex)
            {
                Report(dir, ex, "on another thread", Console.Error);
            }
        };

    /// <summary>Runs <paramref name="body"/>; an exception escaping it is logged and turns into <see cref="CrashExitCode"/>.</summary>
    public static int Run(string dataDir, Func<int> body, TextWriter error)
    {
        _dataDir = dataDir;
        try
        {
            return body();
        }
        catch (WindowUnavailableException ex)
        {
            // Not a fault of the game: say what to do instead of a crash report.
            DebugLog.AppendToFile(Path.Combine(dataDir, "log.txt"), LogLevel.Error, $"no window: {ex.Message}");
            error.WriteLine($"RampRush could not open its window: {ex.Message}. Start it from a desktop session, or add --headless to run without a window.");
            return NoWindowExitCode;
        }
        catch (Exception ex)
        {
            // Whatever it is, the player's log must have it and the process must still end with a code.
            Report(dataDir, ex, "", error);
            return CrashExitCode;
        }
    }

    public static void Report(string dataDir, Exception ex, string where, TextWriter error)
    {
        var logPath = Path.Combine(dataDir, "log.txt");
        try
        {
            // The failure may come before anything made the folder.
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"the data folder {dataDir} cannot be made ({io.Message})");
        }
        var heading = where.Length == 0 ? "unhandled exception" : $"unhandled exception {where}";
        DebugLog.AppendToFile(logPath, LogLevel.Error, $"{heading}: {ex}");
        error.WriteLine($"RampRush stopped on an unexpected error ({ex.GetType().Name}: {ex.Message}); the details are in {logPath}");
    }
}
