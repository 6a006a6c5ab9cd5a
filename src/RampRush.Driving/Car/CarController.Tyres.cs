using System.Numerics;

namespace RampRush.Driving;

// Tyres: sideways force from the slip angle, lengthways force from the engine and the brakes, both inside
// one friction circle per wheel. Forces act a little below the centre of mass rather than at the road, so
// the body pitches and rolls with the load but a hard corner does not lever the car onto its roof.
public sealed partial class CarController
{
    // Share of the height from the road to the centre of mass at which tyre forces act.
    private const float ForceHeight = 0.55f;
    private const float LowSpeedSlip = 4f;

    private void ApplyTyres(in Frame f, Vector3 v, Vector3 w, float dt)
    {
        if (_groundedCount == 0)
        {
            SpinFreely(dt);
            return;
        }
        var drivenGrounded = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (_wheels[i].Grounded && DriveShare(i) > 0f)
            {
                drivenGrounded++;
            }
        }
        var driveForce = _powertrain!.Step(_forwardSpeed, _reversing ? _brake : _throttle, _reversing, drivenGrounded > 0, dt);
        if (!AcceptInput)
        {
            driveForce = 0f;
        }
        var share = Setup.Mass / _groundedCount;
        var cos = MathF.Cos(_steerAngle);
        var sin = MathF.Sin(_steerAngle);
        var brakePedal = _reversing ? _throttle : _brake;
        var driveRequest = _reversing ? _brake : _throttle;
        var holding = brakePedal < 0.05f && driveRequest < 0.05f && MathF.Abs(_forwardSpeed) < 0.6f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            if (!wheel.Grounded)
            {
                wheel.SpinSpeed *= 0.99f;
                wheel.Skid = 0f;
                continue;
            }
            var front = WheelPositions.IsFront(i);
            var n = wheel.Normal;
            var heading = front ? f.Forward * cos + f.Right * sin : f.Forward;
            var along = heading - n * Vector3.Dot(heading, n);
            if (along.LengthSquared() < 1e-6f)
            {
                continue;
            }
            along = Vector3.Normalize(along);
            var side = Vector3.Cross(n, along);
            var ground = wheel.Ground is { } g ? g.VelocityAt(wheel.Point) : Vector3.Zero;
            var slipVelocity = v + Vector3.Cross(w, wheel.Point - f.Com) - ground;
            var rolling = Vector3.Dot(slipVelocity, along);
            var sliding = Vector3.Dot(slipVelocity, side);
            var mu = Setup.Grip * (front ? 1f : Setup.RearGrip);
            var limit = mu * wheel.Load;
            // Never more than the force that would stop the slip within this step: keeps the solver calm at any load.
            var stop = share / dt * 0.85f;

            var lateralGrip = front ? 1f : _handbrakeGrip;
            var slipAngle = MathF.Atan2(sliding, MathF.Max(MathF.Abs(rolling), LowSpeedSlip));
            var peak = Setup.PeakSlipDegrees * (MathF.PI / 180f);
            var lateral = -MathF.Sign(sliding) * limit * lateralGrip * TyreCurve.Share(slipAngle / peak, Setup.SlideGrip);
            lateral = ClampMagnitude(lateral, MathF.Abs(sliding) * stop);

            var longitudinal = driveForce * DriveShare(i) * (drivenGrounded > 0 ? DrivenShareBoost(drivenGrounded) : 0f);
            // Traction control: the engine may use only the grip the cornering leaves, so the throttle
            // never spins the driven wheels out of a corner (or into an endless donut).
            var spare = MathF.Sqrt(MathF.Max(0f, limit * limit - lateral * lateral));
            longitudinal = ClampMagnitude(longitudinal, MathF.Max(spare, limit * 0.25f));
            var brake = BrakeForce(i, brakePedal, holding);
            if (!front && _handbrake > 0.05f)
            {
                // A pulled handbrake locks the rear wheels: they slide lengthways at their sliding grip.
                brake = MathF.Max(brake, limit * Setup.SlideGrip * _handbrake);
            }
            longitudinal -= MathF.Sign(rolling) * MathF.Min(brake, MathF.Abs(rolling) * stop);
            if (!AcceptInput)
            {
                longitudinal = -MathF.Sign(rolling) * MathF.Min(limit, MathF.Abs(rolling) * stop);
            }

