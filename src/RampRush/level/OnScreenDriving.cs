using RampRush.Driving;
using RampRush.Engine;
using RampRush.Vehicles;

namespace RampRush.Level;

/// <summary>
/// Sits next to the driving package's <see cref="MobileControlsHost"/> in the HUD's controls group and hangs the
/// level's own reaction on the gas pedal: the camera shake of the first press. The host keeps the pedals when the
/// steering mode changes, so the shake stays hung on the same pedal.
/// </summary>
public sealed class OnScreenDriving : Component
{
    /// <summary>The gas pedal's shake, once the controls are built.</summary>
    public CameraShakerOnGas? Shaker { get; private set; }

    /// <summary>The package's controls, once built.</summary>
    public MobileControlsGroup? Controls { get; private set; }

    protected override void OnCreated()
    {
        var host = GetComponent<MobileControlsHost>();
        if (host is null)
        {
            Engine.Log.Warning("the HUD's controls group has no on-screen driving controls: the gas pedal gets no shake");
            return;
        }
        Controls = host.Controls;
        host.Rebuilt += group => Controls = group;
        var gas = host.Controls.Gas.Object;
        Shaker = gas.GetComponent<CameraShakerOnGas>() ?? gas.AddComponent<CameraShakerOnGas>();
    }
}
