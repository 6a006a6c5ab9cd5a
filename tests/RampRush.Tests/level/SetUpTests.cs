/*
 * Checks the state of a level just after it is built from a mode, a level number and a vehicle
 * number: the live goal, the spawn pose, the clock and the fallback for values out of range. The
 * tests build their own LevelRig, read the result from its Manager, Config and Prefs, and dispose
 * it at the end. Tests about time or a scene change then advance the rig's host by simulated
 * frames.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Engine.Animation;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, so this class
/// never overlaps with others that join it.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class SetUpTests
{
    [Theory]
    [InlineData(GameModes.Stunt, 3)]
    [InlineData(GameModes.MegaRamp, 1)]
    [InlineData(GameModes.MegaRamp, 15)]
    [InlineData(GameModes.WaterSlide, 10)]
    public void Only_the_chosen_levels_goal_is_live_and_the_vehicle_stands_on_its_spawn(string mode, int level)
    {
        using var rig = new LevelRig(mode, level);
        var m = rig.Manager;
        Assert.Equal(level, m.levelNum);
        Assert.Equal(GameModes.LevelCount(mode), m.ParkingPoints.Count);
        // Level numbers count from 1 and the list from 0, so for level 3 only ParkingPoints[2] may
        // be active.
        for (var i = 0; i < m.ParkingPoints.Count; i++)
        {
            Assert.Equal(i == level - 1, m.ParkingPoints[i].Active);
        }
        var spawn = m.SpawnPoints[level - 1];
        Assert.Equal(spawn.Position, rig.Config.TempPos);
        Assert.Equal(spawn.Rotation, rig.Config.TempRot);
        Assert.True(Vector3.Distance(spawn.Position, rig.Vehicle.Position) < 0.6f, "the vehicle is not at its spawn point");
        // MegaRamp takes the default arm, which is enough because the rows use just these three
        // modes.
        var times = mode switch
        {
            GameModes.Stunt => m.Time_Stunt,
            GameModes.WaterSlide => m.Time_Waterslide,
            _ => m.Time_MegaRamp,
        };
        Assert.Equal(times[level - 1], m.LevelTime);
        // Assert.Single fails on two matches as well as on none, so exactly one environment of the
        // chosen mode may stand in the scene.
        Assert.Single(rig.Engine.Scenes.Active.Roots, r => r.Name.StartsWith("environment_" + mode, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameModes.MegaRamp)]
    [InlineData(GameModes.WaterSlide)]
    [InlineData(GameModes.Stunt)]
    public void Every_level_number_the_menus_can_store_builds(string mode)
    {
        for (var level = 1; level <= GameModes.LevelCount(mode); level++)
        {
            using var rig = new LevelRig(mode, level);
            Assert.Equal(level, rig.Manager.levelNum);
            Assert.True(rig.Manager.LevelTime > 0f);
            Assert.Single(rig.Manager.ParkingPoints, p => p.Active);
        }
    }

    [Fact]
    public void Free_mode_hides_the_clock_and_lives_bars_and_places_no_goal()
    {
        using var rig = new LevelRig(GameModes.Free);
        var m = rig.Manager;
        Assert.False(m.Bars[0].Active);
        Assert.False(m.Bars[1].Active);
        Assert.Empty(m.ParkingPoints);
        Assert.Equal(m.SpawnPoint!.Position, rig.Config.TempPos);
        // The label is read before the 8 s run and compared after it, so a clock ticking in free
        // mode would show as changed text.
        var label = m.Timetext!.Text;
        rig.Host.RunSeconds(8f);
        Assert.Equal(label, m.Timetext.Text);
        Assert.Equal(0f, m.LevelTime);
    }

    /// <summary>
    /// The lower-case row shows that mode names are matched with their case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("free")]
    [InlineData("Drift")]
    public void An_unknown_mode_builds_nothing_and_goes_back_to_mode_selection(string mode)
    {
        using var rig = new LevelRig(mode);
        Assert.Null(rig.Manager.active_Vehicle);
        Assert.True(rig.HasWarnings("saved \"Mode\""));
        rig.Host.RunUntil(() => rig.Scene == SceneNames.ModeSelection, 30);
        Assert.Equal(SceneNames.ModeSelection, rig.Scene);
    }

    [Theory]
    [InlineData(GameModes.MegaRamp, 0)]
    [InlineData(GameModes.MegaRamp, 16)]
    [InlineData(GameModes.Stunt, -4)]
    [InlineData(GameModes.WaterSlide, 11)]
    public void A_saved_level_outside_the_mode_builds_level_one_and_says_so(string mode, int level)
    {
        using var rig = new LevelRig(mode, level);
        Assert.Equal(1, rig.Manager.levelNum);
        Assert.True(rig.Manager.ParkingPoints[0].Active);
        // The fallback is also written to the mode's level key, so the stored number agrees with
        // the level that was built.
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.LevelKey(mode)!));
        Assert.True(rig.HasWarnings("building level 1"));
    }

    /// <summary>
    /// Index 1 is already out of range because the rig's list holds a single vehicle.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_saved_vehicle_outside_the_list_spawns_the_first(int vehicle)
    {
        using var rig = new LevelRig(GameModes.Stunt, 2, vehicle);
        Assert.Equal("Test Car", rig.Vehicle.Name.Replace(" (copy)", "", StringComparison.Ordinal));
        Assert.True(rig.HasWarnings("spawning the first vehicle"));
        // Unlike a bad level number, a bad vehicle number stays in the prefs as it was.
        Assert.Equal(vehicle, rig.Engine.Prefs.ReadInt(SavedKeys.Vehicle));
    }

    [Fact]
    public void The_intro_camera_starts_at_the_first_viewpoint()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 2);
        var first = rig.Config.CamPos!.GetChild(0);
        Assert.True(Vector3.Distance(first.Position, rig.Manager.AnimationCamera!.Position) < 0.6f);
    }

    [Fact]
    public void The_intro_plays_after_three_seconds_of_real_time_even_when_paused()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        var intro = rig.Manager.animationobject!.Get<AnimationPlayer>()!;
        // At this scale 3 s of game time would take 3000 s, so an intro that is running after 3.1
        // s must be counting real time.
        rig.Engine.Time.TimeScale = 0.001f;
        rig.Host.RunSeconds(2.9f);
        Assert.False(intro.Enabled);
        rig.Host.RunSeconds(0.2f);
        Assert.True(intro.Enabled);
    }

    [Fact]
    public void The_clock_waits_for_the_intro_and_runs_once_it_ends()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        var limit = rig.Manager.LevelTime;
        // These 5 s go past the intro's start, yet the clock must stand still: the istime flag
        // releases it, not elapsed time.
        rig.Host.RunSeconds(5f);
        Assert.Equal(limit, rig.Manager.LevelTime);
        // The intro's last event.
        rig.Manager.istime = true;
        rig.Host.RunSeconds(2f);
        // The margin of 0.05 s allows for whole frames: a limit of 61 must now read between 58.95
        // and 59.05.
        Assert.InRange(rig.Manager.LevelTime, limit - 2.05f, limit - 1.95f);
    }
}
