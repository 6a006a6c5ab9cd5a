using System.Numerics;

namespace RampRush.Driving;

// Keeping the view clear: the camera comes in front of a wall between it and the car, and never dips
// below the course under it.
public sealed partial class ChaseCamera
{
    /// <summary>Metres kept between the camera and any surface.</summary>
    public float Clearance = 0.5f;

    private Vector3 KeepClear(CarController car, Vector3 focus, Vector3 position)
    {
        var physics = Engine.Physics;
        var toCamera = position - focus;
        var length = toCamera.Length();
        if (length > 1e-3f && physics.CastRay(focus, toCamera / length, length + Clearance, out var wall, ignore: car.Body))
        {
            position = focus + toCamera / length * MathF.Max(0.5f, wall.Distance - Clearance);
        }
        // Ground under the camera: cast from a little above it so a camera already below a slope finds it.
        var probe = position + Vector3.UnitY * 3f;
        if (physics.CastRay(probe, -Vector3.UnitY, 3f + Clearance, out var floor, ignore: car.Body) && floor.Normal.Y > 0.2f)
        {
            position.Y = MathF.Max(position.Y, floor.Point.Y + Clearance);
        }
        return position;
    }
}
