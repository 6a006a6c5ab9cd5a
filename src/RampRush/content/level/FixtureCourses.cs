using System.Numerics;
using System.Runtime.CompilerServices;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Level;

namespace RampRush.Content.Level;

/// <summary>
/// Small courses for every mode until the full course content lands: a few short lanes per level-based mode,
/// repeated so every level number the menus can store has an entry, and a free-mode yard. Every zone tag is
/// in use. Built once per engine; the templates are reused by every load of the level scene.
/// </summary>
internal sealed class FixtureCourses
{
    public const float LaneSpacing = 40f;
    public const float SpawnHeight = 1f;

    private static readonly ConditionalWeakTable<GameEngine, FixtureCourses> Built = [];

    private FixtureCourses(GameEngine engine)
    {
        MegaRamp = BuildMode(engine, GameModes.MegaRamp,
        [
            new(2f, 10f, 8f, Palette.RampOrange, Palette.Asphalt, false),
            new(3f, 12f, 11f, Palette.RampOrange, Palette.Asphalt, true),
            new(4f, 14f, 14f, Palette.RampOrange, Palette.Asphalt, true),
        ], [60f, 70f, 80f]);
        WaterSlide = BuildMode(engine, GameModes.WaterSlide,
        [
            new(1.5f, 10f, 6f, Palette.RampBlue, Palette.Slide, false),
            new(2.5f, 12f, 10f, Palette.RampBlue, Palette.Slide, true),
        ], [70f, 80f]);
        Stunt = BuildMode(engine, GameModes.Stunt,
        [
            new(2.5f, 10f, 9f, Palette.StuntRed, Palette.Asphalt, true, Tunnel: true),
            new(3.5f, 12f, 12f, Palette.StuntRed, Palette.Asphalt, true),
            new(4.5f, 14f, 15f, Palette.StuntRed, Palette.Asphalt, true),
        ], [60f, 75f, 90f]);
        FreeYard = FreeYardBuilder.Build(engine);
    }

    public ModeCourse MegaRamp { get; }
    public ModeCourse WaterSlide { get; }
    public ModeCourse Stunt { get; }

    public SceneObject FreeYard { get; }

    /// <summary>Spawn pose of "Free" mode.</summary>
    public static (Vector3 Position, Quaternion Rotation) FreeSpawn => (new Vector3(0f, SpawnHeight, -40f), Quaternion.Identity);

    public static FixtureCourses For(GameEngine engine) => Built.GetValue(engine, e => new FixtureCourses(e));

    private static ModeCourse BuildMode(GameEngine engine, string mode, LaneLayout[] lanes, float[] times)
    {
        var env = engine.CreateTemplate("environment_" + mode);
        var parking = engine.CreateTemplate("parking_Points_Holder_" + mode);
        for (var k = 0; k < lanes.Length; k++)
        {
            FixtureLane.Build(env, "Lane " + (k + 1), k * LaneSpacing, lanes[k]);
        }
        var levels = GameModes.LevelCount(mode);
        var spawns = new List<(Vector3, Quaternion)>(levels);
        var limits = new List<float>(levels);
        for (var i = 0; i < levels; i++)
        {
            // Fixture lanes repeat for the later level numbers.
            var k = i % lanes.Length;
            FixtureLane.Parking(parking, "Parking " + (i + 1), k * LaneSpacing, lanes[k]);
            spawns.Add((new Vector3(k * LaneSpacing, SpawnHeight, 0f), Quaternion.Identity));
            limits.Add(times[k]);
        }
        var death = engine.CreateTemplate("DeathStates_" + mode);
        var width = lanes.Length * LaneSpacing + 200f;
        CourseKit.Zone(death, VehicleCameraConfig.DeathTag, new Vector3(lanes.Length * LaneSpacing * 0.5f, -14f, 60f), new Vector3(width, 4f, 400f));
        return new ModeCourse { Environment = env, ParkingHolder = parking, DeathStates = death, Spawns = spawns, Times = limits };
    }
}
