using RampRush.Engine;
using System.Numerics;
using RampRush.Driving;

namespace RampRush.Content.Vehicles;

/// <summary>
/// The catalogue, one row per vehicle: a row's place is its entry number, its recipe (Car, Super, Monster, Heavy)
/// its category. Everything that counts or ranges vehicles reads it from here, so adding a vehicle is adding a row
/// (in its category's block: the categories are contiguous). Prices rise with quality (entry 0 is free); ratings
/// follow the figures the vehicles bench measures (top speed, 0–100 km/h, cornering, grip).
/// </summary>
internal static partial class VehicleTable
{
    public static IReadOnlyList<VehicleEntry> All => Entries;

    public static int Count => All.Count;

    /// <summary>The first and last entry of a category.</summary>
    public static (int First, int Last) RangeOf(VehicleCategory category)
    {
        var first = -1;
        var last = -1;
        foreach (var e in All)
        {
            if (e.Category == category)
            {
                first = first < 0 ? e.Index : first;
                last = e.Index;
            }
        }
        return (first, last);
    }

    /// <summary>A row: given its entry number and its place within its category, the entry.</summary>
    private delegate VehicleEntry Row(int index, int rankInCategory);

    private static VehicleEntry[] Build()
    {
        var entries = new VehicleEntry[Rows.Length];
        var ranks = new Dictionary<VehicleCategory, int>();
        for (var i = 0; i < Rows.Length; i++)
        {
            // A row knows its category only once built; its rank is the count of its category's rows before it.
            var probe = Rows[i](i, 0).Category;
            var rank = ranks.GetValueOrDefault(probe);
            ranks[probe] = rank + 1;
            entries[i] = Rows[i](i, rank);
        }
        return entries;
    }

