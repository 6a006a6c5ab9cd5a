using System.Numerics;
using RampRush.Content.Course;
using RampRush.Driving;
using RampRush.Core;
using RampRush.Engine;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Level;
using RampRush.Tests.Ads;
using RampRush.Tests.Level;
using RampRush.Vehicles;

namespace RampRush.Tests.Content.Course;

/// <summary>
/// Every level builds into the templates the level set-up expects, with a few merged meshes and colliders instead of
/// a body per piece, and with the zones its mode's rules need; a level whose description is refused builds nothing
/// and sends the player back to the level list.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class CourseBuildTests
{
    public static TheoryData<string, int> EveryLevel() => CourseDescriptionTests.EveryLevel();

    /// <summary>The zones each mode's rules are played with, on every one of its levels.</summary>
    private static readonly Dictionary<string, string[]> Needed = new()
    {
        [GameModes.MegaRamp] = [VehicleCameraConfig.CheckPointTag, VehicleCameraConfig.DeathTag, VehicleCameraConfig.FailedTag, VehicleCameraConfig.EndPointTag],
        [GameModes.WaterSlide] = [VehicleCameraConfig.CheckPointTag, VehicleCameraConfig.DeathTag, VehicleCameraConfig.FailedTag, VehicleCameraConfig.EndPointTag,
            VehicleCameraConfig.WaterTag, VehicleCameraConfig.GripEnterTag, VehicleCameraConfig.GripExitTag],
        [GameModes.Stunt] = [VehicleCameraConfig.CheckPointTag, VehicleCameraConfig.DeathTag, VehicleCameraConfig.FailedTag, VehicleCameraConfig.EndPointTag,
            VehicleCameraConfig.HurdleTag, TruckPhysics.EnterTag, TruckPhysics.ExitTag],
        [GameModes.Free] = [],
    };

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_builds_its_environment_goal_and_death_volume_with_the_zones_its_mode_needs(string mode, int level)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = true });
        var layout = CourseLibrary.Embedded.Layout(mode, level, out _)!;
        BuiltCourse? built = null;
        var steps = 0;
        foreach (var progress in CourseBuilder.Build(engine, layout, b => built = b))
        {
            Assert.InRange(progress, 0f, 1f);
            steps++;
        }
        Assert.NotNull(built);
        Assert.True(steps >= 5, $"the build ran in {steps} steps: the loading screen would stand still");

        var env = built.Environment;
        var tags = new List<SceneObject>();
        Collect(env, tags);
        Collect(built.DeathStates, tags);
        var goal = level > 0 ? CourseCache.BuildParkingHolder(engine, mode, level, built) : null;
        if (goal is not null)
        {
            Assert.Equal(GameModes.LevelCount(mode), goal.ChildCount);
            Collect(goal.GetChild(level - 1), tags);
            Assert.Single(tags, t => t.Tag == VehicleCameraConfig.WinTag);
        }
        foreach (var tag in Needed[mode])
        {
            Assert.True(tags.Exists(t => t.Tag == tag), $"{mode} level {level} has no \"{tag}\" zone");
        }
        // A tunnel's exit lives under its entry and waits to be armed by it.
        foreach (var exit in tags.FindAll(t => t.Tag == TruckPhysics.ExitTag))
        {
            Assert.Equal(TruckPhysics.EnterTag, exit.Parent!.Tag);
            Assert.False(exit.Get<BoxCollider>()!.Enabled);
        }
        Assert.NotNull(env.Get<CourseLine>());

        // Road and scenery are a few merged meshes and colliders, not objects per piece.
        var renderers = new List<MeshRenderer>();
        env.CollectDown(renderers, includeInactive: true);
        var colliders = new List<MeshCollider>();
        env.CollectDown(colliders, includeInactive: true);
        Assert.InRange(colliders.Count, 1, 60);
        Assert.True(renderers.Count(r => r.IsStatic) < 400, $"{renderers.Count} renderers");
    }

    private static void Collect(SceneObject o, List<SceneObject> tagged)
    {
        if (o.Tag.Length > 0)
        {
            tagged.Add(o);
        }
        foreach (var c in o.Children)
        {
            Collect(c, tagged);
        }
    }

    [Fact]
    public void A_refused_level_builds_no_course_and_goes_back_to_the_mode_s_level_list()
    {
        var broken = CourseLibrary.FromTexts([("MegaRamp/04.json", """{ "mode": "MegaRamp", "level": 4, "limit": 50, "pieces": [ { "piece": "warp" } ] }""")]);
        using var rig = new LevelRig(GameModes.MegaRamp, 4, courses: broken);
        Assert.Null(GamePlayManager.instance?.active_Vehicle);
        Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.LevelSelectionMegaRamp, 30), $"stayed in {rig.Scene}");
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text.Contains("MegaRamp/04.json (MegaRamp level 4), piece 1 (warp)", StringComparison.Ordinal)
            && l.Text.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Inside every tunnel of a level the chase camera's clearance rays meet the roof: a camera wanted above the roof
    /// is brought back under it, and one under the roof is not lifted out through it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_chase_camera_stays_under_a_tunnel_s_roof(int level)
    {
        var layout = CourseLibrary.Embedded.Layout(GameModes.Stunt, level, out _)!;
        Assert.NotEmpty(layout.Covers);
        using var rig = new LevelRig(GameModes.Stunt, level, courses: CourseLibrary.Embedded);
        var physics = rig.Engine.Physics;
        foreach (var cover in layout.Covers)
        {
            // Between two frames and off the middle, clear of the roof's triangle edges (rays along an edge can slip through).
            var (f, next) = (cover.Frames[cover.Frames.Count / 2], cover.Frames[cover.Frames.Count / 2 + 1]);
            f = f with { Centre = Vector3.Lerp(f.Centre, next.Centre, 0.4f) + f.Right * 0.7f };
            var car = f.Centre + f.Up * 1.2f;
            var aboveRoof = f.Centre + f.Up * (cover.Height + 3f) - f.Forward * 6f;
            var placed = CameraClearance.InFrontOfWalls(physics, car, aboveRoof, SmoothFollow.Clearance, null, out var pulled);
            Assert.True(pulled, $"Stunt {level}: nothing between the car and a camera above the tunnel at {f.Centre}");
            Assert.True(Vector3.Dot(placed - f.Centre, f.Up) < cover.Height, $"Stunt {level}: the camera was left at {placed}, above the roof");

            var underRoof = f.Centre + f.Up * (cover.Height - 1.5f);
            var lifted = CameraClearance.AboveGround(physics, underRoof, SmoothFollow.Clearance, null);
            Assert.True(Vector3.Dot(lifted - f.Centre, f.Up) < cover.Height, $"Stunt {level}: the camera was lifted out through the roof to {lifted}");
        }
    }
}
