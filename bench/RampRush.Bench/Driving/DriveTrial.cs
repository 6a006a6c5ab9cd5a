/*
 * Measures how a vehicle drives by running scripted inputs through the physics in fixed steps of
 * 0.02 s. Every trial calls Start, which builds a new engine with flat ground, copies the vehicle
 * from the template and lets it settle, so no trial inherits state from another. The caller owns
 * the returned engine and disposes it when the trial ends. Car speeds are read in km/h, while body
 * velocity is set in m/s.
 */
using System.Numerics;
using RampRush.Driving;
using RampRush.Engine;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;

namespace RampRush.Bench.Driving;

/// <summary>
/// Timed runs of one vehicle on a virtual clock, each on a fresh engine: standing start, top speed,
/// braking from 100 km/h, and a drop off a 20 m ledge at 150 km/h.
/// </summary>
public sealed class DriveTrial
{
    private const float Dt = 0.02f;
    /// <summary>
    /// Called once per trial with that trial's engine, so it must build its object in the engine it
    /// is given.
    /// </summary>
    private readonly Func<GameEngine, SceneObject> _template;

    public DriveTrial(Func<GameEngine, SceneObject> template) => _template = template;

    /// <summary>
    /// When the car never leaves the ledge or never lands, both numbers are NaN and WheelsDown is
    /// false.
    /// </summary>
    public readonly record struct DropResult(float Bounce, bool WheelsDown, float MaxTilt);

    private (GameEngine Engine, HeadlessHost Host, CarController Car) Start(Vector3 position, bool ledge = false)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var host = new HeadlessHost(engine, Dt);
        var scene = engine.Scenes.Active;
        var ground = scene.CreateObject("Ground");
        // A box 1 m thick centred at -0.5 puts the road surface at y = 0, running from z = -3000
        // to 3000.
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(400f, 1f, 6000f);
        if (ledge)
        {
            var deck = scene.CreateObject("Ledge");
            // The top of the deck is at y = 20 and its edge at z = 0, which the drop trial relies
            // on.
            deck.Position = new Vector3(0f, 19.5f, -1000f);
            deck.Add<BoxCollider>().Size = new Vector3(40f, 1f, 2000f);
        }
        var template = _template(engine);
        var copy = engine.Copy(template, position, Quaternion.Identity);
        var car = copy.Get<CarController>()!;
        // 30 steps are 0.6 s, time for the car to drop from its spawn height before a trial
        // begins.
        host.RunFrames(30);
        return (engine, host, car);
    }

    /// <summary>Seconds from rest to 100 km/h (NaN if not reached within 30 s).</summary>
    public float ZeroToHundred()
    {
        var (engine, host, car) = Start(new Vector3(0f, 0.5f, -2500f));
        using (engine)
        {
            car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
            var t = 0f;
            while (car.Speed < 100f && t < 30f)
            {
                host.Step();
                t += Dt;
            }
            // Time is counted in whole steps, so the result is a multiple of about 0.02 s.
            return t < 30f ? t : float.NaN;
        }
    }

    /// <summary>Highest speed in km/h over 70 s of full throttle.</summary>
    public float TopSpeed()
    {
        // Starts near the end of the ground to leave 5900 m ahead, enough for an average of about
        // 303 km/h over the 70 s.
        var (engine, host, car) = Start(new Vector3(0f, 0.5f, -2900f));
        using (engine)
        {
            car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
            var top = 0f;
            for (var i = 0; i < 70 / Dt; i++)
            {
                host.Step();
                top = MathF.Max(top, car.Speed);
            }
            return top;
        }
    }

    /// <summary>Metres from full brakes at 100 km/h to a standstill.</summary>
    public float BrakingDistance()
    {
        var (engine, host, car) = Start(new Vector3(0f, 0.5f, -2500f));
        using (engine)
        {
            car.ScriptedInput = new CarInput(1f, 0f, 0f, 0f);
            host.RunUntil(() => car.Speed >= 100f, 3000);
            car.ScriptedInput = new CarInput(0f, 1f, 0f, 0f);
            var from = car.Body.Position;
            host.RunUntil(() => car.Speed < 0.5f, 3000);
            var to = car.Body.Position;
            // Height is left out, so suspension movement under braking does not add to the
            // distance.
            return new Vector2(to.X - from.X, to.Z - from.Z).Length();
        }
    }

    /// <summary>Off a 20 m ledge at 150 km/h: the largest rise after touching down, and whether it ends on its wheels.</summary>
    public DropResult Drop()
    {
        var (engine, host, car) = Start(new Vector3(0f, 20.5f, -60f), ledge: true);
        using (engine)
        {
            // 150 km/h is about 41.7 m/s, which covers the 60 m to the edge in roughly 1.4 s.
            car.Body.Velocity = new Vector3(0f, 0f, 150f / 3.6f);
            car.ScriptedInput = new CarInput(0.6f, 0f, 0f, 0f);
            var left = host.RunUntil(() => car.Body.Position.Z > 0.5f, 500);
            // The height test keeps wheels still touching the deck at y = 20 from counting as a
            // landing.
            var landed = host.RunUntil(() => car.Body.Position.Y < 3f && car.GroundedWheels > 0, 500);
            if (!left || !landed)
            {
                return new DropResult(float.NaN, false, float.NaN);
            }
            car.ScriptedInput = new CarInput(0f, 0f, 0f, 0f);
            var lowest = car.Body.Position.Y;
            var highest = lowest;
            var tilt = 0f;
            for (var i = 0; i < 4f / Dt; i++)
            {
                host.Step();
                var y = car.Body.Position.Y;
                lowest = MathF.Min(lowest, y);
                // Follows the body for 4 s after touchdown. Landing at 0.8, sinking to 0.5 and
                // rebounding to 1.1 gives a bounce of 0.6.
                if (y > lowest)
                {
                    highest = MathF.Max(highest, y);
                }
                var up = Vector3.Transform(Vector3.UnitY, car.Body.Rotation);
                // Angle between the car's up axis and the vertical, in degrees. The clamp matters
                // because rounding can push the component just past 1, where Acos returns NaN.
                tilt = MathF.Max(tilt, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI);
            }
            // 0.95 allows a final lean of about 18 degrees. A car that rolls right over and ends
            // on its wheels still fails, because its largest tilt passed 60.
            var upright = Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y > 0.95f;
            return new DropResult(highest - lowest, upright && car.GroundedWheels == 4 && tilt < 60f, tilt);
        }
    }

    /// <summary>Median and 99th percentile of one physics step (car and world) in ms, and bytes allocated per step.</summary>
    public (double Median, double P99, double Bytes) StepCost(int steps)
    {
        var (engine, host, car) = Start(new Vector3(0f, 0.5f, -2500f));
        using (engine)
        {
            car.ScriptedInput = new CarInput(0.7f, 0f, 0.3f, 0f);
            // 12 s of driving first, so one-off start-up work stays out of the figures.
            host.RunFrames(600);
            var times = new List<double>(steps);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                // Steps the engine directly, keeping the host's own work out of the timing. The
                // list is presized, so adding times allocates nothing; steps must be above zero
                // for the average to mean anything.
                engine.RunFrame(Dt);
                times.Add(BenchReport.Ms(System.Diagnostics.Stopwatch.GetTimestamp() - t0));
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)steps;
            return (BenchReport.Median(times), BenchReport.Percentile(times, 99), bytes);
        }
    }
}
