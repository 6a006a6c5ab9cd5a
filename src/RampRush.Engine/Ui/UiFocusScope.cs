namespace RampRush.Engine.Ui;

/// <summary>
/// Opens its subtree to keyboard and gamepad focus: the arrows, the d-pad and the left stick move the focus
/// between the focusable controls inside (buttons), Enter, Space or the pad's A press the focused one. A modal
/// scope (a dialog, a loading screen) takes the focus for itself while it is shown: only its own controls can
/// be focused, and the focus comes back to where it was when it closes. Controls outside every scope are never
/// focused, so a driving screen that uses the arrows keeps them.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>While shown, only the controls inside this scope can take the focus.</summary>
    public bool Modal { get; set; }

    /// <summary>The control focused when the keyboard first reaches this scope; the first in reading order when unset.</summary>
    public UiControl? First
    {
        get => Preferred.Count > 0 ? Preferred[0] : null;
        set
        {
            Preferred.Clear();
            if (value is not null)
            {
                Preferred.Add(value);
            }
        }
    }

    /// <summary>Where the focus lands first, in order of preference: the first that can take it (e.g. next, else replay).</summary>
    public List<UiControl> Preferred { get; } = [];

    /// <summary>
    /// For a modal scope: run when the back key goes down while it is the one on top. With a listener the key is
    /// spent there (a page closes itself) and nothing else hears it this frame; without one it goes on to the scene.
    /// </summary>
    public UiEvent Back { get; private set; } = new();

    internal override void OnCloned() => Back = Back.Copy();

    /// <summary>The control last focused inside this scope (a modal's own memory).</summary>
    internal UiControl? Remembered { get; set; }
}
