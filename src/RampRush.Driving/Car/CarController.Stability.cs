using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Driving;

// Stability help on the ground: the car may turn only a little faster than the driver steers it, and never
// much faster than its tyres can bend its path. A swerve at 250 km/h stays a swerve instead of a spin; a
// pulled handbrake (and the moment after it) switches the help off so the slide is the driver's, and
// centring the wheel afterwards straightens the car out.
public sealed partial class CarController
{
    private const float YawMargin = 1.35f;

    private void KeepFromSpinning(in Frame f, float dt)
    {
        CarryDrift(f, dt);
        var speed = f.Velocity.Length();
        if (Setup.Stability <= 0f || _groundedCount < 3 || speed < 5f || _handbrakeGrip < 0.98f || _reversing)
        {
            return;
        }
        var yaw = Vector3.Dot(f.Spin, f.Up);
        // The turn the driver asks for (a car rolling round its steering lock), never more than the tyres can
        // hold: a centred wheel straightens the car out of a slide, a wheel held into it keeps the slide going.
        var asked = speed * MathF.Tan(_steer * _lock) / MathF.Max(Setup.Wheelbase, 0.5f);
        var grip = Setup.Grip * 9.81f / speed * YawMargin;
        var limit = MathF.Min(grip, MathF.Abs(asked) * 1.25f) + 0.2f;
        var excess = yaw - Math.Clamp(yaw, -limit, limit);
        if (excess == 0f)
        {
            return;
        }
        var change = -excess * MathF.Min(1f, 8f * Setup.Stability * dt);
        Body.ApplyTorque(f.Up * change, ForceKind.VelocityChange);
    }

    // In a slide the path bends round towards the nose a little faster than the tyres alone would manage,
    // at the same speed: a drift goes where the driver points the car, and ends facing the way it travels.
    private void CarryDrift(in Frame f, float dt)
    {
        if (Setup.DriftAssist <= 0f || _groundedCount < 3 || _reversing)
        {
            return;
        }
        var v = f.Velocity;
        var flat = v - f.Up * Vector3.Dot(v, f.Up);
        var speed = flat.Length();
        if (speed < 6f)
        {
            return;
        }
        var forward = Vector3.Dot(flat, f.Forward);
        var side = Vector3.Dot(flat, f.Right);
        var slip = MathF.Atan2(side, forward);
        var deadZone = 8f * (MathF.PI / 180f);
        if (MathF.Abs(slip) < deadZone || MathF.Abs(slip) > 2f)
        {
            return;
        }
        var turn = MathF.Min(MathF.Abs(slip) - deadZone, Setup.DriftAssist * dt) * MathF.Sign(slip);
        // Rotate the flat velocity about the car's up axis by −turn (towards the nose).
        var along = Vector3.Normalize(flat);
        var across = Vector3.Cross(f.Up, along);
        var bent = (along * MathF.Cos(turn) - across * MathF.Sin(turn)) * speed;
        Body.ApplyForce(bent - flat, ForceKind.VelocityChange);
    }
}
