using RampRush.Engine.Input;

namespace RampRush.Driving;

/// <summary>
/// Keyboard and gamepad driving: W / Up gas, S / Down brake and reverse, A / Left and D / Right steer,
/// Space handbrake; on a gamepad the left stick steers, the right trigger is gas, the left trigger brake,
/// and the right face button (A / cross) or a bumper pulls the handbrake.
/// </summary>
public static class DesktopInput
{
    /// <summary>Stick travel ignored around the centre (raylib reports sticks raw).</summary>
    public const float StickDeadZone = 0.12f;

    public static CarInput Read(InputService input)
    {
        var gas = input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up) ? 1f : 0f;
        var brake = input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Down) ? 1f : 0f;
        var steer = 0f;
        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left))
        {
            steer -= 1f;
        }
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right))
        {
            steer += 1f;
        }
        var handbrake = input.IsKeyDown(Key.Space) ? 1f : 0f;
        var keys = new CarInput(gas, brake, steer, handbrake) { SteerFromKeys = steer != 0f };
        if (!input.GamepadAvailable)
        {
            return keys;
        }
        var pad = new CarInput(
            input.GamepadAxisValue(PadAxis.RightTrigger),
            input.GamepadAxisValue(PadAxis.LeftTrigger),
            Stick(input.GamepadAxisValue(PadAxis.LeftX)),
            input.IsGamepadDown(PadButton.A) || input.IsGamepadDown(PadButton.RightShoulder)
                || input.IsGamepadDown(PadButton.LeftShoulder) ? 1f : 0f);
        return CarInput.Combine(keys, pad);
    }

    /// <summary>A stick axis with its dead zone taken out and the rest stretched back to −1..1.</summary>
    public static float Stick(float raw)
    {
        var a = MathF.Abs(raw);
        if (a <= StickDeadZone)
        {
            return 0f;
        }
        return MathF.Sign(raw) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }
}
