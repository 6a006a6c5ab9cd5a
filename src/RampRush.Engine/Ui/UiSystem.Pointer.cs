using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace RampRush.Engine.Ui;

// Pointer dispatch. Overlays are asked first (highest order first); one that keeps the pointer hides it
// from every canvas. Otherwise the topmost graphic that catches the pointer decides: the nearest object
// at or above it with a control, or with a component that has pointer hooks, gets the press. That object
// keeps the pointer until release, even if it moves off; the click only counts if released over it.
public sealed partial class UiSystem
{
    /// <summary>Canvas units the pointer travels before a scroll view takes a press over from its item.</summary>
    public const float DragThreshold = 12f;

    private static readonly ConcurrentDictionary<Type, bool> HookCache = new();

    private SceneObject? _pressedObject;
    private UiControl? _pressedControl;
    private bool _pressLive;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private bool _skipPointerMove;

    /// <summary>The next frame's pointer jump is the host handing over, not the player's hand: it moves no focus and hides no ring.</summary>
    internal void IgnoreNextPointerMove() => _skipPointerMove = true;

    internal void ProcessInput()
    {
        Layout();
        var input = _engine.Input;
        var modal = TopModal();
        if (modal is not null)
        {
            // Everything below hears nothing for the whole frame, even if the overlay closes during it.
            input.WithholdFrame();
        }
        var raw = input.Unwithheld;
        var p = ScreenToCanvas(input.PointerPosition);
        var pressed = raw.IsPointerPressed();
        var released = raw.IsPointerReleased();
        if (pressed)
        {
            _pressPoint = p;
        }
        var pointer = new UiPointer(p, _pressPoint, raw.IsPointerDown(), pressed, released, raw.Wheel);
        if (modal is not null && raw.BackPressed)
        {
            try
            {
                modal.HandleBack();
            }
            catch (Exception ex)
            {
                Report(modal, "back key", ex);
            }
        }
        if (AskOverlays(pointer) || modal is not null)
        {
            EndPress(p, over: false);
            SetHovered(null);
            IsPointerOverUi = true;
            _lastPoint = p;
            // A full-screen overlay holds the input: nothing under it takes a key either.
            return;
        }
        var pointerMoved = (p != _lastPoint && !_skipPointerMove) || pressed;
        _skipPointerMove = false;
        var hit = HitTest(p);
        IsPointerOverUi = hit is not null;
        var handler = FindHandler(hit);
        var control = handler is null ? null : ControlOf(handler);
        SetHovered(control);
        if (_pressedObject is not null && !_pressedObject.ActiveInTree)
        {
            // A held control that vanished (controls hidden at the end of a run) is released, without a click.
            EndPress(p, over: false);
        }
        if (pressed)
        {
            EndPress(p, over: false);
            if (handler is not null)
            {
                BeginPress(handler, control, p);
            }
        }
        else if (_pressedObject is not null && p != _lastPoint)
        {
            Drag(p);
        }
        if (released && _pressedObject is not null)
        {
            EndPress(p, over: handler == _pressedObject);
        }
        if (pointer.Wheel != 0 && hit is not null)
        {
            Wheel(hit, pointer.Wheel);
        }
        _lastPoint = p;
        ProcessFocus(pointerMoved);
    }

    /// <summary>True while a visible overlay covers the screen and takes every input.</summary>
    public bool IsModalUp => TopModal() is not null;

    /// <summary>
    /// True when a click at the middle of <paramref name="control"/> would reach it now: it runs and is interactable,
    /// no modal overlay is up, and nothing that takes the pointer (an overlay, a dialog's backdrop, another control)
    /// lies over it. A key that stands for an on-screen button follows this, so it works exactly where the button does.
    /// </summary>
    public bool CanReach(UiControl? control)
    {
        if (control is not { IsInteractable: true } || control.Object.Rect is not { } rect || _engine.Input.Withheld)
        {
            return false;
        }
        var centre = rect.CanvasMin + rect.CanvasSize * 0.5f;
        for (var i = _overlays.Count - 1; i >= 0; i--)
        {
            if (_overlays[i].IsVisible && _overlays[i].Covers(centre))
            {
                return false;
            }
        }
        return FindHandler(HitTest(centre)) == control.Object;
    }

    /// <summary>
    /// The object a press at <paramref name="canvasPoint"/> would reach on the canvases (overlays aside): an interactable
    /// control, or an object whose components hear pointer down and up; null where a press does nothing.
    /// </summary>
    public SceneObject? PressTargetAt(Vector2 canvasPoint)
    {
        if (FindHandler(HitTest(canvasPoint)) is not { } handler)
        {
            return null;
        }
        return ControlOf(handler) is { IsInteractable: false } ? null : handler;
    }

