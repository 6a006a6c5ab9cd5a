using System.Globalization;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Level;

/// <summary>The result screen's headline: the mode and level just played, e.g. "STUNT · LEVEL 3", read once when it first runs.</summary>
public sealed class ResultHeadline : Component
{
    public UiLabel? label;

    protected override void OnFirstRun()
    {
        var mode = Engine.Prefs.ReadText(SavedKeys.Mode, "");
        var name = GameModes.DisplayName(mode);
        if (SavedKeys.LevelKey(mode) is { } levelKey)
        {
            name += "  ·  LEVEL " + Engine.Prefs.ReadInt(levelKey, 0).ToString(CultureInfo.InvariantCulture);
        }
        label?.Text = name;
    }
}
