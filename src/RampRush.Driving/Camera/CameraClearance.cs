using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Driving;

/// <summary>
/// Keeping a camera's view clear of the course: in front of anything between it and what it looks at, and above
/// the ground under it. The chase camera uses it; so can any camera that follows a vehicle (a finish camera).
/// </summary>
public static class CameraClearance
{
    /// <summary>
    /// A camera at <paramref name="position"/> looking at <paramref name="focus"/>: brought in front of the first
    /// collider between them, <paramref name="clearance"/> short of it (never nearer the focus than half a metre).
    /// <paramref name="ignore"/>'s own colliders (the followed vehicle) do not count.
    /// </summary>
    public static Vector3 InFrontOfWalls(PhysicsWorld physics, Vector3 focus, Vector3 position, float clearance, RigidBody? ignore, out bool pulled)
    {
        pulled = false;
        var toCamera = position - focus;
        var length = toCamera.Length();
        if (length > 1e-3f && physics.CastRay(focus, toCamera / length, length + clearance, out var wall, ignore: ignore))
        {
            pulled = true;
            return focus + toCamera / length * MathF.Max(0.5f, wall.Distance - clearance);
        }
        return position;
    }

    /// <summary>Lifted to <paramref name="clearance"/> above the ground under it, when that ground is higher.</summary>
    public static Vector3 AboveGround(PhysicsWorld physics, Vector3 position, float clearance, RigidBody? ignore)
    {
        // Cast from a little above, so a camera already below a slope finds it.
        var probe = position + Vector3.UnitY * 3f;
        if (physics.CastRay(probe, -Vector3.UnitY, 3f + clearance, out var floor, ignore: ignore) && floor.Normal.Y > 0.2f)
        {
            position.Y = MathF.Max(position.Y, floor.Point.Y + clearance);
        }
        return position;
    }
}
