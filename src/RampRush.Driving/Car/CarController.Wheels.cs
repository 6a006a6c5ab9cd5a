using System.Numerics;

namespace RampRush.Driving;

// Wheel models: placed on their suspension, steered, and rolled, between physics steps as the body is drawn.
public sealed partial class CarController
{
    private void PlaceWheelModels()
    {
        if (_wheels.Length == 0)
        {
            return;
        }
        var alpha = Engine.Time.InterpolationAlpha;
        var travel = Setup.SuspensionTravel;
        for (var i = 0; i < _wheels.Length && i < WheelModels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            var extension = wheel.PreviousExtension + (Math.Clamp(wheel.Extension, 0f, travel) - wheel.PreviousExtension) * alpha;
            wheel.DrawnExtension = Math.Clamp(extension, 0f, travel);
            if (WheelModels[i] is not { } model)
            {
                continue;
            }
            var mount = Setup.WheelMount(i);
            model.LocalPosition = new Vector3(mount.X, mount.Y - wheel.DrawnExtension, mount.Z);
            var steer = WheelPositions.IsFront(i) ? _steerAngle : 0f;
            model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle);
        }
    }

    /// <summary>How far wheel <paramref name="wheel"/> hangs below full compression, in metres (as drawn).</summary>
    public float WheelDrop(int wheel) => (uint)wheel < (uint)_wheels.Length ? _wheels[wheel].DrawnExtension : 0f;
}
