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
        return 0;
    }
}
