using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Bench.Driving;

/// <summary>Handling runs on a flat plain and a ramp: steady cornering grip, a full-lock swerve at speed,
/// a handbrake turn, and a 25° ramp jump.</summary>
public sealed class HandlingLab
{
    private const float Dt = 0.02f;
    private readonly Func<GameEngine, SceneObject> _template;

    public HandlingLab(Func<GameEngine, SceneObject> template) => _template = template;

    public bool Trace { get; set; }

    private (GameEngine, HeadlessHost, CarController) Start(float kmh, bool ramp = false)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var host = new HeadlessHost(engine, Dt);
        var scene = engine.Scenes.Active;
        var ground = scene.CreateObject("Ground");
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        if (ramp)
        {
            var r = scene.CreateObject("Ramp");
            var angle = 25f * MathF.PI / 180f;
            r.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            // 12 m long slope whose top edge stands at z = 0.
            r.Position = new Vector3(0f, 6f * MathF.Sin(angle) - 0.5f * MathF.Cos(angle), -6f * MathF.Cos(angle) - 0.5f * MathF.Sin(angle));
            r.Add<BoxCollider>().Size = new Vector3(8f, 1f, 12f);
        }
        var copy = engine.Copy(_template(engine), new Vector3(0f, 0.5f, ramp ? -120f : -1200f), Quaternion.Identity);
        var car = copy.Get<CarController>()!;
        host.RunFrames(20);
        car.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        return (engine, host, car);
    }

    /// <summary>Largest steady sideways acceleration (g) holding a speed with the given steering.</summary>
    public float CorneringG(float kmh, float steer)
    {
        var (engine, host, car) = Start(kmh);
        using (engine)
        {
            var best = 0f;
            for (var i = 0; i < 6f / Dt; i++)
            {
                var hold = car.Speed < kmh ? 0.8f : 0.2f;
                car.ScriptedInput = new CarInput(hold, 0f, steer, 0f);
                var before = car.Body.Velocity;
                host.Step();
                var a = (car.Body.Velocity - before) / Dt;
                var side = Vector3.Transform(Vector3.UnitX, car.Body.Rotation);
                if (i > 2f / Dt)
                {
                    best = MathF.Max(best, MathF.Abs(Vector3.Dot(a, side)) / 9.81f);
                }
                if (Up(car) < 0.5f)
                {
                    return -1f;
                }
            }
            return best;
        }
    }

    /// <summary>Full lock for a second at speed, then straight: the largest tilt (degrees) and the end yaw rate.</summary>
    public (float Tilt, float YawRate, float EndSpeed) Swerve(float kmh)
    {
        var (engine, host, car) = Start(kmh);
        using (engine)
        {
            var tilt = 0f;
            for (var i = 0; i < 4f / Dt; i++)
            {
                var steer = i < 1f / Dt ? 1f : i < 1.6f / Dt ? -1f : 0f;
                car.ScriptedInput = new CarInput(0.5f, 0f, steer, 0f);
                host.Step();
                tilt = MathF.Max(tilt, MathF.Acos(Math.Clamp(Up(car), -1f, 1f)) * 180f / MathF.PI);
                if (Trace && i % 10 == 0)
                {
                    Console.WriteLine($"  t={i * Dt:0.0} v={car.Speed:0} yaw={car.Body.AngularVelocity.Y:0.00} tilt={tilt:0} steer={car.SteerAngle:0.0}");
                }
            }
            return (tilt, MathF.Abs(car.Body.AngularVelocity.Y), car.Speed);
        }
    }

    /// <summary>What one lane change did: the heading at its widest, the sideways travel, and how it ended.</summary>
    public readonly record struct LaneChangeResult(float PeakHeading, float PeakYawRate, float PeakSideG, float WidestOffset, float EndOffset, float EndHeading, bool Upright);

    /// <summary>
    /// A lane change on the keys at a held speed: the left key for <paramref name="keySeconds"/>, the right key as
    /// long, then hands off for 2 s. Heading in degrees, offsets in metres sideways from the starting line: the widest
    /// until half a second after the keys, and where the car is at the end.
    /// </summary>
    public LaneChangeResult LaneChange(float kmh, float keySeconds)
    {
        var (engine, host, car) = Start(kmh);
        using (engine)
        {
            var startX = car.Body.Position.X;
            float peakHeading = 0f, peakYaw = 0f, peakG = 0f, widest = 0f;
            var steps = (int)MathF.Round((keySeconds * 2f + 2f) / Dt);
            var keySteps = (int)MathF.Round(keySeconds / Dt);
            for (var i = 0; i < steps; i++)
            {
                var steer = i < keySteps ? -1f : i < keySteps * 2 ? 1f : 0f;
                // The speed is held as a driver would, easing the throttle; only the steering is on the keys.
                var throttle = Math.Clamp((kmh - car.Speed) * 0.3f + 0.35f, 0f, 1f);
                car.ScriptedInput = new CarInput(throttle, 0f, steer, 0f) { SteerFromKeys = true };
                var before = car.Body.Velocity;
                host.Step();
                var side = Vector3.Transform(Vector3.UnitX, car.Body.Rotation);
                peakG = MathF.Max(peakG, MathF.Abs(Vector3.Dot((car.Body.Velocity - before) / Dt, side)) / 9.81f);
                peakHeading = MathF.Max(peakHeading, MathF.Abs(Heading(car)));
                peakYaw = MathF.Max(peakYaw, MathF.Abs(car.Body.AngularVelocity.Y) * 180f / MathF.PI);
                // Half a second after the keys is as long as a driver takes to see the drift and meet it.
                if (i < keySteps * 2 + 0.5f / Dt)
                {
                    widest = MathF.Max(widest, MathF.Abs(car.Body.Position.X - startX));
                }
                if (Trace && i % 5 == 0)
                {
                    Console.WriteLine($"  t={i * Dt:0.00} v={car.Speed:0} head={Heading(car):0.0} x={car.Body.Position.X - startX:0.00} steer={car.SteerAngle:0.0}");
                }
            }
            return new LaneChangeResult(peakHeading, peakYaw, peakG, widest, car.Body.Position.X - startX, Heading(car), Up(car) > 0.95f);
        }
    }

    /// <summary>A handbrake turn from 70 km/h: degrees turned, the largest slip angle, and whether it ends upright and driving.</summary>
    public (float Turned, float MaxSlip, bool Recovered) HandbrakeTurn()
    {
        var (engine, host, car) = Start(70f);
        using (engine)
        {
            var maxSlip = 0f;
            var start = Heading(car);
            for (var i = 0; i < 5f / Dt; i++)
            {
                var t = i * Dt;
                car.ScriptedInput = t < 0.2f ? new CarInput(0.3f, 0f, 0.6f, 0f)
                    : t < 0.9f ? new CarInput(0.4f, 0f, 1f, 1f)
                    : t < 2.2f ? new CarInput(0.7f, 0f, 0.2f, 0f)
                    : new CarInput(0.5f, 0f, 0f, 0f);
                host.Step();
                var v = car.Body.Velocity;
                var fwd = Vector3.Transform(Vector3.UnitZ, car.Body.Rotation);
                if (v.Length() > 3f)
                {
                    var slip = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), fwd), -1f, 1f)) * 180f / MathF.PI;
                    maxSlip = MathF.Max(maxSlip, slip);
                }
                if (Trace && i % 10 == 0)
                {
                    Console.WriteLine($"  t={t:0.0} v={car.Speed:0} yaw={car.Body.AngularVelocity.Y:0.00} head={Heading(car) - start:0} steer={car.SteerAngle:0.0}");
                }
            }
            var turned = Heading(car) - start;
            return (turned, maxSlip, Up(car) > 0.95f && car.GroundedWheels == 4);
        }
    }

    /// <summary>Over a 25° ramp at a speed: airtime, the largest tilt in the air, and a clean landing.</summary>
    public (float Air, float Tilt, bool Clean) RampJump(float kmh)
    {
        var (engine, host, car) = Start(kmh, ramp: true);
        using (engine)
        {
            var air = 0f;
            var tilt = 0f;
            var took = false;
            for (var i = 0; i < 8f / Dt; i++)
            {
                car.ScriptedInput = new CarInput(car.Speed < kmh ? 1f : 0.3f, 0f, 0f, 0f);
                host.Step();
                if (car.Body.Position.Z > 0f)
                {
                    took = true;
                }
                if (took && car.GroundedWheels == 0)
                {
                    air += Dt;
                }
                if (took)
                {
                    tilt = MathF.Max(tilt, PitchRoll(car));
                }
            }
            return (air, tilt, Up(car) > 0.95f && car.GroundedWheels == 4);
        }
    }

    private static float Up(CarController car) => Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y;

    private static float PitchRoll(CarController car) =>
        MathF.Acos(Math.Clamp(Up(car), -1f, 1f)) * 180f / MathF.PI;

    private static float Heading(CarController car)
    {
        var f = Vector3.Transform(Vector3.UnitZ, car.Body.Rotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
