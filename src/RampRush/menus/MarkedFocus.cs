using RampRush.Engine;
using RampRush.Engine.Ui;

namespace RampRush.Menus;

/// <summary>
/// Lands the keyboard on the level the screen marked when it arrived (the highest unlocked one), so a player on
/// the keyboard starts where the game left off.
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
        foreach (var button in buttons)
        {
            if (markerChild < button.Object.ChildCount && button.Object.GetChild(markerChild).Active)
            {
                scope?.First = button;
                return;
            }
        }
    }
}
