using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Driving;

// Air drag, the car's own downforce, and a little help in the air: after a moment off the ground the car
// eases its nose and wheels level with the ground below (or the horizon), so a clean jump lands on the
// wheels. Yaw is left alone: the driver keeps the direction the car was pointing.
public sealed partial class CarController
{
    private const float AirHelpAfter = 0.12f;
    private const float GroundSearch = 60f;

    private void ApplyAero(in Frame f, float dt)
    {
        var v = f.Velocity;
        var speed = v.Length();
        if (speed > 0.1f)
        {
            // Drag sized so that at the top speed about three quarters of the power goes into the air.
            var top = MathF.Max(Setup.TopSpeed, 1f);
            var drag = 0.75f * Setup.PowerKw * 1000f / (top * top * top);
            Body.ApplyForce(-v * (drag * speed));
            if (_groundedCount > 0)
            {
                var forward = Vector3.Dot(v, f.Forward);
                Body.ApplyForce(-f.Up * (Setup.Downforce * forward * forward));
            }
        }
        if (_groundedCount == 0 && _airTime > AirHelpAfter && Setup.AirStability > 0f)
        {
            Level(f, dt);
        }
    }

    private void Level(in Frame f, float dt)
    {
        var target = Vector3.UnitY;
        if (Engine.Physics.CastRay(f.Com, -Vector3.UnitY, GroundSearch, out var hit, ignore: _body) && hit.Normal.Y > 0.4f)
        {
            target = hit.Normal;
        }
        var axis = Vector3.Cross(f.Up, target);
        var sin = axis.Length();
        var cos = Vector3.Dot(f.Up, target);
        var angle = MathF.Atan2(sin, cos);
        // Upside down the turn has no preferred side: roll about the nose.
        var turnAxis = sin > 1e-4f ? axis / sin : f.Forward;
        var strength = Setup.AirStability;
        var wanted = turnAxis * MathF.Min(angle * 2.2f * strength, 2.5f);
        var spin = f.Spin;
        // Only pitch and roll are steered; spin about the car's own up axis is kept.
        var yaw = f.Up * Vector3.Dot(spin, f.Up);
        var tumble = spin - yaw;
        var change = (wanted - tumble) * MathF.Min(1f, 3.5f * strength * dt);
        Body.ApplyTorque(change, ForceKind.VelocityChange);
    }
}
