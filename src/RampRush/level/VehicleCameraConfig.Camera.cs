using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Rendering;

namespace RampRush.Level;

public sealed partial class VehicleCameraConfig
{
    private const float DistancePerExtent = 2.75f;
    private const float HeightPerExtent = 0.6f;
    private const float MinHeight = 1f;

    // The pivot turns about the vehicle's up at rotationspeed degrees a second of game time.
    private void SpinStep()
    {
        if (Rotate && RotationCamera is not null)
        {
            // The vehicle's up direction, taken as an axis of the pivot's own frame.
            var axis = Object.Up;
            if (axis.LengthSquared() > 1e-8f)
            {
                var radians = rotationspeed * Engine.Time.StepDelta * (MathF.PI / 180f);
                RotationCamera.LocalRotation = Quaternion.Normalize(RotationCamera.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
            }
        }
    }

    /// <summary>Hands <see cref="distance"/> and <see cref="height"/> to the active player chase camera, if there is one.</summary>
    public void SetCameraSettings() => VehicleParts.ApplyChaseCameraSize(Engine, distance, height);

    /// <summary>The largest half-extent of the combined world bounds of the active renderers under <paramref name="t"/> (0 with none).</summary>
    public static float MaxBoundsExtent(SceneObject t) => RendererBounds.MaxExtent(t);

    // Measured upright, so a vehicle spawned on a slope gets the same camera as on the flat.
    private void SizeCamera()
    {
        var rotation = Object.Rotation;
        Object.Rotation = Quaternion.Identity;
        var extent = MaxBoundsExtent(Object);
        distance = DistancePerExtent * extent;
        height = MathF.Max(HeightPerExtent * extent, MinHeight);
        Object.Rotation = rotation;
    }
}
