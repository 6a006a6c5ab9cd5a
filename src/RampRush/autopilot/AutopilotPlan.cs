using RampRush.Core;

namespace RampRush.Autopilot;

/// <summary>Reads the autopilot's command-line choice: "all", or "MODE:LEVEL" for one level of a level-based mode.</summary>
internal static class AutopilotPlan
{
    /// <summary>The levels to drive, or null (with <paramref name="error"/>) for a choice that names none.</summary>
    public static List<(string Mode, int Level)>? Parse(string? text, out string? error)
    {
        error = null;
        if (text == "all")
        {
            return AutopilotRun.AllLevels();
        }
        var parts = (text ?? "").Split(':');
        if (parts.Length == 2 && GameModes.IsLevelBased(parts[0])
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)
            && level >= 1 && level <= GameModes.LevelCount(parts[0]))
        {
            return [(parts[0], level)];
        }
        error = $"--bot takes \"all\" or MODE:LEVEL with MODE one of MegaRamp (1-15), WaterSlide (1-10), Stunt (1-10); not \"{text}\"";
        return null;
    }
}
