using System.Numerics;

namespace RampRush.Driving;

// Input: the player's controls (or a script), pedals eased in, reverse engaged by holding the brake at a
// standstill, steering that moves at a set rate, locks less the faster the car goes, and catches a slide.
public sealed partial class CarController
{
    private const float PedalRate = 6f;
    private const float HandbrakeRecovery = 1.8f;

    private void ReadInput(float dt, in Frame f)
    {
        var wanted = AcceptInput ? (ScriptedInput ?? DrivingSettings.For(Engine).ReadPlayer(Engine)).Clamped() : CarInput.None;
        _throttle = Approach(_throttle, wanted.Throttle, PedalRate * dt);
        _brake = Approach(_brake, wanted.Brake, PedalRate * dt);
        _handbrake = wanted.Handbrake;
        // Rear grip comes back over half a second after the handbrake is let go, so a drift ends smoothly.
        _handbrakeGrip = _handbrake > 0.05f
            ? Setup.HandbrakeGrip + (1f - Setup.HandbrakeGrip) * (1f - _handbrake)
            : Approach(_handbrakeGrip, 1f, HandbrakeRecovery * dt);

        if (!_reversing && _brake > 0.1f && _throttle < 0.1f && _forwardSpeed < 0.8f)
        {
            _reversing = true;
        }
        else if (_reversing && _throttle > 0.1f && _forwardSpeed > -0.8f)
        {
            _reversing = false;
        }

        var kmh = MathF.Abs(_forwardSpeed) * MsToKmh;
        var lockDegrees = MathF.Max(Setup.MinSteerDegrees, Setup.MaxSteerDegrees / (1f + kmh / Setup.SteerHalfSpeedKmh));
        _lock = lockDegrees * (MathF.PI / 180f);
        Steer(wanted, kmh, dt);
        var angle = _steer * _lock;
        var max = Setup.MaxSteerDegrees * (MathF.PI / 180f);
        _steerAngle = Math.Clamp(SlipWindow(f, angle), -max, max);
    }

    // A stick or a wheel is followed directly (at the rate a steering rack moves); keys are all or nothing, so
    // the key's travel is eased in over a time that grows with speed and let go of quickly, and at speed a
    // held key asks for a turn the tyres can hold: a tap is a nudge and a held key a committed turn.
    private void Steer(in CarInput wanted, float kmh, float dt)
    {
        if (wanted.Steer != 0f && wanted.SteerFromKeys != _steerFromKeys)
        {
            _steerFromKeys = wanted.SteerFromKeys;
            // Carry the wheel over to the other way of steering without a jump.
            _keyTravel = _steerFromKeys ? Math.Clamp(_steer / KeyLockShare(kmh), -1f, 1f) : 0f;
        }
        if (!_steerFromKeys)
        {
            // The wheel comes back to centre faster than it leaves it. Quick hands in town, calm ones at 250 km/h.
            var returning = MathF.Abs(wanted.Steer) < MathF.Abs(_steer) || wanted.Steer * _steer < 0f;
            var rate = Setup.SteerRate * (returning ? 1.6f : 1f) / (1f + MathF.Abs(_forwardSpeed) / 45f);
            _steer = Approach(_steer, wanted.Steer, rate * dt);
            return;
        }
        var hundreds = kmh / 100f;
        var target = wanted.Steer;
        if (target * _keyTravel < 0f || MathF.Abs(target) < MathF.Abs(_keyTravel))
        {
            // Let go, or the other key: back through the centre at the centring rate first.
            var centre = Setup.KeyCentreSeconds * (1f + hundreds);
            _keyTravel = Approach(_keyTravel, target * _keyTravel < 0f ? 0f : target, dt / MathF.Max(centre, 1e-3f));
        }
        else
        {
            var ramp = Setup.KeySteerSeconds + Setup.KeySteerSecondsPer100Kmh * hundreds;
            _keyTravel = Approach(_keyTravel, target, dt / MathF.Max(ramp, 1e-3f));
        }
        _steer = _keyTravel * KeyLockShare(kmh);
    }

    // The share of the lock that corners at the key's g: tan(angle) = wheelbase × a / v².
    private float KeyLockShare(float kmh)
    {
        var v = MathF.Max(MathF.Abs(_forwardSpeed), 1f);
        var g = Setup.KeyCornerG + (Setup.KeyCornerGFast - Setup.KeyCornerG) * MathF.Min(1f, kmh / 160f);
        var angle = MathF.Atan(Setup.Wheelbase * g * 9.81f / (v * v));
        return _lock > 0f ? MathF.Min(1f, angle / _lock) : 1f;
    }

    // At speed the front wheels are kept within a little more than their peak slip of the way the front of the
    // car is actually moving. Asking for more lock than the tyres can use only scrubs them and spins the car at
    // 250 km/h; inside the window the driver sets how hard the car turns. In a slide the window swings with
    // the car's motion, which turns the wheels into the slide by themselves: drifts stay catchable.
    private float SlipWindow(in Frame f, float angle)
    {
        var blend = Math.Clamp((_forwardSpeed - 4f) / 8f, 0f, 1f) * (_groundedCount >= 2 ? 1f : 0f);
        if (blend <= 0f || Setup.SlipWindow <= 0f)
        {
            return angle;
        }
        var frontAxle = f.Com + f.Forward * (Setup.Wheelbase / 2f - Setup.CenterOfMass.Z);
        var velocity = f.Velocity + Vector3.Cross(f.Spin, frontAxle - f.Com);
        var travel = MathF.Atan2(Vector3.Dot(velocity, f.Right), MathF.Max(0.1f, Vector3.Dot(velocity, f.Forward)));
        var window = Setup.PeakSlipDegrees * Setup.SlipWindow * (MathF.PI / 180f);
        var limited = Math.Clamp(angle, travel - window, travel + window);
        return angle + (limited - angle) * blend;
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
