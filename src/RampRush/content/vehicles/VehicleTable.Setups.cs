/*
 * Turns the few figures of a table row into a full vehicle entry. Car, Super, Monster and Heavy
 * each return a function, because index and rank are known only when Build, in the other half of
 * the class, runs the rows. That function takes or makes a look, has Chassis derive wheel geometry
 * and suspension from it, and lays the group's handling figures on top. Build calls it twice,
 * first with rank 0 just to read the category, so a recipe must depend on nothing but its
 * arguments.
 */
using RampRush.Engine;
using System.Numerics;
using RampRush.Driving;

namespace RampRush.Content.Vehicles;

// Handling recipes per group: the numbers every car of a group shares, and the few that set them apart.
internal static partial class VehicleTable
{
    private static Row Car(string name, int price, VehicleRatings ratings, VehicleLook look,
        float mass, float kw, float top, DriveLayout drive, float grip, float radius) => (index, _) =>
    {
        // The with block copies what Chassis derived and adds to it; a property set in both places
        // keeps the value from the with block.
        var setup = Chassis(look, radius, travel: 0.24f, hz: 1.9f, comHeight: 0.08f) with
        {
            Mass = mass,
            PowerKw = kw,
            TopSpeedKmh = top,
            Drive = drive,
            Grip = grip,
            Gears = 5,
            FirstGearSpan = 0.3f,
            MaxSteerDegrees = 35f,
            SteerHalfSpeedKmh = 50f,
        };
        // The category given here is what Build ranks by and RangeOf searches for.
        return new VehicleEntry(index, name, VehicleCategory.Street, price, ratings, look, setup);
    };

    private static Row Super(string name, int price, VehicleRatings ratings, Rgba paint, BodyShape shape,
        float mass, float kw, float top, DriveLayout drive, float grip, bool spoiler) => (index, _) =>
    {
        var hyper = shape == BodyShape.Hyper;
        // Varies by the entry number in the whole table, not by rank, so inserting a row earlier
        // changes the supercars after it. Index 5 as a wedge gives length 4.52, width 1.90, body
        // height 0.53, cabin length 1.97, 7 spokes and neither stripes nor scoop.
        var look = new VehicleLook
        {
            Shape = shape,
            Paint = paint,
            // Each entry its own proportions: longer, wider, lower or with the cabin further forward.
            Length = (hyper ? 4.6f : 4.45f) + index % 4 * 0.07f,
            Width = (hyper ? 2.02f : 1.96f) - index % 3 * 0.03f,
            BodyHeight = (hyper ? 0.5f : 0.56f) - index % 2 * 0.03f,
            CabinHeight = hyper ? 0.42f : 0.46f,
            CabinLength = (hyper ? 1.7f : 1.85f) + index % 3 * 0.06f,
            CabinOffset = (hyper ? 0.05f : -0.05f) + (index % 4 - 1.5f) * 0.05f,
            Clearance = 0.11f,
            Spoiler = spoiler,
            Stripes = index % 2 == 0,
            Scoop = index % 3 == 1,
            Spokes = 5 + index % 3,
            Rim = index % 2 == 0 ? new Rgba(40, 42, 48, 255) : new Rgba(210, 214, 222, 255),
        };
        // CenterOfMass is replaced below, so the height that counts is the one in that vector.
        var setup = Chassis(look, 0.35f, travel: 0.2f, hz: 2.3f, comHeight: 0.02f) with
        {
            Mass = mass,
            PowerKw = kw,
            TopSpeedKmh = top,
            Drive = drive,
            Grip = grip,
            Gears = 7,
            FirstGearSpan = 0.24f,
            BrakeDecel = 13f,
            MaxSteerDegrees = 33f,
            SteerHalfSpeedKmh = 60f,
            Downforce = 2.2f,
            PeakSlipDegrees = 6.5f,
            // Mid-engined: the weight over the driven rear wheels is what lets them launch.
            CenterOfMass = new Vector3(0f, 0.02f, drive == DriveLayout.Rear ? -0.3f : -0.05f),
            RearGrip = drive == DriveLayout.Rear ? 1.1f : 1.06f,
        };
        return new VehicleEntry(index, name, VehicleCategory.Super, price, ratings, look, setup);
    };

