using System.Numerics;
using RampRush.Core;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Input;
using RampRush.Engine.Ui;

namespace RampRush.Level;

/// <summary>
/// On the desktop the on-screen pedals and arrows stay out of the way: hidden while the player drives with the
/// keyboard or a gamepad, shown once the pointer (or a touch) presses the view, and hidden again after a few seconds
/// of driving on keys with the pointer left alone. A player who chose an on-screen control in the settings keeps
/// them. On the phones they are always there (the level's controller sets the package's on-screen type). The
/// nitro and respawn buttons move down into the corner the pedals leave free, and the key hint shows only here.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Seconds of key or pad driving, with the pointer left alone, before the on-screen controls go again.</summary>
    public const float HideAfterSeconds = 4f;

    public UiButton? nitroButton;
    public UiButton? respawnButton;

    /// <summary>The key hint line (with its backing), shown only on the desktop.</summary>
    public SceneObject? keyHint;

    /// <summary>Where the nitro and respawn buttons sit with the pedals shown, and in the bare corner without them.</summary>
    public Vector2 nitroWithPedals;
    public Vector2 nitroAlone;
    public Vector2 respawnWithPedals;
    public Vector2 respawnAlone;

    private bool _phone;
    private bool _sticky;
    private float _sincePointer;

    /// <summary>True while the on-screen pedals and steering are shown.</summary>
    public bool Shown => DrivingSettings.For(Engine).ControllerType == ControllerType.Mobile;

    protected override void OnCreated()
    {
        _phone = Engine.Device.Platform is RunningPlatform.Android or RunningPlatform.IPhone;
        keyHint?.Active = !_phone;
        // A control chosen in the settings is a wish to use it: it stays.
        _sticky = _phone || Engine.Prefs.Has(SavedKeys.Controls);
        Show(_sticky);
    }

    protected override void OnFrame()
    {
        if (_sticky)
        {
            return;
        }
        var input = Engine.Input;
        _sincePointer += Engine.Time.RealDelta;
        if (input.IsPointerDown())
        {
            _sincePointer = 0f;
        }
        // A press on the open view (not on a button) asks for the controls.
        if (input.IsPointerPressed() && !Shown
            && Engine.Ui.PressTargetAt(Engine.Ui.ScreenToCanvas(input.PointerPosition)) is null)
        {
            Show(true);
        }
        else if (Shown && _sincePointer > HideAfterSeconds && DrivingOnKeys(input))
        {
            Show(false);
        }
    }

    private static bool DrivingOnKeys(InputService input)
    {
        var keys = DesktopInput.Read(input);
        return keys.Throttle > 0f || keys.Brake > 0f || keys.Steer != 0f || keys.Handbrake > 0f;
    }

    private void Show(bool shown)
    {
        DrivingSettings.For(Engine).ControllerType = shown ? ControllerType.Mobile : ControllerType.Desktop;
        Place(nitroButton, shown ? nitroWithPedals : nitroAlone);
        Place(respawnButton, shown ? respawnWithPedals : respawnAlone);
    }

    private static void Place(UiButton? button, Vector2 at)
    {
        if (button?.Object.Rect is { } rect)
        {
            rect.Offset = at;
        }
    }
}
