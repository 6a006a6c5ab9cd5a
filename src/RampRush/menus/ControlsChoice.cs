using RampRush.Driving;
using RampRush.Engine;

namespace RampRush.Menus;

/// <summary>
/// The player's "Controls" choice and the driving package's input mode it selects. The settings screen lists the
/// options as buttons, wheel, joystick, tilt; the package numbers its modes buttons, tilt, wheel, joystick.
/// </summary>
public static class ControlsChoice
{
    /// <summary>The package mode for a stored "Controls" value; null outside 0..3.</summary>
    public static MobileInputMode? ToInputMode(int controls) => controls switch
    {
        0 => MobileInputMode.TouchButtons,
        1 => MobileInputMode.SteeringWheel,
        2 => MobileInputMode.Joystick,
        3 => MobileInputMode.Tilt,
        _ => null,
    };

    /// <summary>Sets the package's mode from <paramref name="controls"/>; any other value is refused and changes nothing.</summary>
    public static bool Apply(GameEngine engine, int controls)
    {
        if (ToInputMode(controls) is not { } mode)
        {
            return false;
        }
        DrivingSettings.For(engine).MobileInputMode = mode;
        return true;
    }
}