    private static readonly Row[] Rows =
    [
        // ---- street ----
        Car("Rookie Hatch", 0, new(41, 13, 71, 40),
            new VehicleLook { Shape = BodyShape.Hatch, Paint = Hex(0x3FA7F5), Length = 3.9f, Width = 1.74f, CabinLength = 1.9f, CabinOffset = -0.35f },
            mass: 1100, kw: 86, top: 165, DriveLayout.Front, grip: 1.0f, radius: 0.32f),
        Car("City Runner", 2500, new(50, 27, 70, 44),
            new VehicleLook { Shape = BodyShape.Sedan, Paint = Hex(0xE8E4DA), Accent = Hex(0x2B2F38), Length = 4.5f, Width = 1.8f, CabinLength = 2.1f, CabinOffset = -0.15f },
            mass: 1250, kw: 113, top: 180, DriveLayout.Front, grip: 1.02f, radius: 0.33f),
        Car("Coupe Sport", 5000, new(63, 44, 74, 52),
            new VehicleLook { Shape = BodyShape.Coupe, Paint = Hex(0xF2C230), Length = 4.3f, Width = 1.82f, CabinHeight = 0.48f, CabinLength = 1.7f, CabinOffset = -0.3f, Stripes = true },
            mass: 1300, kw: 130, top: 200, DriveLayout.Rear, grip: 1.06f, radius: 0.33f),
        Car("Rally Hatch", 10000, new(59, 58, 81, 64),
            new VehicleLook { Shape = BodyShape.Hatch, Paint = Hex(0x2D7D46), Accent = Hex(0xF4F4F4), Length = 4.0f, Width = 1.82f, CabinLength = 1.95f, CabinOffset = -0.3f, Spoiler = true, Scoop = true, Clearance = 0.2f },
            mass: 1250, kw: 144, top: 195, DriveLayout.All, grip: 1.12f, radius: 0.33f),
        Car("Muscle GT", 7500, new(78, 58, 63, 40),
            new VehicleLook { Shape = BodyShape.Muscle, Paint = Hex(0xC8202F), Accent = Hex(0x111111), Length = 4.8f, Width = 1.92f, BodyHeight = 0.66f, CabinHeight = 0.5f, CabinLength = 1.8f, CabinOffset = -0.45f, Stripes = true, Scoop = true },
            mass: 1600, kw: 330, top: 225, DriveLayout.Rear, grip: 1.0f, radius: 0.35f),

        // ---- super ----
        Super("Vortex S", 14000, new(84, 71, 79, 64), Hex(0xFF7A1A), BodyShape.Wedge, mass: 1400, kw: 201, top: 235, DriveLayout.Rear, grip: 1.12f, spoiler: false),
        Super("Falcon R", 17000, new(86, 76, 83, 72), Hex(0x1E56C8), BodyShape.Wedge, mass: 1380, kw: 197, top: 238, DriveLayout.All, grip: 1.16f, spoiler: true),
        Super("Stinger", 20000, new(89, 80, 84, 72), Hex(0x9BE32B), BodyShape.Hyper, mass: 1320, kw: 239, top: 243, DriveLayout.Rear, grip: 1.16f, spoiler: true),
        Super("Aurora", 24000, new(91, 84, 87, 80), Hex(0xF5F5F7), BodyShape.Wedge, mass: 1450, kw: 239, top: 245, DriveLayout.All, grip: 1.2f, spoiler: false),
        Super("Tempest", 28000, new(94, 88, 87, 80), Hex(0x6B2BD9), BodyShape.Hyper, mass: 1400, kw: 420, top: 250, DriveLayout.Rear, grip: 1.2f, spoiler: true),
        Super("Phantom X", 33000, new(96, 92, 89, 86), Hex(0x1B1D22), BodyShape.Wedge, mass: 1500, kw: 292, top: 253, DriveLayout.All, grip: 1.23f, spoiler: true),
        Super("Nova GT", 39000, new(98, 96, 93, 90), Hex(0xE0C068), BodyShape.Hyper, mass: 1380, kw: 301, top: 257, DriveLayout.All, grip: 1.25f, spoiler: false),
        Super("Apex Hyper", 48000, new(100, 100, 98, 100), Hex(0xE2183B), BodyShape.Hyper, mass: 1400, kw: 348, top: 260, DriveLayout.All, grip: 1.3f, spoiler: true),

        // ---- monster ----
        Monster("Mud Crusher", 18000, new(31, 51, 52, 36), Hex(0x7A5230), mass: 2600, kw: 295, top: 150, grip: 0.98f),
        Monster("Big Foot", 23000, new(38, 58, 53, 40), Hex(0x1F8FD6), mass: 2750, kw: 327, top: 160, grip: 1.0f),
        Monster("Titan Trax", 29000, new(44, 67, 55, 46), Hex(0x37C45A), mass: 2900, kw: 391, top: 170, grip: 1.03f),

        // ---- heavy ----
        Heavy("City Bus", 12000, new(16, 7, 30, 20),
            new VehicleLook { Shape = BodyShape.Bus, Paint = Hex(0xF2B705), Accent = Hex(0x262A33), Length = 10.5f, Width = 2.5f, BodyHeight = 2.6f, Clearance = 0.35f },
            mass: 7000, kw: 830, top: 125, grip: 0.9f, radius: 0.6f),
        Heavy("Hauler Truck", 16000, new(22, 15, 33, 24),
            new VehicleLook { Shape = BodyShape.BoxTruck, Paint = Hex(0xD64545), Accent = Hex(0xEDEDED), Length = 8.2f, Width = 2.45f, BodyHeight = 2.7f, Clearance = 0.4f },
            mass: 6500, kw: 640, top: 135, grip: 0.92f, radius: 0.6f),
        Heavy("Road King", 22000, new(28, 23, 37, 30),
            new VehicleLook { Shape = BodyShape.Tractor, Paint = Hex(0x2E4A9E), Accent = Hex(0xC9CED6), Length = 6.8f, Width = 2.45f, BodyHeight = 2.1f, Clearance = 0.45f, RoofLights = true },
            mass: 6000, kw: 645, top: 145, grip: 0.95f, radius: 0.6f),
    ];

    // After the rows: static fields start in the order they are written.
    private static readonly VehicleEntry[] Entries = Build();

    private static Rgba Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
