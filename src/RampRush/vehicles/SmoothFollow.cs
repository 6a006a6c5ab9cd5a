using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Level;

namespace RampRush.Vehicles;

/// <summary>
/// A damped follow camera: trails <see cref="target"/> at <see cref="distance"/> behind and
/// <see cref="height"/> above it, easing round after its heading and height, and always looks at it. Like the chase
/// camera it keeps clear of the course: in front of a gate post or a wall between it and the target, above the ground.
/// Targets the spawned vehicle's rotation pivot when it first runs.
/// </summary>
public sealed class SmoothFollow : Component
{
    public SceneObject? target;
    public float distance = 6f;
    public float height = 1.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Metres kept between the camera and the course.</summary>
    public const float Clearance = 0.5f;

    private RigidBody? _vehicleBody;
    private float? _height;

    protected override void OnFirstRun()
    {
        // Outside a level (or without a pivot) the scene's own target stays.
        if (GamePlayManager.instance?.VehicleConfig?.RotationCamera is { } pivot)
        {
            target = pivot;
        }
        _vehicleBody = target?.FindUp<RigidBody>();
    }

    protected override void OnLateFrame()
    {
        if (target is null)
        {
            return;
        }
        var dt = Engine.Time.Delta;
        var targetPosition = target.Position;
        var wantedYaw = MathUtil.ToEulerDegrees(target.Rotation).Y;
        var wantedHeight = targetPosition.Y + height;
        var currentYaw = MathUtil.ToEulerDegrees(Object.Rotation).Y;
        var currentHeight = _height ?? Object.Position.Y;

        currentYaw = LerpAngle(currentYaw, wantedYaw, rotationDamping * dt);
        currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, Math.Clamp(heightDamping * dt, 0f, 1f));

        var behind = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(currentYaw))) * distance;
        var placed = targetPosition - behind;
        // The damped height is kept as the camera's own; only the drawn pose is moved clear of the course.
        var wanted = new Vector3(placed.X, currentHeight, placed.Z);
        var physics = Engine.Physics;
        var clear = CameraClearance.InFrontOfWalls(physics, targetPosition, wanted, Clearance, _vehicleBody, out _);
        clear = CameraClearance.AboveGround(physics, clear, Clearance, _vehicleBody);
        _height = currentHeight;
        Object.Position = clear;
        Object.Face(targetPosition);
    }

    /// <summary>Blends degrees along the shorter way round; the factor is clamped to 0..1.</summary>
    internal static float LerpAngle(float from, float to, float t)
    {
        var delta = MathUtil.Wrap360(to - from);
        if (delta > 180f)
        {
            delta -= 360f;
        }
        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
