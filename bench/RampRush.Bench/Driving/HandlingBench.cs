using RampRush.Driving;

namespace RampRush.Bench.Driving;

/// <summary>Handling runs for tuning: cornering grip, a swerve at speed, a handbrake turn, ramp jumps.</summary>
public sealed class HandlingBench : IBench
{
    public string Name => "handling";

    public string Description => "cornering g, full-lock swerve at 250 km/h, handbrake turn, 25 degree ramp jumps";

    public int Run(string[] args)
    {
        var setup = new CarSetup { TopSpeedKmh = 260f, PowerKw = 420f, Drive = DriveLayout.All };
        var lab = new HandlingLab(e => ScratchCar.Make(e, setup)) { Trace = args.Contains("trace") };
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
