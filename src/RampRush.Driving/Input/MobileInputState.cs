namespace RampRush.Driving;

/// <summary>What the on-screen controls ask for; each control writes its own part while it is held.</summary>
public sealed class MobileInputState
{
    public bool Gas { get; set; }

    public bool Brake { get; set; }

    public bool Left { get; set; }

    public bool Right { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>Analogue steering −1..1 from the wheel, joystick or tilt.</summary>
    public float Steer { get; set; }

    public CarInput Current
    {
        get
        {
            var buttons = (Right ? 1f : 0f) - (Left ? 1f : 0f);
            var arrows = MathF.Abs(buttons) > MathF.Abs(Steer);
            return new CarInput(Gas ? 1f : 0f, Brake ? 1f : 0f, arrows ? buttons : Steer, Handbrake ? 1f : 0f) { SteerFromKeys = arrows }.Clamped();
        }
    }

    /// <summary>Lets go of everything (controls rebuilt or hidden).</summary>
    public void Release()
    {
        Gas = false;
        Brake = false;
        Left = false;
        Right = false;
        Handbrake = false;
        Steer = 0f;
    }
}
