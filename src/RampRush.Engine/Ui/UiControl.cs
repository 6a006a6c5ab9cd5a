using System.Numerics;

namespace RampRush.Engine.Ui;

/// <summary>
/// A control the pointer talks to: the UI sends it press, drag and release when it is the topmost
/// control under the pointer and interactable. <see cref="PointerDown"/> / <see cref="PointerUp"/> fire for
/// every control (a held pedal); the object's components also get their pointer-down / pointer-up hooks.
/// </summary>
public abstract class UiControl : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Draws the control and its subtree greyed out while it is not interactable (buttons, sliders).</summary>
    public bool GreyWhenDisabled { get; set; }

    /// <summary>False while a canvas group above turns interaction off.</summary>
    internal bool GroupAllows = true;

    /// <summary>Interactable itself, allowed by its canvas groups, and active.</summary>
    public bool IsInteractable => Interactable && GroupAllows && IsRunning;

    public bool IsHovered { get; internal set; }

    /// <summary>Whether the keyboard and gamepad can move the focus onto this control (inside a <see cref="UiFocusScope"/>).</summary>
    public bool Focusable { get; set; }

    /// <summary>True while this control has the keyboard focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }

    public UiEvent PointerDown { get; private set; } = new();

    public UiEvent PointerUp { get; private set; } = new();

    /// <summary>A template copy starts with the template's listeners in lists of its own.</summary>
    internal override void OnCloned()
    {
        PointerDown = PointerDown.Copy();
        PointerUp = PointerUp.Copy();
    }

    /// <summary>The pointer went down on this control (canvas point).</summary>
    protected virtual void OnPress(Vector2 canvasPoint) { }

    /// <summary>The pointer moved while this control holds it.</summary>
    protected virtual void OnDrag(Vector2 canvasPoint, Vector2 canvasDelta) { }

    /// <summary>The pointer was released (or the control lost it); <paramref name="over"/> if released over this control.</summary>
    protected virtual void OnRelease(Vector2 canvasPoint, bool over) { }

    /// <summary>Enter, Space or the pad's A while this control has the focus.</summary>
    protected virtual void OnSubmit() { }

    /// <summary>Wheel over this control; true if it used the wheel.</summary>
    protected virtual bool OnWheel(float amount) => false;

    /// <summary>Drawn state changed (hover, press, interactable); controls refresh their look here.</summary>
    internal virtual void RefreshLook() { }

    internal void CallPress(Vector2 p) => OnPress(p);

    internal void CallDrag(Vector2 p, Vector2 d) => OnDrag(p, d);

    internal void CallRelease(Vector2 p, bool over) => OnRelease(p, over);

    internal bool CallWheel(float amount) => OnWheel(amount);

    internal void CallSubmit() => OnSubmit();

    /// <summary>A scroll view takes a press over from its items once the pointer travels.</summary>
    internal virtual bool TakesDragFromChildren => false;
}

/// <summary>A bare pointer target: only pointer-down / pointer-up (a held pedal, a steering area).</summary>
public sealed class UiPointerArea : UiControl
{
}
