namespace RampRush.Driving;

/// <summary>The vehicle-physics package: car controller, wheels, chase camera and steering inputs.</summary>
public static class DrivingPackage
{
    public const string Name = "RampRush.Driving";
}