            var total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            var skid = 0f;
            if (total > limit && total > 0f)
            {
                var scale = limit / total;
                skid = 1f - scale;
                lateral *= scale;
                longitudinal *= scale;
            }
            wheel.Skid = MathF.Max(skid, Math.Clamp((MathF.Abs(slipAngle) / peak - 1.2f) * 0.5f, 0f, 1f));
            var height = Vector3.Dot(f.Com - wheel.Point, n) * ForceHeight;
            var at = wheel.Point + n * height;
            var push = along * longitudinal + side * lateral;
            Body.ApplyForceAt(push, at);
            if (wheel.Ground is { Kinematic: false } other)
            {
                other.ApplyForceAt(-push, wheel.Point);
            }
            UpdateSpin(ref wheel, i, rolling, skid, dt);
        }
    }

    // The engine's share for wheel i (0 for a wheel the engine does not drive).
    private float DriveShare(int wheel) => Setup.Drive switch
    {
        DriveLayout.Front => WheelPositions.IsFront(wheel) ? 0.5f : 0f,
        DriveLayout.Rear => WheelPositions.IsFront(wheel) ? 0f : 0.5f,
        _ => WheelPositions.IsFront(wheel) ? Setup.FrontDriveShare / 2f : (1f - Setup.FrontDriveShare) / 2f,
    };

    // A locking differential: drive meant for a wheel in the air goes to the driven wheels still on the ground.
    private float DrivenShareBoost(int drivenGrounded)
    {
        var driven = Setup.Drive == DriveLayout.All ? 4 : 2;
        return driven / (float)drivenGrounded;
    }

    private float BrakeForce(int wheel, float pedal, bool holding)
    {
        var front = WheelPositions.IsFront(wheel);
        var axle = front ? Setup.BrakeFrontShare : 1f - Setup.BrakeFrontShare;
        var full = Setup.Mass * Setup.BrakeDecel * axle / 2f;
        var engineBrake = 0f;
        if (_throttle < 0.05f && !_reversing && DriveShare(wheel) > 0f)
        {
            engineBrake = Setup.Mass * Setup.EngineBraking * DriveShare(wheel);
        }
        return holding ? full : full * pedal + engineBrake;
    }

    private void UpdateSpin(ref WheelState wheel, int index, float rolling, float skid, float dt)
    {
        var target = rolling / Setup.WheelRadius;
        if (!WheelPositions.IsFront(index) && _handbrake > 0.5f)
        {
            target = 0f;
        }
        else if (skid > 0.2f && DriveShare(index) > 0f && _throttle > 0.5f)
        {
            // Wheelspin: the driven wheels turn faster than the road.
            target += skid * 40f * MathF.Sign(_reversing ? -1f : 1f);
        }
        wheel.SpinSpeed += (target - wheel.SpinSpeed) * MathF.Min(1f, dt * 20f);
        wheel.SpinAngle = WrapAngle(wheel.SpinAngle + wheel.SpinSpeed * dt);
    }

    private void SpinFreely(float dt)
    {
        _powertrain!.Step(_forwardSpeed, _throttle, _reversing, grounded: false, dt);
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            wheel.Skid = 0f;
            if (DriveShare(i) > 0f && _throttle > 0.1f)
            {
                wheel.SpinSpeed += (60f * _throttle - wheel.SpinSpeed) * MathF.Min(1f, dt * 2f);
            }
            else
            {
                wheel.SpinSpeed *= 0.995f;
            }
            wheel.SpinAngle = WrapAngle(wheel.SpinAngle + wheel.SpinSpeed * dt);
        }
    }

    private static float ClampMagnitude(float value, float max) => Math.Clamp(value, -max, max);

    private static float WrapAngle(float a) => a > MathF.PI * 2f ? a - MathF.PI * 2f : a < 0f ? a + MathF.PI * 2f : a;
}
