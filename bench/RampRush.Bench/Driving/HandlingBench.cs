using System.Globalization;
using RampRush.Content.Vehicles;

namespace RampRush.Bench.Driving;

/// <summary>Handling runs for tuning: cornering grip, a swerve at speed, a handbrake turn, ramp jumps.</summary>
public sealed class HandlingBench : IBench
{
    public string Name => "handling";

    public string Description => "[entry] cornering g, full-lock swerve at 250 km/h, handbrake turn, 25 degree ramp jumps";

    public int Run(string[] args)
    {
        var index = args.Select(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1).FirstOrDefault(n => n >= 0);
        Console.WriteLine($"vehicle {index}: {VehicleCatalogue.Entry(index).Name}");
        var lab = new HandlingLab(e => VehicleCatalogue.Template(e, index)) { Trace = args.Contains("trace") };
        Console.WriteLine($"corner 60 km/h half lock: {lab.CorneringG(60f, 0.5f):0.00} g");
        Console.WriteLine($"corner 120 km/h full lock: {lab.CorneringG(120f, 1f):0.00} g");
        var s = lab.Swerve(250f);
        Console.WriteLine($"swerve 250: tilt {s.Tilt:0} yaw {s.YawRate:0.00} end {s.EndSpeed:0}");
        var h = lab.HandbrakeTurn();
        Console.WriteLine($"handbrake: turned {h.Turned:0} slip {h.MaxSlip:0} recovered {h.Recovered}");
        foreach (var kmh in new[] { 60f, 100f, 150f })
        {
            var j = lab.RampJump(kmh);
            Console.WriteLine($"ramp {kmh}: air {j.Air:0.00} s tilt {j.Tilt:0} clean {j.Clean}");
        }
        return LaneChanges(lab);
    }

    // Keyboard lane changes: left then right for a tap (0.2 s each) and a hold (1 s each). The bar: a held key
    // at 40 km/h keeps the car inside a 12 m lane (6 m either side of where it started) until half a second
    // after the keys, and every run ends upright.
    private static int LaneChanges(HandlingLab lab)
    {
        Console.WriteLine("lane change on the keys (left then right, then hands off 2 s)");
        Console.WriteLine("  km/h  keys    peak heading  peak yaw  peak side g  widest  end offset  end heading  upright   (widest: until 0.5 s after the keys; end: 2 s after)");
        var ok = true;
        var summary = new List<(string, double)>();
        foreach (var kmh in new[] { 40f, 80f, 150f })
        {
            foreach (var (name, seconds) in new[] { ("tap", 0.2f), ("hold", 1f) })
            {
                var r = lab.LaneChange(kmh, seconds);
                Console.WriteLine($"  {kmh,4:0}  {name,-5} {r.PeakHeading,10:0.0}°  {r.PeakYawRate,6:0}°/s  {r.PeakSideG,9:0.00}  {r.WidestOffset,5:0.0} m  {r.EndOffset,7:0.0} m  {r.EndHeading,9:0.0}°  {r.Upright}");
                summary.Add(($"{name}{kmh:0}_widest", r.WidestOffset));
                summary.Add(($"{name}{kmh:0}_heading", r.PeakHeading));
                ok &= r.Upright;
                if (kmh == 40f && name == "hold" && r.WidestOffset > 6f)
                {
                    Console.WriteLine($"  MISSED: a held key at 40 km/h leaves a 12 m lane ({r.WidestOffset:0.0} m from the start line)");
                    ok = false;
                }
            }
        }
        return BenchReport.Summary("handling", "a held key at 40 km/h stays in a 12 m lane; every lane change ends upright", ok, [.. summary]);
    }
}
