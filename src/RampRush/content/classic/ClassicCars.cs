using RampRush.Content.Vehicles;
using RampRush.Vehicles;

namespace RampRush.Content.Classic;

/// <summary>
/// The classic flow's cars: the first entries of the vehicle table (so a car's place is the vehicle the level spawns),
/// priced for the classic cash, which a finished level sets to $ 100.
/// </summary>
internal static class ClassicCars
{
    /// <summary>The classic menu's eight cars, by index.</summary>
    public static readonly IReadOnlyList<int> MenuPrices = [0, 25, 40, 50, 60, 75, 90, 100];

    /// <summary>The classic garage's ten cars, by index.</summary>
    public static readonly IReadOnlyList<int> GaragePrices = [0, 20, 30, 40, 50, 60, 70, 80, 90, 100];

    /// <summary>The card of vehicle <paramref name="index"/> at <paramref name="price"/>.</summary>
    public static VehicleInfo Info(int index, int price)
    {
        var entry = VehicleTable.All[index];
        var r = entry.Ratings;
        var mean = (r.Speed + r.Acceleration + r.Handling + r.Grip) / 4f;
        return new VehicleInfo
        {
            name = entry.Name,
            price = price,
            stars = Math.Clamp((int)MathF.Round(mean / 20f), 1, 5),
            handling = r.Handling,
            control = r.Grip,
            // Quick cars drink more: the economy falls as speed and pick-up rise.
            fuel = Math.Clamp(125 - (r.Speed + r.Acceleration) / 2, 20, 95),
            speed = r.Speed,
            acceleration = r.Acceleration,
        };
    }
}
