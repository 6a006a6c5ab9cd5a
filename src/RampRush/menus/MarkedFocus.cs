using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// Lands the keyboard on the level the screen marked when it arrived (the highest unlocked one), so a player on
/// the keyboard starts where the game left off; when that level is on a page not shown (every page opens on the
/// first), on the first level of the page that is.
/// </summary>
public sealed class MarkedFocus : Component
{
    public UiFocusScope? scope;

    public List<UiButton> buttons = [];

    /// <summary>The marker's place among each button's children.</summary>
    public int markerChild = LevelSelection.MarkerChild;

    // Enabled after the level screen (built before it), which has put its marker by then.
    protected override void OnEnabled()
    {
        if (scope is null)
        {
            return;
        }
        scope.Preferred.Clear();
        foreach (var button in buttons)
        {
            if (markerChild < button.Object.ChildCount && button.Object.GetChild(markerChild).Active)
            {
                scope.Preferred.Add(button);
            }
        }
        // The focus takes the first of these it can reach: a card parked off the screen is out of reach.
        scope.Preferred.AddRange(buttons);
    }
}
