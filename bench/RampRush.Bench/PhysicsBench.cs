/*
 * Puts the same drive through both solving modes and prints a table of timings and a summary. Run
 * warms the physics first, then calls Measure once per mode; each Measure builds its own engine
 * and scene, so the two runs share no world. Every step there calls Drive, which casts the rays
 * and applies the forces, and then steps the world, both inside one timed span. No figure is held
 * to a limit: the exit code is 0 whatever the timings.
 */
using System.Diagnostics;
using System.Numerics;
using RampRush.Engine;
using RampRush.Engine.Physics;

namespace RampRush.Bench;

/// <summary>
/// One vehicle-sized body (1.8×0.6×4 m, 1,200 kg) with four downward rays per step over 3,000 static
/// course boxes. Times the physics step (world step plus the rays) and counts bytes allocated per step,
/// for regular and cross-machine deterministic solving; also times adding the boxes and warming.
/// </summary>
public sealed class PhysicsBench : IBench
{
    private const int Boxes = 3000;
    private const int WarmSteps = 2000;
    private const int MeasuredSteps = 20_000;

    public string Name => "physics";

    public string Description => "vehicle body + 4 rays per step over 3,000 static boxes: step time, allocations, add and warm cost";

    public int Run(string[] args)
    {
        // "cold" leaves warming out, to show what it saves in the first second.
        var warmMs = args.Contains("cold") ? 0.0 : new GameEngine(new EngineOptions { LogToConsole = false }).Physics.Warm();
        Console.WriteLine($"warm: {warmMs:0.0} ms");
        Console.WriteLine("| solving | add 3000 boxes ms | first-second max ms | median ms | p99 ms | max ms | bytes/step |");
        // Regular solving goes first, so with "cold" it bears the process's first-time costs,
        // which show in its first-second maximum.
        var regular = Measure(deterministic: false, args);
        var deterministic = Measure(deterministic: true, args);
        Print("regular", regular);
        Print("deterministic", deterministic);
        BenchReport.Summary(Name,
            ("median_ms", regular.Median), ("p99_ms", regular.P99), ("max_ms", regular.Max),
            ("first_second_max_ms", regular.FirstSecondMax), ("bytes_per_step", regular.BytesPerStep),
            ("add_boxes_ms", regular.AddMs), ("warm_ms", warmMs),
            ("deterministic_median_ms", deterministic.Median), ("deterministic_p99_ms", deterministic.P99),
            ("deterministic_ratio", deterministic.Median / regular.Median));
        return 0;
    }

    private readonly record struct Result(double AddMs, double FirstSecondMax, double Median, double P99, double Max, double BytesPerStep);

    private static void Print(string label, Result r) =>
        Console.WriteLine($"| {label} | {r.AddMs:0.0} | {r.FirstSecondMax:0.000} | {r.Median:0.0000} | {r.P99:0.0000} | {r.Max:0.000} | {r.BytesPerStep:0.##} |");

    private static Result Measure(bool deterministic, string[] args)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var physics = engine.Physics;
        physics.CrossMachineDeterminism = deterministic;
        var scene = engine.Scenes.Active;
        var add = Stopwatch.GetTimestamp();
        for (var i = 0; i < Boxes; i++)
        {
            var tile = scene.CreateObject("tile");
            // Tiles form 60 columns along x and 50 rows along z, 4 m apart to match their size,
            // with flat tops at y = 0 (-0.25 plus half of 0.5). Tile 61 lands at x = -116, z =
            // -96.
            tile.Position = new Vector3(i % 60 * 4f - 120f, -0.25f, i / 60 * 4f - 100f);
            if (i % 7 == 0)
            {
                tile.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
            }
            tile.Add<BoxCollider>().Size = new Vector3(4f, 0.5f, 4f);
        }
        physics.Sync();
        var addMs = BenchReport.Ms(Stopwatch.GetTimestamp() - add);

        var car = scene.CreateObject("car");
        car.Position = new Vector3(0f, 0.8f, 0f);
        var body = car.Add<RigidBody>();
        body.Mass = 1200f;
        // A sleeping body would cost little to step and flatter the figures.
        body.CanSleep = false;
        body.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        body.ContinuousCollision = !args.Contains("noccd");
        car.Add<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        physics.Sync();

        var dt = engine.Time.FixedDelta;
        var angle = 0f;
        var firstSecondMax = 0.0;
        var times = new List<double>(MeasuredSteps);
        long bytes = 0;
        for (var i = 0; i < WarmSteps + MeasuredSteps; i++)
        {
            var measuring = i >= WarmSteps;
            var before = measuring ? GC.GetAllocatedBytesForCurrentThread() : 0;
            var t0 = Stopwatch.GetTimestamp();
            Drive(body, ref angle, dt);
            physics.Step(dt);
            var ms = BenchReport.Ms(Stopwatch.GetTimestamp() - t0);
            // These steps all fall within the warm-up, so the text built here never reaches the
            // median or the byte count.
            if (i < 50)
            {
                if (ms > 1.0)
                {
                    var dbg = physics.Native.DebugTimings;
                    var parts = new System.Text.StringBuilder();
                    for (var k = 0; k < dbg.Length; k++)
                    {
                        parts.Append($" {(Jitter2.World.Timings)k}={dbg[k]:0.000}");
                    }
                    Console.WriteLine($"  step {i}: {ms:0.000} ms{parts}");
                }
                firstSecondMax = Math.Max(firstSecondMax, ms);
            }
            if (measuring)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(ms);
            }
        }
        var max = 0.0;
        foreach (var t in times)
        {
            max = Math.Max(max, t);
        }
        return new Result(addMs, firstSecondMax, BenchReport.Median(times), BenchReport.Percentile(times, 99), max, (double)bytes / MeasuredSteps);
    }

    // Round a 12.5 m circle at about 9 m/s on four spring rays, as a ray-suspension car would.
    private static void Drive(RigidBody body, ref float angle, float dt)
    {
        angle += 9f / 12.5f * dt;
        // A velocity to aim for, not a point on the circle: its length stays 9 m/s while it turns
        // by 0.72 rad a second, a lap in about 8.7 s.
        var target = new Vector3(MathF.Cos(angle) * 9f, 0f, MathF.Sin(angle) * 9f);
        var v = body.Velocity;
        // Accelerates at four times the velocity error, so 1 m/s short gives 4 m/s². Y stays zero,
        // leaving height to the ray springs.
        body.ApplyForce(new Vector3(target.X - v.X, 0f, target.Z - v.Z) * 4f, ForceKind.Acceleration);
        var rotation = body.Rotation;
        var position = body.Position;
        for (var w = 0; w < 4; w++)
        {
            // The index picks the corner: 0 and 1 sit at x = -0.8, even ones at z = -1.5. Rotating
            // the offset keeps the mounts fixed to the body as it turns.
            var mount = position + Vector3.Transform(new Vector3(w < 2 ? -0.8f : 0.8f, 0f, w % 2 == 0 ? -1.5f : 1.5f), rotation);
            if (body.Engine.Physics.CastRay(mount, -Vector3.UnitY, 1.2f, out var hit, body))
            {
                var compression = 1.2f - hit.Distance;
                var up = body.VelocityAt(mount).Y;
                // Spring less damper: a hit at 0.8 m means 0.4 m of compression and 16,000 N, or
                // 13,000 N while the corner rises at 1 m/s. Pushing at the mount lets uneven
                // ground tilt the body; a ray that misses adds no force.
                body.ApplyForceAt(Vector3.UnitY * (compression * 40000f - up * 3000f), mount);
            }
        }
    }
}
