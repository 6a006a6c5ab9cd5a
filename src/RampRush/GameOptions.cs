using RampRush.Engine;
using RampRush.Engine.Hosting;

namespace RampRush;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public required string DataDir { get; init; }

    public string? StartScene { get; init; }

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public RunningPlatform Platform { get; init; } = RunningPlatform.Desktop;

    public int Quality { get; init; } = 2;

    public bool ClearData { get; init; }

    /// <summary>Catalogue entry driven on the test track.</summary>
    public int Vehicle { get; init; }

    /// <summary>Folder for the scene tour's pictures; null: no tour.</summary>
    public string? TourDir { get; init; }

    /// <summary>The tour also drives every level with the autopilot and takes pictures along it.</summary>
    public bool TourLevels { get; init; }

    /// <summary>Levels the autopilot drives ("MODE:LEVEL" or "all"); null: no autopilot.</summary>
    public string? Bot { get; init; }

    /// <summary>Input events replayed instead of the devices (--input).</summary>
    public InputScript? Input { get; init; }

    /// <summary>Where the window session's input is written (--record); null: nothing is recorded.</summary>
    public string? RecordPath { get; init; }

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "RampRush");
    }
}
