using System.Globalization;
using RampRush.Content.Vehicles;

namespace RampRush.Bench.Driving;

/// <summary>
/// A tuning aid: for each vehicle, the engine power that gives its target 0–100 km/h time (by bisection),
/// and its cornering grip at 80 km/h; prints what the catalogue's figures would be.
/// </summary>
public sealed class VehicleTuneBench : IBench
{
    private static readonly float[] Targets =
        [8.6f, 7.7f, 6.6f, 5.7f, 6.1f, 4.9f, 4.6f, 4.35f, 4.1f, 4.2f, 3.6f, 3.35f, 3.1f, 6.2f, 5.7f, 5.2f, 8.95f, 8.45f, 7.95f];

    public string Name => "vehicle-tune";

    public string Description => "tuning aid: power for each vehicle's target 0-100 km/h time, cornering g at 80 km/h";

    public int Run(string[] args)
    {
        var worst = 0f;
        var worstPowerGap = 0f;
        for (var i = 0; i < VehicleCatalogue.Count; i++)
        {
            var entry = VehicleCatalogue.Entry(i);
            var lo = entry.Setup.PowerKw * 0.3f;
            var hi = entry.Setup.PowerKw * 3f;
            var time = 0f;
            for (var k = 0; k < 14; k++)
            {
                var mid = (lo + hi) / 2f;
                time = Time(entry, mid);
                if (float.IsNaN(time) || time > Targets[i])
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            var power = (lo + hi) / 2f;
            var tuned = entry with { Setup = entry.Setup with { PowerKw = power } };
            var g = new HandlingLab(e => VehicleRig.Build(e, tuned)).CorneringG(80f, 1f);
            var now = Time(entry, entry.Setup.PowerKw);
            var off = float.IsNaN(now) ? float.PositiveInfinity : MathF.Abs(now - Targets[i]);
            worst = MathF.Max(worst, off);
            worstPowerGap = MathF.Max(worstPowerGap, MathF.Abs(power / entry.Setup.PowerKw - 1f));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i} {entry.Name}: target {Targets[i]:0.00} s -> power {power:0} kW (was {entry.Setup.PowerKw:0}, which gives {now:0.00} s), got {Time(entry, power):0.00} s, corner {g:0.00} g"));
        }
        // A tuning aid, not a bar: a vehicle whose tyres, not its engine, set its launch keeps the power its top speed needs.
        BenchReport.Summary(Name, ("vehicles", VehicleCatalogue.Count), ("worst_time_off_s", worst), ("worst_power_gap_pct", worstPowerGap * 100));
        return 0;
    }

    private static float Time(VehicleEntry entry, float power)
    {
        var tuned = entry with { Setup = entry.Setup with { PowerKw = power } };
        return new DriveTrial(e => VehicleRig.Build(e, tuned)).ZeroToHundred();
    }
}