    private IUiOverlay? TopModal()
    {
        for (var i = _overlays.Count - 1; i >= 0; i--)
        {
            var overlay = _overlays[i];
            if (overlay.IsVisible && overlay.IsModal)
            {
                return overlay;
            }
        }
        return null;
    }

    private bool AskOverlays(in UiPointer pointer)
    {
        for (var i = _overlays.Count - 1; i >= 0; i--)
        {
            var overlay = _overlays[i];
            try
            {
                if (overlay.IsVisible && overlay.HandlePointer(pointer))
                {
                    return true;
                }
            }
            catch (Exception ex)
            {
                Report(overlay, "pointer handling", ex);
            }
        }
        return false;
    }

    private void SetHovered(UiControl? control)
    {
        if (Hovered == control)
        {
            return;
        }
        if (Hovered is not null)
        {
            Hovered.IsHovered = false;
        }
        Hovered = control;
        if (control is not null)
        {
            control.IsHovered = true;
        }
    }

    private void BeginPress(SceneObject handler, UiControl? control, Vector2 p)
    {
        _pressedObject = handler;
        _pressedControl = control;
        // A control that is not interactable swallows the press: nothing below it, and nothing on it, fires.
        _pressLive = control is null || control.IsInteractable;
        if (!_pressLive)
        {
            return;
        }
        if (control is not null)
        {
            control.IsPressed = true;
            try
            {
                control.CallPress(p);
            }
            catch (Exception ex)
            {
                Report(control, "press", ex);
            }
            control.PointerDown.Raise(_engine, control);
        }
        CallHooks(handler, down: true);
    }

    private void Drag(Vector2 p)
    {
        if (!_pressLive)
        {
            return;
        }
        if (_pressedControl is { TakesDragFromChildren: false } && Vector2.Distance(p, _pressPoint) > DragThreshold
            && FindScrollAbove(_pressedObject!) is { } scroll)
        {
            // The player is scrolling the list, not pressing the item: the item lets go without a click.
            EndPress(p, over: false);
            _pressedObject = scroll.Object;
            _pressedControl = scroll;
            _pressLive = true;
            scroll.IsPressed = true;
        }
        var control = _pressedControl;
        if (control is not null)
        {
            try
            {
                control.CallDrag(p, p - _lastPoint);
            }
            catch (Exception ex)
            {
                Report(control, "drag", ex);
            }
        }
    }

    private void EndPress(Vector2 p, bool over)
    {
        var obj = _pressedObject;
        var control = _pressedControl;
        var live = _pressLive;
        _pressedObject = null;
        _pressedControl = null;
        _pressLive = false;
        if (obj is null || !live)
        {
            return;
        }
        if (control is not null)
        {
            control.IsPressed = false;
            try
            {
                control.CallRelease(p, over && control.IsInteractable);
            }
            catch (Exception ex)
            {
                Report(control, "release", ex);
            }
            control.PointerUp.Raise(_engine, control);
        }
        CallHooks(obj, down: false);
    }

    private void Wheel(SceneObject hit, float amount)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UiControl { IsInteractable: true } c && c.CallWheel(amount))
                {
                    return;
                }
            }
        }
    }

    private void CallHooks(SceneObject obj, bool down)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Release reaches a component whose object was hidden mid-press, so a held pedal never sticks.
            var reachable = down ? c.IsRunning : c.IsCreated && !c.IsDestroyed;
            if (!reachable || !HasHooks(c.GetType()))
            {
                continue;
            }
            try
            {
                if (down)
                {
                    c.CallPointerDown();
                }
                else
                {
                    c.CallPointerUp();
                }
            }
            catch (Exception ex)
            {
                Report(c, down ? "pointer down" : "pointer up", ex);
            }
        }
    }

    private static SceneObject? FindHandler(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (ControlOf(o) is not null)
            {
                return o;
            }
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsRunning && HasHooks(components[i].GetType()))
                {
                    return o;
                }
            }
            if (o.Get<UiCanvas>() is not null)
            {
                break;
            }
        }
        return null;
    }

    private static UiControl? ControlOf(SceneObject o)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiControl c && c.IsRunning)
            {
                return c;
            }
        }
        return null;
    }

    private static UiScrollView? FindScrollAbove(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.Get<UiScrollView>() is { IsInteractable: true } s)
            {
                return s;
            }
        }
        return null;
    }

    private static bool HasHooks(Type t) => HookCache.GetOrAdd(t, static type =>
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic;
        return type.GetMethod("OnPointerDown", Flags)?.DeclaringType != typeof(Component)
            || type.GetMethod("OnPointerUp", Flags)?.DeclaringType != typeof(Component);
    });
}
