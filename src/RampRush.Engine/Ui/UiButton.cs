using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Ui;

/// <summary>
/// A button: tints its target graphic on hover and press, shrinks a little while held, looks greyed out
/// while not interactable, and raises <see cref="Clicked"/> when released over itself.
/// </summary>
public sealed partial class UiButton : UiControl
{
    public UiButton()
    {
        GreyWhenDisabled = true;
        Focusable = true;
    }

    public UiEvent Clicked { get; private set; } = new();

    /// <summary>The graphic that takes the tints; by default the first graphic on the button's object.</summary>
    public UiGraphic? Target { get; set; }

    public Rgba NormalTint { get; set; } = Rgba.White;

    public Rgba HoverTint { get; set; } = new(236, 240, 248, 255);

    public Rgba PressedTint { get; set; } = new(205, 212, 225, 255);

    /// <summary>Scale of the button while held (1: no change).</summary>
    public float PressedScale { get; set; } = 0.96f;

    /// <summary>True: a click is not announced to <see cref="UiSystem.ButtonClicked"/> (a button held like a pedal).</summary>
    public bool Quiet { get; set; }

    internal override void OnCloned()
    {
        base.OnCloned();
        Clicked = Clicked.Copy();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Target ??= Object.Get<UiGraphic>();
    }

    /// <summary>Clicks the button from code, as a player would (nothing happens while not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }
        Clicked.Raise(Engine, this);
        if (!Quiet)
        {
            Engine.Ui.RaiseButtonClicked(this);
        }
        CallBindings();
    }

    protected override void OnSubmit() => Click();

    protected override void OnRelease(Vector2 canvasPoint, bool over)
    {
        if (over)
        {
            Click();
        }
    }

    internal override void RefreshLook()
    {
        if (Target is null)
        {
            return;
        }
        Target.StateTint = !IsInteractable ? NormalTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
    }
}
