using System.Numerics;

namespace RampRush.Driving;

// Big jumps: a car long in the air is a tiny shape against the sky unless the view makes room. After a moment
// off the ground the camera eases back and up and tilts towards where the car's flight meets the course, so
// the landing can be judged; back on the wheels it eases in again.
public sealed partial class ChaseCamera
{
    /// <summary>Seconds in the air before the camera starts framing the landing (a bump is not a jump).</summary>
    public float JumpAfterSeconds = 0.3f;

    /// <summary>How much further back and higher the camera goes in a big jump (0.4: 40 % further, 60 % higher).</summary>
    public float JumpPullBack = 0.4f;

    /// <summary>Share of the way from the car towards the predicted landing the camera aims in a big jump.</summary>
    public float JumpLookDown = 0.4f;

    private const float FlightStep = 0.15f;
    private const int FlightSteps = 24;

    private float _jump;
    private Vector3? _landing;

    /// <summary>0 on the ground .. 1 in a big jump: how far the jump framing has come in.</summary>
    public float JumpFraming => _jump;

    /// <summary>Where the car's flight is predicted to meet the course, while a jump is framed.</summary>
    public Vector3? PredictedLanding => _landing;

    private void FrameJump(CarController car, float dt, ref float distance, ref float height)
    {
        var flying = car.GroundedWheels == 0 && car.AirTime >= JumpAfterSeconds;
        if (flying)
        {
            _landing = PredictLanding(car) ?? _landing;
        }
        // In over 0.6 s; out over 0.8 s once the wheels are down, so the landing itself stays framed.
        _jump = Math.Clamp(_jump + (flying && _landing is not null ? dt / 0.6f : -dt / 0.8f), 0f, 1f);
        if (_jump <= 0f)
        {
            _landing = null;
            return;
        }
        var t = Smooth(0f, 1f, _jump);
        distance *= 1f + JumpPullBack * t;
        height *= 1f + JumpPullBack * 1.5f * t;
    }

    // Follows the car's flight under gravity in short straight pieces until one meets the course.
    private Vector3? PredictLanding(CarController car)
    {
        var physics = Engine.Physics;
        var gravity = physics.Gravity;
        var p = car.Body.Position;
        var v = car.Body.Velocity;
        for (var i = 0; i < FlightSteps; i++)
        {
            var next = v + gravity * FlightStep;
            var move = (v + next) * (0.5f * FlightStep);
            var length = move.Length();
            if (length > 1e-3f && physics.CastRay(p, move / length, length, out var hit, ignore: car.Body))
            {
                return hit.Point;
            }
            p += move;
            v = next;
        }
        return null;
    }
}