    private static Row Monster(string name, int price, VehicleRatings ratings, Rgba paint, float mass, float kw, float top, float grip) => (index, rank) =>
    {
        // Ranks 0 to 2 get stripes, scoop and spoiler in turn; a rank 3 would get none of them but
        // still grow. Rank 2 is 5.2 long and 2.38 wide, with a cabin 0.8 high.
        var look = new VehicleLook
        {
            Shape = BodyShape.Monster,
            Paint = paint,
            // Each a truck of its own: longer, wider and taller up the range, with a scoop, stripes or a cage.
            Length = 4.7f + rank * 0.25f,
            Width = 2.22f + rank * 0.08f,
            BodyHeight = 0.8f,
            CabinHeight = 0.7f + rank * 0.05f,
            Stripes = rank == 0,
            Scoop = rank == 1,
            Spoiler = rank == 2,
            CabinLength = 1.7f,
            CabinOffset = 0.2f,
            Clearance = 1.05f,
            RoofLights = true,
            Spokes = 6,
            Rim = new Rgba(230, 190, 40, 255),
        };
        // The softest spring of the four recipes sags the most, about 0.136, hence the longest
        // travel.
        var setup = Chassis(look, 0.82f, travel: 0.42f, hz: 1.35f, comHeight: 0.15f) with
        {
            Mass = mass,
            PowerKw = kw,
            TopSpeedKmh = top,
            Drive = DriveLayout.All,
            FrontDriveShare = 0.5f,
            Grip = grip,
            RearGrip = 1.08f,
            Gears = 4,
            FirstGearSpan = 0.35f,
            BrakeDecel = 9f,
            AntiRoll = 1.1f,
            MaxSteerDegrees = 32f,
            SteerHalfSpeedKmh = 45f,
            DampingRatio = 0.45f,
            PeakSlipDegrees = 9f,
            SlideGrip = 0.85f,
        };
        return new VehicleEntry(index, name, VehicleCategory.Monster, price, ratings, look, setup);
    };

    private static Row Heavy(string name, int price, VehicleRatings ratings, VehicleLook look, float mass, float kw, float top, float grip, float radius) => (index, _) =>
    {
        var setup = Chassis(look, radius, travel: 0.26f, hz: 1.5f, comHeight: 0.45f) with
        {
            Mass = mass,
            PowerKw = kw,
            TopSpeedKmh = top,
            Drive = DriveLayout.Rear,
            Grip = grip,
            RearGrip = 1.1f,
            Gears = 6,
            FirstGearSpan = 0.3f,
            RedlineRpm = 3200f,
            IdleRpm = 600f,
            ShiftSeconds = 0.3f,
            BrakeDecel = 8f,
            BrakeFrontShare = 0.5f,
            AntiRoll = 1.3f,
            MaxSteerDegrees = 36f,
            SteerHalfSpeedKmh = 40f,
            SteerRate = 3f,
            PeakSlipDegrees = 8f,
            Stability = 0.9f,
        };
        return new VehicleEntry(index, name, VehicleCategory.Heavy, price, ratings, look, setup);
    };

    // Wheels at the body's corners, the suspension set so the wheel centres sit at the origin at rest.
    private static CarSetup Chassis(VehicleLook look, float radius, float travel, float hz, float comHeight)
    {
        // How far a spring of natural frequency hz settles under the car's weight, whatever the
        // mass: about 0.069 at 1.9 Hz. Keep hz above zero and travel larger than the sag, or
        // MountHeight turns negative.
        var sag = 9.81f / MathF.Pow(2f * MathF.PI * hz, 2f);
        var wheelbase = look.Shape switch
        {
            BodyShape.Bus => look.Length * 0.6f,
            BodyShape.BoxTruck or BodyShape.Tractor => look.Length * 0.58f,
            BodyShape.Monster => look.Length * 0.62f,
            _ => look.Length * 0.6f,
        };
        // Tyres flush with the body's sides (a monster truck's stand out past them).
        var tyre = MathF.Max(0.22f, radius * 0.7f);
        // The tyre width must match the formula in VehicleModel's Wheel. Track runs between wheel
        // centres, so width 1.74 and radius 0.32 give a tyre of 0.224, a track of 1.55 and an
        // outer face about 0.017 past the body.
        var track = look.Shape == BodyShape.Monster ? look.Width + 0.2f : look.Width - tyre * 0.85f;
        // VehicleRig hangs each wheel a full travel below its mount, which is -sag here; the car's
        // weight then brings it up to 0.
        return new CarSetup
        {
            WheelRadius = radius,
            TrackWidth = track,
            Wheelbase = wheelbase,
            SuspensionTravel = travel,
            SpringHz = hz,
            MountHeight = travel - sag,
            CenterOfMass = new Vector3(0f, comHeight, 0.08f),
        };
    }
}
