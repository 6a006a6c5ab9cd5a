using System.Numerics;

namespace RampRush.Driving;

// Keeping the view clear: the camera comes in front of a wall between it and the car, never comes inside the
// car itself, and never dips below the course under it.
public sealed partial class ChaseCamera
{
    /// <summary>Metres kept between the camera and any surface.</summary>
    public float Clearance = 0.5f;

    // reach: the radius round the focus that holds the whole car; the camera never comes inside it, so a wall
    // behind a reversing car lifts the view over the roof instead of pushing it into the body.
    private Vector3 KeepClear(CarController car, Vector3 focus, Vector3 position, float reach)
    {
        var physics = Engine.Physics;
        position = CameraClearance.InFrontOfWalls(physics, focus, position, Clearance, car.Body, out var pulled);
        var least = reach + Clearance;
        var back = position - focus;
        if (pulled && back.Length() < least)
        {
            // No room behind: climb the sphere round the car until the camera is outside it, looking down.
            var over = back + _up * least;
            var upwards = over.LengthSquared() > 1e-6f ? Vector3.Normalize(over) : _up;
            var room = physics.CastRay(focus, upwards, least + Clearance, out var roof, ignore: car.Body)
                ? MathF.Max(0.5f, roof.Distance - Clearance) : least;
            position = focus + upwards * room;
        }
        return CameraClearance.AboveGround(physics, position, Clearance, car.Body);
    }
}
