using RampRush.Driving;

namespace RampRush.Content.Vehicles;

/// <summary>One entry of the catalogue: its name, group, price, ratings, look and the way it drives.</summary>
internal sealed record VehicleEntry(int Index, string Name, VehicleCategory Category, int Price, VehicleRatings Ratings, VehicleLook Look, CarSetup Setup);
