using RampRush.Engine.Input;
using System.Numerics;
using RampRush.Engine;

namespace RampRush.Driving;

/// <summary>
/// Tilt steering. With no tilt sensor on this machine, the gamepad's left stick stands in, or else the
/// pointer's horizontal position across the window (while it is not holding a pedal); the indicator's
/// bubble shows the tilt being read.
/// </summary>
public sealed class TiltSteering : Component
{
    /// <summary>The bubble that slides along the indicator's bar.</summary>
    public SceneObject? Bubble;

    public float BarHalfWidth = 150f;

    /// <summary>Share of the window's half-width from the middle that is full lock.</summary>
    public float FullTilt = 0.6f;

    private float _tilt;

    public float Tilt => _tilt;

    protected override void OnDisabled()
    {
        _tilt = 0f;
        DrivingSettings.For(Engine).Mobile.Steer = 0f;
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var stick = input.GamepadAvailable ? DesktopInput.Stick(input.GamepadAxisValue(PadAxis.LeftX)) : 0f;
        if (stick != 0f)
        {
            _tilt = stick;
        }
        else if (Engine.Ui.Pressed is null)
        {
            var width = MathF.Max(1f, input.ScreenSize.X);
            var share = (input.PointerPosition.X / width - 0.5f) * 2f;
            _tilt = Math.Clamp(share / FullTilt, -1f, 1f);
        }
        DrivingSettings.For(Engine).Mobile.Steer = _tilt;
        if (Bubble?.Rect is { } rect)
        {
            rect.Offset = new Vector2(_tilt * BarHalfWidth, 0f);
        }
    }
}
