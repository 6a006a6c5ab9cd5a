using RampRush.Engine;

namespace RampRush.Content.Vehicles;

/// <summary>The four groups of the catalogue, each a contiguous block of entries in the vehicle table.</summary>
internal enum VehicleCategory
{
    Street,
    Super,
    Monster,
    Heavy,
}

/// <summary>The body a model is built on.</summary>
internal enum BodyShape
{
    Hatch,
    Sedan,
    Coupe,
    Muscle,
    Wedge,
    Hyper,
    Monster,
    Bus,
    BoxTruck,
    Tractor,
}

/// <summary>The four 0–100 ratings shown in the showroom; they follow the measured figures (see the vehicles bench).</summary>
internal readonly record struct VehicleRatings(int Speed, int Acceleration, int Handling, int Grip);

/// <summary>How one model looks: its body, proportions, paint and trim.</summary>
internal sealed record VehicleLook
{
    public required BodyShape Shape { get; init; }
    public required Rgba Paint { get; init; }
    public Rgba Accent { get; init; } = new(30, 32, 38, 255);
    public Rgba Rim { get; init; } = new(200, 204, 212, 255);
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.8f;
    public float BodyHeight { get; init; } = 0.62f;
    public float CabinHeight { get; init; } = 0.55f;
    public float CabinLength { get; init; } = 2.0f;

    /// <summary>Cabin centre along the car, from the middle (negative: towards the back).</summary>
    public float CabinOffset { get; init; } = -0.2f;

    /// <summary>Height of the body's underside above the ground at rest.</summary>
    public float Clearance { get; init; } = 0.16f;

    public bool Spoiler { get; init; }
    public bool Stripes { get; init; }
    public bool RoofLights { get; init; }
    public bool Scoop { get; init; }
    public int Spokes { get; init; } = 5;
}
