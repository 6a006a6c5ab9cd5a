using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Ui;
using RampRush.Vehicles;

namespace RampRush.Level;

/// <summary>
/// Sits next to the driving package's <see cref="MobileControlsHost"/> in the HUD's controls group and hangs the
/// level's own reaction on the gas pedal: the camera shake of the first press. The host keeps the pedals when the
/// steering mode changes, so the shake stays hung on the same pedal. When the group stops taking input (the run
/// has ended and the controls vanish), whatever was held lets go: an invisible pedal must not keep driving.
/// </summary>
public sealed class OnScreenDriving : Component
{
    /// <summary>The gas pedal's shake, once the controls are built.</summary>
    public CameraShakerOnGas? Shaker { get; private set; }

    /// <summary>The package's controls, once built.</summary>
    public MobileControlsGroup? Controls { get; private set; }

    private UiCanvasGroup? _group;
    private bool _wasInteractable = true;

    protected override void OnCreated()
    {
        _group = Get<UiCanvasGroup>();
        var host = Get<MobileControlsHost>();
        if (host is null)
        {
            Engine.Log.Warning("the HUD's controls group has no on-screen driving controls: the gas pedal gets no shake");
            return;
        }
        Controls = host.Controls;
        host.Rebuilt += group => Controls = group;
        var gas = host.Controls.Gas.Object;
        Shaker = gas.Get<CameraShakerOnGas>() ?? gas.Add<CameraShakerOnGas>();
    }

    protected override void OnFrame()
    {
        var interactable = _group is null || _group.Interactable;
        if (_wasInteractable && !interactable)
        {
            DrivingSettings.For(Engine).Mobile.Release();
        }
        _wasInteractable = interactable;
    }
}
