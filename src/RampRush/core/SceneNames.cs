namespace RampRush.Core;

/// <summary>Exact scene names; they are compared and loaded as written, spaces and case included.</summary>
internal static class SceneNames
{
    /// <summary>The first scene of a run; no code loads it by name.</summary>
    public const string Splash = "Splash";
    public const string MainMenu = "Main Menu";
    public const string VehicleSelection = "Vehicle Selection";
    public const string ModeSelection = "Mode Selection";
    public const string LevelSelectionMegaRamp = "Level Selection Mega Ramp";
    public const string LevelSelectionWaterSlide = "Level Selection Water Slide";
    public const string LevelSelectionStunt = "Level Selection Stunt";
    public const string GamePlay = "Game Play";
    public const string GameOver = "Game Over";
    public const string LevelSelection = "Level Selection";
    public const string Pause = "Pause";

    // The classic flow's own screens.
    public const string ClassicMenu = "Classic Menu";
    public const string ClassicGarage = "Classic Garage";

    /// <summary>Every scene of the catalogue, in the order a player meets them (the tour visits them so).</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Splash, MainMenu, VehicleSelection, ModeSelection,
        LevelSelectionMegaRamp, LevelSelectionWaterSlide, LevelSelectionStunt,
        GamePlay, GameOver, ClassicMenu, ClassicGarage, LevelSelection, Pause,
    ];
}
