using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Content.Course;

/// <summary>
/// The level "Game Play" is about to build, read from the store as the level manager will read it: the saved
/// mode, and its level key, with a key outside the mode's levels meaning level 1 (the manager then stores 1).
/// </summary>
internal static class LevelChoice
{
    /// <summary>(mode, level); the park is level 0; an unknown mode gives (null, 0): nothing to build.</summary>
    public static (string? Mode, int Level) Read(GameEngine engine, CourseLibrary library)
    {
        var mode = engine.Prefs.ReadText(SavedKeys.Mode, "");
        if (mode == GameModes.Free)
        {
            return (mode, 0);
        }
        if (!GameModes.IsLevelBased(mode))
        {
            return (null, 0);
        }
        var level = engine.Prefs.ReadInt(SavedKeys.LevelKey(mode)!, 0);
        return (mode, level < 1 || level > GameModes.LevelCount(mode) ? 1 : level);
    }

    /// <summary>The level list a mode's player comes from.</summary>
    public static string LevelSelectionOf(string mode) => mode switch
    {
        GameModes.WaterSlide => SceneNames.LevelSelectionWaterSlide,
        GameModes.Stunt => SceneNames.LevelSelectionStunt,
        GameModes.MegaRamp => SceneNames.LevelSelectionMegaRamp,
        _ => SceneNames.ModeSelection,
    };
}
