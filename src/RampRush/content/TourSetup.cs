using RampRush.Core;
using RampRush.Engine;

namespace RampRush.Content;

/// <summary>
/// What each screen needs saved to show itself in the tour (<c>--tour DIR</c>): "Game Play" a mode (a level out of
/// range it corrects itself). Only a choice that would make the screen fall back is written; a valid one stays.
/// </summary>
internal static class TourSetup
{
    public static void Prepare(GameEngine engine, string scene)
    {
        if (scene != SceneNames.GamePlay)
        {
            return;
        }
        var prefs = engine.Prefs;
        if (!GameModes.IsKnown(prefs.ReadText(SavedKeys.Mode, "")))
        {
            prefs.WriteText(SavedKeys.Mode, GameModes.MegaRamp);
        }
    }
}
