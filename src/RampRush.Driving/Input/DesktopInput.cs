using Raylib_cs;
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
        var gas = input.IsKeyDown(KeyboardKey.W) || input.IsKeyDown(KeyboardKey.Up) ? 1f : 0f;
        var brake = input.IsKeyDown(KeyboardKey.S) || input.IsKeyDown(KeyboardKey.Down) ? 1f : 0f;
        var steer = 0f;
        if (input.IsKeyDown(KeyboardKey.A) || input.IsKeyDown(KeyboardKey.Left))
        {
            steer -= 1f;
        }
        if (input.IsKeyDown(KeyboardKey.D) || input.IsKeyDown(KeyboardKey.Right))
        {
            steer += 1f;
        }
        var handbrake = input.IsKeyDown(KeyboardKey.Space) ? 1f : 0f;
        var keys = new CarInput(gas, brake, steer, handbrake);
        if (!input.GamepadAvailable)
        {
            return keys;
        }
        var pad = new CarInput(
            input.GamepadAxisValue(GamepadAxis.RightTrigger),
            input.GamepadAxisValue(GamepadAxis.LeftTrigger),
            Stick(input.GamepadAxisValue(GamepadAxis.LeftX)),
            input.IsGamepadDown(GamepadButton.RightFaceDown) || input.IsGamepadDown(GamepadButton.RightTrigger1)
                || input.IsGamepadDown(GamepadButton.LeftTrigger1) ? 1f : 0f);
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
