/*
 * Measures catalogue vehicles one by one and prints a table row for each, then times the physics
 * step of two fixed entries. Every vehicle gets a DriveTrial built from its catalogue template,
 * which supplies the launch, top speed, braking and drop figures. The rows also feed running
 * extremes and a list of rating and time pairs, checked afterwards for whether better acceleration
 * ratings go with shorter times. The results are reported as figures, and the exit code is 0
 * whatever they show.
 */
using System.Globalization;
using RampRush.Content.Vehicles;

namespace RampRush.Bench.Driving;

/// <summary>
/// Per vehicle of the catalogue, headless on a virtual clock: 0–100 km/h, top speed, braking distance from
/// 100 km/h, and off a 20 m ledge at 150 km/h the largest bounce and whether it lands on its wheels; then
/// the cost of one car's physics step. Pass entry numbers to run only those.
/// </summary>
public sealed class VehicleBench : IBench
{
    public string Name => "vehicles";

    public string Description => "per vehicle: 0-100 km/h, top speed, braking from 100, 20 m drop at 150 km/h; one car's step cost";

    public int Run(string[] args)
    {
        // Words that are not numbers, and negative numbers, become -1 and are dropped. An empty
        // set runs the whole catalogue.
        var only = args.Select(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1).Where(n => n >= 0).ToHashSet();
        Console.WriteLine("| # | vehicle | group | accel rating | 0-100 s | top km/h | brake 100-0 m | drop bounce m | wheels down | max tilt deg |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        var worstZero = 0f;
        var bestZero = float.MaxValue;
        var allDown = true;
        var ordered = true;
        // The rating of -1 marks that there is no earlier row yet, so the first row is not
        // compared.
        var previous = (Rating: -1, Time: 0f);
        var rows = new List<(int Rating, float Time)>();
        for (var i = 0; i < VehicleCatalogue.Count; i++)
        {
            if (only.Count > 0 && !only.Contains(i))
            {
                continue;
            }
            var entry = VehicleCatalogue.Entry(i);
            var index = i;
            var trial = new DriveTrial(e => VehicleCatalogue.Template(e, index));
            var zero = trial.ZeroToHundred();
            var top = trial.TopSpeed();
            var brake = trial.BrakingDistance();
            var drop = trial.Drop();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {i} | {entry.Name} | {entry.Category} | {entry.Ratings.Acceleration} | {zero:0.00} | {top:0} | {brake:0.0} | {drop.Bounce:0.00} | {(drop.WheelsDown ? "yes" : "NO")} | {drop.MaxTilt:0} |"));
            // MathF.Max and MathF.Min both pass NaN on, so a single NaN time shows in both
            // extremes.
            worstZero = MathF.Max(worstZero, zero);
            bestZero = MathF.Min(bestZero, zero);
            allDown &= drop.WheelsDown;
            rows.Add((entry.Ratings.Acceleration, zero));
        }
        // Sorting by rating lets each row be checked against the one before it. Equal ratings are
        // not compared, and 0.05 s is tolerated: after 6.00 s, a higher rating at 6.04 s passes
        // while 6.06 s clears the flag.
        rows.Sort((a, b) => a.Rating.CompareTo(b.Rating));
        foreach (var row in rows)
        {
            // A higher acceleration rating must never be slower to 100 km/h.
            if (previous.Rating >= 0 && row.Rating > previous.Rating && row.Time > previous.Time + 0.05f)
            {
                ordered = false;
            }
            previous = row;
        }
        // Entries 0 and 18 are timed even when the arguments name other vehicles.
        var step = new DriveTrial(e => VehicleCatalogue.Template(e, 0)).StepCost(10_000);
        var heavy = new DriveTrial(e => VehicleCatalogue.Template(e, 18)).StepCost(10_000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one car's physics step (car + world, one step a frame): entry 0 median {step.Median:0.0000} ms p99 {step.P99:0.0000} ms, entry 18 median {heavy.Median:0.0000} ms; {step.Bytes:0.#} bytes/step"));
        BenchReport.Summary(Name,
            ("zero_to_100_min_s", bestZero), ("zero_to_100_max_s", worstZero), ("ordered_like_ratings", ordered ? 1 : 0),
            ("all_wheels_down", allDown ? 1 : 0), ("step_median_ms", step.Median), ("step_p99_ms", step.P99),
            ("step_heavy_median_ms", heavy.Median), ("bytes_per_step", step.Bytes));
        return 0;
    }
}
