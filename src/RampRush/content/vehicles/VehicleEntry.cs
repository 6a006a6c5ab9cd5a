using RampRush.Driving;

namespace RampRush.Content.Vehicles;

/// <summary>One entry of the catalogue: its name, group, price, ratings, look and the way it drives.</summary>
internal sealed record VehicleEntry(int Index, string Name, VehicleCategory Category, int Price, VehicleRatings Ratings, VehicleLook Look, CarSetup Setup)
{
    /// <summary>The group an entry number belongs to.</summary>
    public static VehicleCategory CategoryOf(int index) => index switch
    {
        <= 4 => VehicleCategory.Street,
        <= 12 => VehicleCategory.Super,
        <= 15 => VehicleCategory.Monster,
        _ => VehicleCategory.Heavy,
    };
}
