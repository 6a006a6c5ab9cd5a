/*
 * Assembles the free-drive area under one template object and returns it. CourseKit makes the
 * pieces, and tags from VehicleCameraConfig mark the zones and hurdles. The lawn's top, at y = 0,
 * is the ground the other heights are measured from.
 */
using System.Numerics;
using RampRush.Engine;
using RampRush.Level;

namespace RampRush.Content.Level;

/// <summary>The free-mode yard: a wide lawn with a road loop of ramps, a checkpoint, grip zones, hurdles, water and a pit.</summary>
internal static class FreeYardBuilder
{
    /// <summary>
    /// The road (160 - 20 = 140 long) and the death volume (160 + 200 = 360 wide) scale with this;
    /// ramps, zones and hurdles keep fixed coordinates.
    /// </summary>
    public const float Size = 160f;

    public static SceneObject Build(GameEngine engine)
    {
        var yard = engine.CreateTemplate("EnvFreeMode");
        CourseKit.Slab(yard, "Lawn", new Vector3(0f, -0.5f, 0f), new Vector3(Size, 1f, Size), Palette.Grass);
        CourseKit.Prop(yard, "Road", new Vector3(0f, 0.02f, 0f), new Vector3(12f, 0.04f, Size - 20f), Palette.Asphalt);
        CourseKit.Ramp(yard, "Small ramp", 0f, 0f, 10f, 1.5f, 8f, Palette.RampOrange);
        CourseKit.Ramp(yard, "Big ramp", -30f, -20f, 12f, 4f, 14f, Palette.RampBlue);
        CourseKit.Ramp(yard, "Kicker", 30f, 10f, 8f, 2.5f, 8f, Palette.StuntRed);

        var checkpoint = CourseKit.Zone(yard, VehicleCameraConfig.CheckPointTag, new Vector3(0f, 1.5f, 30f), new Vector3(12f, 3f, 2f));
        // Child of the zone, whose centre is 1.5 up, so -1.5 puts it at ground level.
        CourseKit.Gate(checkpoint, "Checkpoint gate", 0f, -1.5f, 12f, Palette.Checkpoint);
        CourseKit.Zone(yard, VehicleCameraConfig.GripEnterTag, new Vector3(0f, 1f, 40f), new Vector3(12f, 2f, 1f));
        CourseKit.Zone(yard, VehicleCameraConfig.GripExitTag, new Vector3(0f, 1f, 55f), new Vector3(12f, 2f, 1f));
        CourseKit.Zone(yard, VehicleCameraConfig.WaterTag, new Vector3(-30f, 0.3f, 30f), new Vector3(16f, 0.6f, 16f), Palette.WaterLook);
        for (var i = 0; i < 4; i++)
        {
            // Staggers the row: x, z runs 27, 35, then 33, 43, then 27, 51, then 33, 59.
            CourseKit.Slab(yard, "Hurdle " + (i + 1), new Vector3(30f + (i % 2 == 0 ? -3f : 3f), 0.6f, 35f + i * 8f), new Vector3(2.5f, 1.2f, 1f), Palette.Hurdle, VehicleCameraConfig.HurdleTag);
        }
        // Reaches 100 past each lawn edge, below the ground.
        CourseKit.Zone(yard, VehicleCameraConfig.DeathTag, new Vector3(0f, -14f, 0f), new Vector3(Size + 200f, 4f, Size + 200f));
        return yard;
    }
}
