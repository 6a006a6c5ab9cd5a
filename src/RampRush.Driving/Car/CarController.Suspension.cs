using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Driving;

// Suspension: one ray per wheel down the car's up axis, a spring and damper on each corner, anti-roll bars,
// and bump stops solved as contacts so a 50 m drop lands on the wheels instead of through them.
public sealed partial class CarController
{
    private const int BumpIterations = 6;

    // Shorter flights are bumps, not landings.
    private const float LandingAfterAir = 0.15f;

    // Approach speeds below this share of the car's speed are the ground curving, not a landing.
    private const float GlancingShare = 0.2f;

    private void SenseGround(in Frame f)
    {
        var r = Setup.WheelRadius;
        var travel = Setup.SuspensionTravel;
        // The ray starts a wheel radius above the fully compressed wheel centre, so ground that has pushed up
        // into the wheel (a hard landing) is still found.
        var reach = r + r + travel;
        var down = -f.Up;
        _groundedCount = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            wheel.PreviousExtension = wheel.Extension;
            wheel.Mount = f.ToWorld(Setup.WheelMount(i));
            var origin = wheel.Mount + f.Up * r;
            if (!Engine.Physics.CastRay(origin, down, reach, out var hit, ignore: _body)
                // A ray that slips through a shared edge of a course mesh tries once more a little further back.
                && !Engine.Physics.CastRay(origin - f.Forward * (r * 0.3f), down, reach, out hit, ignore: _body))
            {
                wheel.Grounded = false;
                wheel.Ground = null;
                wheel.Load = 0f;
                wheel.BumpImpulse = 0f;
                wheel.Extension = MathF.Min(travel, wheel.Extension + travel * 0.25f);
                continue;
            }
            wheel.Grounded = true;
            _groundedCount++;
            wheel.Point = hit.Point;
            wheel.Normal = hit.Normal;
            wheel.Ground = hit.Body;
            wheel.Extension = hit.Distance - r - r;
        }
        if (_groundedCount > 0 && _airTime >= LandingAfterAir)
        {
            // Touchdown after a real flight: how fast the car came down onto the ground it found.
            var normal = Vector3.Zero;
            for (var i = 0; i < _wheels.Length; i++)
            {
                normal += _wheels[i].Grounded ? _wheels[i].Normal : Vector3.Zero;
            }
            LastLandingSpeed = MathF.Max(0f, -Vector3.Dot(f.Velocity, Vector3.Normalize(normal)));
            Landings++;
        }
        _airTime = _groundedCount == 0 ? _airTime + Engine.Time.FixedDelta : 0f;
    }

    // Wheels at or past full compression that are still closing on the ground get an impulse that stops them,
    // shared out over a few passes so four wheels landing together stop the car once, not four times.
    private void SolveBumpStops(in Frame f, ref Vector3 v, ref Vector3 w, float dt)
    {
        var any = false;
        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i].BumpImpulse = 0f;
            any |= _wheels[i].Grounded && _wheels[i].Extension < 0.02f;
        }
        if (!any)
        {
            return;
        }
        var inverseMass = 1f / Setup.Mass;
        var speedBefore = v.Length();
        var steepest = 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            if (wheel.Grounded && wheel.Extension < 0.02f && speedBefore > 1f)
            {
                var closing = -Vector3.Dot(v + Vector3.Cross(w, wheel.Point - f.Com), wheel.Normal);
                steepest = MathF.Max(steepest, closing / speedBefore);
            }
        }
        for (var pass = 0; pass < BumpIterations; pass++)
        {
            for (var i = 0; i < _wheels.Length; i++)
            {
                ref var wheel = ref _wheels[i];
                if (!wheel.Grounded || wheel.Extension >= 0.02f)
                {
                    continue;
                }
                var n = wheel.Normal;
                var arm = wheel.Point - f.Com;
                var ground = wheel.Ground is { } g ? Vector3.Dot(g.VelocityAt(wheel.Point), n) : 0f;
                var approach = Vector3.Dot(v + Vector3.Cross(w, arm), n) - ground;
                // Push back out of the ground within a few steps (a loop's curve keeps closing on the wheels), never faster than 3 m/s.
                var bias = MathF.Min(3f, MathF.Max(0f, -wheel.Extension) * 0.5f / dt);
                var effective = EffectiveMass(f, arm, n, inverseMass);
                var old = wheel.BumpImpulse;
                wheel.BumpImpulse = MathF.Max(0f, old + (bias - approach) * effective);
                var change = wheel.BumpImpulse - old;
                v += n * (change * inverseMass);
                w += InverseInertiaWorld(f, Vector3.Cross(arm, n * change));
            }
        }
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (_wheels[i].BumpImpulse > 0f)
            {
                Body.ApplyForceAt(_wheels[i].Normal * _wheels[i].BumpImpulse, _wheels[i].Point, ForceKind.Impulse);
            }
        }
        // Riding a curve (a loop, the facets of a course mesh) the ground meets the wheels at a glancing angle
        // every step; stopping that approach each step would bleed the car's speed away. Then the path bends
        // and the speed is kept. A steep approach is a landing, and the bump stops soak it up.
        var speedAfter = v.Length();
        if (steepest < GlancingShare && speedAfter > 1f && speedAfter < speedBefore)
        {
            var restore = v / speedAfter * (speedBefore - speedAfter);
            Body.ApplyForce(restore, ForceKind.VelocityChange);
            v += restore;
        }
    }

    private void ApplySuspension(in Frame f, Vector3 v, Vector3 w, float dt)
    {
        var corner = Setup.Mass / 4f;
        var omega = 2f * MathF.PI * Setup.SpringHz;
        var k = corner * omega * omega;
        var c = 2f * Setup.DampingRatio * MathF.Sqrt(k * corner);
        var travel = Setup.SuspensionTravel;
        var staticLoad = corner * 9.81f;
        Span<float> force = stackalloc float[WheelPositions.Count];
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            if (!wheel.Grounded)
            {
                continue;
            }
            var compression = travel - Math.Clamp(wheel.Extension, 0f, travel);
            var arm = wheel.Mount - f.Com;
            var ground = wheel.Ground is { } g ? g.VelocityAt(wheel.Point) : Vector3.Zero;
            var closing = -Vector3.Dot(v + Vector3.Cross(w, arm) - ground, f.Up);
            // Rebound is damped harder than bump, as on a real damper: the car soaks up a kerb, then settles.
            var damper = c * (closing > 0f ? 0.8f : 1.25f) * closing;
            force[i] = k * compression + damper;
        }
        for (var i = 0; i < _wheels.Length; i++)
        {
            var partner = WheelPositions.Partner(i);
            if (i < partner && _wheels[i].Grounded && _wheels[partner].Grounded)
            {
                // The anti-roll bar moves load from the more compressed wheel's partner onto it: the body rolls less.
                var bar = (_wheels[partner].Extension - _wheels[i].Extension) * k * Setup.AntiRoll;
                force[i] += bar;
                force[partner] -= bar;
            }
        }
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var wheel = ref _wheels[i];
            if (!wheel.Grounded)
            {
                continue;
            }
            var push = MathF.Max(0f, force[i]);
            Body.ApplyForceAt(f.Up * push, wheel.Mount);
            if (wheel.Ground is { Kinematic: false } ground)
            {
                ground.ApplyForceAt(-f.Up * push, wheel.Point);
            }
            // Tyres grip with the load the ground carries, bump stop included, up to a few times the car's
            // share of its weight (a landing must not turn into a grip spike that trips the car).
            wheel.Load = MathF.Min(push + wheel.BumpImpulse / dt, staticLoad * 4f);
        }
    }

    private float EffectiveMass(in Frame f, Vector3 arm, Vector3 n, float inverseMass)
    {
        var turn = Vector3.Cross(arm, n);
        var k = inverseMass + Vector3.Dot(Vector3.Cross(InverseInertiaWorld(f, turn), arm), n);
        return k > 1e-9f ? 1f / k : 0f;
    }

    private Vector3 InverseInertiaWorld(in Frame f, Vector3 torque)
    {
        var inverse = Quaternion.Conjugate(f.Rotation);
        var local = Vector3.Transform(torque, inverse) * _inverseInertia;
        return Vector3.Transform(local, f.Rotation);
    }
}
