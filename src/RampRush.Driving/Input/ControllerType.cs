namespace RampRush.Driving;

/// <summary>Where the player's driving input comes from. Keyboard and gamepad work with either.</summary>
public enum ControllerType
{
    /// <summary>Keyboard (W/S/A/D, arrows, Space) and gamepad only.</summary>
    Desktop = 0,

    /// <summary>On-screen controls, worked with the mouse or touch, as well as keyboard and gamepad.</summary>
    Mobile = 1,
}

/// <summary>The on-screen controls of the mobile controller type, numbered as the settings store them.</summary>
public enum MobileInputMode
{
    /// <summary>Left and right buttons, gas and brake pedals.</summary>
    TouchButtons = 0,

    /// <summary>Steer by tilting; without a tilt sensor the pointer's horizontal position or the gamepad's stick stands in.</summary>
    Tilt = 1,

    /// <summary>A steering wheel turned by dragging; it springs back when let go.</summary>
    SteeringWheel = 2,

    /// <summary>A joystick ring steered by dragging its knob.</summary>
    Joystick = 3,
}
