using RampRush.Driving;

namespace RampRush.Bench.Driving;

/// <summary>Per vehicle: 0–100 km/h, top speed, braking from 100 km/h, a 20 m drop at 150 km/h, step cost.</summary>
public sealed class VehicleBench : IBench
{
    public string Name => "vehicles";

    public string Description => "per vehicle: 0-100 km/h s, top speed, braking distance from 100, 20 m drop at 150 km/h, step cost";

    public int Run(string[] args)
    {
        var trial = new DriveTrial(e => ScratchCar.Make(e, new CarSetup()));
        Console.WriteLine($"0-100 {trial.ZeroToHundred():0.00} s");
        Console.WriteLine($"top {trial.TopSpeed():0.0} km/h");
        Console.WriteLine($"brake {trial.BrakingDistance():0.0} m");
        var d = trial.Drop();
        Console.WriteLine($"drop bounce {d.Bounce:0.00} m wheelsDown {d.WheelsDown} tilt {d.MaxTilt:0}");
        var s = trial.StepCost(5000);
        Console.WriteLine($"step {s.Median:0.0000} ms p99 {s.P99:0.0000} bytes {s.Bytes:0.0}");
        return 0;
    }
}
