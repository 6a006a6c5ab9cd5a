using System.Globalization;

namespace RampRush.Records;

/// <summary>The medals a completed run can earn, worst to best.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>A level's three target times, in physics steps: a run at or under a target earns its medal.</summary>
public readonly record struct MedalTargets(int GoldSteps, int SilverSteps, int BronzeSteps)
{
    /// <summary>The best medal a run of <paramref name="steps"/> earns.</summary>
    public Medal MedalFor(int steps) =>
        steps <= 0 ? Medal.None
        : steps <= GoldSteps ? Medal.Gold
        : steps <= SilverSteps ? Medal.Silver
        : steps <= BronzeSteps ? Medal.Bronze
        : Medal.None;

    /// <summary>The target of <paramref name="medal"/> (0 for none).</summary>
    public int StepsFor(Medal medal) => medal switch
    {
        Medal.Gold => GoldSteps,
        Medal.Silver => SilverSteps,
        Medal.Bronze => BronzeSteps,
        _ => 0,
    };
}

/// <summary>
/// How a level's targets follow from two figures of its own: the autopilot's time with the first vehicle (its
/// reference) and the clock's limit. Gold asks for a run a little quicker than the autopilot, bronze for one a
/// little inside the limit, silver lies half way. Every target is a whole tenth of a second, rounded down, and
/// each is at least a second quicker than the one below it, so the three stay apart on any level.
/// </summary>
public static class MedalRule
{
    /// <summary>Gold: this share of the autopilot's time.</summary>
    public const double GoldOfReference = 0.95;

    /// <summary>Bronze: this share of the clock's limit.</summary>
    public const double BronzeOfLimit = 0.9;

    /// <summary>The least gap between two neighbouring targets, in steps (one second).</summary>
    public const int LeastGapSteps = 50;

    // A tenth of a second.
    private const int Tenth = RunTime.StepsPerSecond / 10;

    public static MedalTargets From(int referenceSteps, float limitSeconds)
    {
        var limitSteps = (int)Math.Round(limitSeconds * RunTime.StepsPerSecond);
        var bronze = Math.Max(DownToTenth(limitSteps * BronzeOfLimit), 3 * LeastGapSteps);
        // A reference near the limit (or past it: measured on an older course) still leaves room for three medals.
        var gold = Math.Min(DownToTenth(referenceSteps * GoldOfReference), bronze - 2 * LeastGapSteps);
        gold = Math.Max(gold, Tenth);
        var silver = Math.Clamp(DownToTenth((gold + bronze) / 2.0), gold + Tenth, bronze - Tenth);
        return new MedalTargets(gold, silver, bronze);
    }

    private static int DownToTenth(double steps) => (int)Math.Floor(steps / Tenth) * Tenth;
}

/// <summary>Run times in physics steps (0.02 s each, so exact) and how the screens write them.</summary>
public static class RunTime
{
    public const int StepsPerSecond = 50;

    public static float Seconds(int steps) => steps / (float)StepsPerSecond;

    /// <summary>"m:ss.cc", e.g. 2525 steps read "0:50.50"; exact, since a step is two hundredths.</summary>
    public static string Format(int steps)
    {
        var hundredths = (long)Math.Max(steps, 0) * (100 / StepsPerSecond);
        var minutes = hundredths / 6000;
        var seconds = hundredths / 100 % 60;
        var rest = hundredths % 100;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}.{rest:00}");
    }

    /// <summary>"+0:01.24" or "-0:00.40": how far a run was from another.</summary>
    public static string FormatGap(int steps) => (steps < 0 ? "-" : "+") + Format(Math.Abs(steps));

    /// <summary>The medal's name as the screens show it.</summary>
    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };
}
