namespace RampRush.Core;

/// <summary>The four mode values stored under "Mode", compared exactly.</summary>
internal static class GameModes
{
    public const string Free = "Free";
    public const string MegaRamp = "MegaRamp";
    public const string WaterSlide = "WaterSlide";
    public const string Stunt = "Stunt";

    public static readonly IReadOnlyList<string> All = [Free, MegaRamp, WaterSlide, Stunt];

    public static bool IsKnown(string mode) => mode is Free or MegaRamp or WaterSlide or Stunt;

    public static bool IsLevelBased(string mode) => mode is MegaRamp or WaterSlide or Stunt;

    /// <summary>The mode as the screens show it, e.g. "MEGA RAMP"; empty for an unknown value.</summary>
    public static string DisplayName(string mode) => mode switch
    {
        Free => "FREE RIDE",
        MegaRamp => "MEGA RAMP",
        WaterSlide => "WATER SLIDE",
        Stunt => "STUNT",
        _ => "",
    };

    /// <summary>Levels per level-based mode; 0 for "Free" and unknown values.</summary>
    public static int LevelCount(string mode) => mode switch
    {
        MegaRamp => 15,
        WaterSlide or Stunt => 10,
        _ => 0,
    };
}
