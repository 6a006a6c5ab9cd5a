using System.Runtime.CompilerServices;
using RampRush.Engine;

namespace RampRush.Driving;

/// <summary>
/// The package's global settings for one engine: the controller type and the mobile input mode, plus the
/// state the on-screen controls write. Changes take effect at once: cars read the player's input every
/// physics step, and the on-screen controls rebuild themselves on the next frame.
/// </summary>
public sealed class DrivingSettings
{
    private static readonly ConditionalWeakTable<GameEngine, DrivingSettings> PerEngine = new();

    private ControllerType _controllerType = ControllerType.Desktop;
    private MobileInputMode _mobileMode = MobileInputMode.TouchButtons;

    /// <summary>The settings of <paramref name="engine"/>; made with the defaults the first time.</summary>
    public static DrivingSettings For(GameEngine engine) => PerEngine.GetValue(engine, static _ => new DrivingSettings());

    public ControllerType ControllerType
    {
        get => _controllerType;
        set
        {
            if (_controllerType != value)
            {
                _controllerType = value;
                Version++;
            }
        }
    }

    public MobileInputMode MobileInputMode
    {
        get => _mobileMode;
        set
        {
            if (_mobileMode != value)
            {
                _mobileMode = value;
                Version++;
            }
        }
    }

    /// <summary>Sets the mode from its stored number; a number outside 0..3 is refused and changes nothing.</summary>
    public bool TrySetMobileInputMode(int mode)
    {
        if (mode is < 0 or > 3)
        {
            return false;
        }
        MobileInputMode = (MobileInputMode)mode;
        return true;
    }

    /// <summary>Goes up by one whenever the controller type or mode changes.</summary>
    public int Version { get; private set; }

    /// <summary>What the on-screen controls are asking for right now.</summary>
    public MobileInputState Mobile { get; } = new();

    /// <summary>The player's input: keyboard and gamepad always, the on-screen controls with the mobile type.</summary>
    public CarInput ReadPlayer(GameEngine engine)
    {
        var desk = DesktopInput.Read(engine.Input);
        return ControllerType == ControllerType.Mobile ? CarInput.Combine(desk, Mobile.Current) : desk;
    }
}
