using System.Numerics;
using RampRush.Engine;
using RampRush.Level;
using RampRush.Vehicles;

namespace RampRush.Content.Level;

/// <summary>How one short fixture level is laid out: the ramp, the gap and what stands on the way.</summary>
internal sealed record LaneLayout(float RampHeight, float RampLength, float Gap, Rgba RampColor, Rgba RoadColor, bool Hurdles, bool Tunnel = false);

/// <summary>
/// One short level on its own lane: road, water, checkpoint gate, grip zones, hurdle, end point, truck zones,
/// ramp, a gap with a death zone, the landing and, beyond it, a failure zone. The goal is built apart, in the
/// parking holder, so only the chosen level's goal is live.
/// </summary>
internal static class FixtureLane
{
    public const float RoadWidth = 12f;
    public const float WaterZ = 8f;
    public const float CheckPointZ = 18f;
    public const float GripEnterZ = 28f;
    public const float GripExitZ = 38f;
    public const float HurdleZ = 48f;
    public const float EndPointZ = 54f;
    public const float TruckZ = 58f;
    public const float TruckExitOffset = 4f;
    public const float RampStartZ = 64f;
    public const float LandingLength = 45f;

    public static float LandingStart(LaneLayout layout) => RampStartZ + layout.RampLength + layout.Gap;

    public static float ParkingZ(LaneLayout layout) => LandingStart(layout) + LandingLength - 12f;

    public static float FailedZ(LaneLayout layout) => LandingStart(layout) + LandingLength + 6f;

    public static void Build(SceneObject env, string name, float x, LaneLayout layout)
    {
        var lane = env.CreateChild(name);
        var roadLength = RampStartZ + layout.RampLength + 10f;
        CourseKit.Slab(lane, "Road", new Vector3(x, -0.5f, roadLength * 0.5f - 10f), new Vector3(RoadWidth, 1f, roadLength), layout.RoadColor);
        CourseKit.Prop(lane, "Left kerb", new Vector3(x - RoadWidth * 0.5f - 0.3f, 0.05f, roadLength * 0.5f - 10f), new Vector3(0.6f, 0.1f, roadLength), Palette.Kerb);
        CourseKit.Prop(lane, "Right kerb", new Vector3(x + RoadWidth * 0.5f + 0.3f, 0.05f, roadLength * 0.5f - 10f), new Vector3(0.6f, 0.1f, roadLength), Palette.Kerb);

        CourseKit.Zone(lane, VehicleCameraConfig.WaterTag, new Vector3(x, 0.6f, WaterZ), new Vector3(RoadWidth, 1.2f, 3f), Palette.WaterLook);

        // The gate is the checkpoint's child, so it vanishes with it: the checkpoint counts once.
        var checkpoint = CourseKit.Zone(lane, VehicleCameraConfig.CheckPointTag, new Vector3(x, 1.5f, CheckPointZ), new Vector3(RoadWidth, 3f, 2f));
        CourseKit.Gate(checkpoint, "Checkpoint gate", 0f, 0f, RoadWidth, Palette.Checkpoint);
        foreach (var piece in checkpoint.Children)
        {
            piece.LocalPosition -= new Vector3(0f, 1.5f, 0f);
        }

        CourseKit.Zone(lane, VehicleCameraConfig.GripEnterTag, new Vector3(x, 1f, GripEnterZ), new Vector3(RoadWidth, 2f, 1f));
        CourseKit.Prop(lane, "Grip start stripe", new Vector3(x, 0.02f, GripEnterZ), new Vector3(RoadWidth, 0.04f, 0.6f), Palette.GripStripe);
        CourseKit.Zone(lane, VehicleCameraConfig.GripExitTag, new Vector3(x, 1f, GripExitZ), new Vector3(RoadWidth, 2f, 1f));
        CourseKit.Prop(lane, "Grip end stripe", new Vector3(x, 0.02f, GripExitZ), new Vector3(RoadWidth, 0.04f, 0.6f), Palette.Kerb);

        if (layout.Hurdles)
        {
            CourseKit.Slab(lane, "Hurdle", new Vector3(x + 3.5f, 0.6f, HurdleZ), new Vector3(2.5f, 1.2f, 1f), Palette.Hurdle, VehicleCameraConfig.HurdleTag);
        }
        CourseKit.Zone(lane, VehicleCameraConfig.EndPointTag, new Vector3(x, 1f, EndPointZ), new Vector3(RoadWidth, 2f, 1f));
        var truckEnter = CourseKit.Zone(lane, TruckPhysics.EnterTag, new Vector3(x, 1.5f, TruckZ), new Vector3(RoadWidth, 3f, 1f));
        CourseKit.Zone(truckEnter, TruckPhysics.ExitTag, new Vector3(0f, 0f, TruckExitOffset), new Vector3(RoadWidth, 3f, 1f));
        if (layout.Tunnel)
        {
            CourseKit.Tunnel(lane, "Tunnel", x, TruckZ, TruckZ + TruckExitOffset, RoadWidth);
        }

        CourseKit.Ramp(lane, "Ramp", x, RampStartZ, RoadWidth, layout.RampHeight, layout.RampLength, layout.RampColor);
        var gapStart = RampStartZ + layout.RampLength;
        CourseKit.Zone(lane, VehicleCameraConfig.DeathTag, new Vector3(x, -4f, gapStart + layout.Gap * 0.5f), new Vector3(RoadWidth + 8f, 2f, layout.Gap));

        var landing = LandingStart(layout);
        CourseKit.Slab(lane, "Landing", new Vector3(x, -0.5f, landing + LandingLength * 0.5f), new Vector3(RoadWidth + 4f, 1f, LandingLength), layout.RoadColor);
        CourseKit.Zone(lane, VehicleCameraConfig.FailedTag, new Vector3(x, -3f, FailedZ(layout)), new Vector3(RoadWidth + 8f, 4f, 6f));
    }

    /// <summary>The goal of a lane: a glowing pad with the win zone, under the parking holder.</summary>
    public static SceneObject Parking(SceneObject holder, string name, float x, LaneLayout layout)
    {
        var point = holder.CreateChild(name);
        var z = ParkingZ(layout);
        CourseKit.Prop(point, "Pad", new Vector3(x, 0.03f, z), new Vector3(6f, 0.06f, 6f), Palette.Finish, Palette.Finish);
        CourseKit.Gate(point, "Finish gate", x, z + 3.2f, 6f, Palette.Finish);
        CourseKit.Zone(point, VehicleCameraConfig.WinTag, new Vector3(x, 1.5f, z), new Vector3(5f, 3f, 5f));
        return point;
    }
}
