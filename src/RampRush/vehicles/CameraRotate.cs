using System.Numerics;
using RampRush.Engine;

namespace RampRush.Vehicles;

/// <summary>
/// An orbit camera round <see cref="targetObject"/>: a primary-button drag turns it, the wheel (or middle
/// button with left Alt and left Control) zooms, and after <see cref="rotateOnOff"/> seconds left alone it
/// starts to turn by itself, slowly at first. Works in steps of a fixed 0.02 s, so its speeds are per frame.
/// Re-reads its pose from the camera each time it is enabled.
/// </summary>
public sealed partial class CameraRotate : Component
{
    public SceneObject? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;

    /// <summary>Kept for the scene's values; no step reads it.</summary>
    public float panSpeed = 0.3f;

    public float zoomDampening = 5f;

    /// <summary>Idle seconds before the camera turns by itself; 0 or less never.</summary>
    public float rotateOnOff = 1f;

    private float xDeg;
    private float yDeg;
    private float currentDistance;
    private float desiredDistance;
    private Quaternion currentRotation;
    private Quaternion desiredRotation;
    private Quaternion rotation;
    private Vector3 position;
    private float idleTimer;
    private float idleSmooth;

    /// <summary>Yaw in degrees, as the camera is steered.</summary>
    public float Yaw => xDeg;

    /// <summary>Pitch in degrees, as the camera is steered (within the limits).</summary>
    public float Pitch => yDeg;

    protected override void OnEnabled() => Init();

    protected override void OnFirstRun() => Init();

    protected override void OnLateFrame() => OrbitStep();

    private void Init()
    {
        var cam = Object;
        if (targetObject is null)
        {
            var target = cam.Scene.CreateObject("Cam Target");
            target.Position = cam.Position + cam.Forward * averageDistance;
            targetObject = target;
        }
        currentDistance = averageDistance;
        desiredDistance = averageDistance;
        position = cam.Position;
        rotation = cam.Rotation;
        currentRotation = cam.Rotation;
        desiredRotation = cam.Rotation;
        xDeg = AngleDegrees(Vector3.UnitX, cam.Right);
        yDeg = AngleDegrees(Vector3.UnitY, cam.Up);
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    /// <summary>Unsigned angle between two directions, 0..180.</summary>
    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return float.RadiansToDegrees(MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    /// <summary>Wraps once into -360..360, then clamps to the limits.</summary>
    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Normalised linear blend, the factor clamped to 0..1.</summary>
    private static Quaternion Blend(Quaternion from, Quaternion to, float t) =>
        Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));
}
