/*
 * Brings a vehicle into contact with a level's tagged zones and checks the effect on lives,
 * respawn pose, cameras, grip, spray and saved outcome. DriveInto takes a tag and optionally a
 * velocity, and returns the zone that was hit. Where lives count, a death zone or hurdle takes one
 * and starts a respawn, which the tests wait out with WaitForRespawn before going on. Losing the
 * last life, entering a failure zone or winning leads to the result scene about two seconds later,
 * so waits are chosen to fall just before or after that.
 */
using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine.Physics;
using RampRush.Level;
using RampRush.Tests.Ads;
using RampRush.Vehicles;

namespace RampRush.Tests.Level;

/// <summary>The vehicle's zone and obstacle rules, on the fixture courses' real trigger volumes.</summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class ContactTests
{
    private const string Truck = "TruckEnter";

    [Fact]
    public void A_death_zone_costs_a_life_each_time_and_the_third_ends_the_run_two_seconds_later()
    {
        // Both values must come through the crash unchanged, so they are set to numbers that a
        // reset would visibly alter.
        using var rig = new LevelRig(GameModes.MegaRamp, 1, before: e =>
        {
            e.Prefs.WriteInt(SavedKeys.TotalEarning, 777);
            e.Prefs.WriteInt(SavedKeys.Time, 12);
        });
        var checkpoint = rig.DriveInto(VehicleCameraConfig.CheckPointTag);
        // The panel's offset tells whether it is showing: it starts away from zero and reaches
        // zero once it is in place.
        var failed = rig.Ui.gameFailed!.RequireRect;
        Assert.NotEqual(Vector2.Zero, failed.Offset);

        // Falling at 8 units a second, the car drops about 2.4 in the 0.3 s before the height
        // check, even without gravity, so it is well clear of the 1 unit asked for.
        rig.DriveInto(VehicleCameraConfig.DeathTag, new Vector3(0, -8f, 5f));
        Assert.Equal("2", rig.LivesLabel);
        // The fall is shown before the car comes back: the chase camera holds and watches, then a fade.
        Assert.True(rig.ChaseCamera.Hold);
        rig.Host.RunSeconds(0.3f);
        Assert.True(rig.Body.Position.Y < checkpoint.Position.Y - 1f, "the car was put back before the fall could be seen");
        rig.WaitForRespawn();
        Assert.False(rig.ChaseCamera.Hold);
        Assert.True(Vector3.Distance(checkpoint.Position, rig.Body.Position) < 1f, "not back at the checkpoint");
        // Put back at rest (it has only dropped onto the road since), not still tumbling.
        var v = rig.Body.Velocity;
        // Vertical speed is left out of the check because the drop onto the road may still be
        // going on; sideways speed and spin have to be near zero.
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.5f && rig.Body.AngularVelocity.Length() < 0.5f, $"back with {v} and spin {rig.Body.AngularVelocity}");

        rig.DriveInto(VehicleCameraConfig.DeathTag);
        Assert.Equal("1", rig.LivesLabel);
        Assert.True(rig.Manager.Deathtxt!.Object.Get<bubbleEffectBig>() is { Enabled: true }, "no lives pulse on the last life");
        rig.WaitForRespawn();

        // The last life takes another path than the first two: the chase camera is disabled
        // instead of held, and the controls are made invisible and dead to input.
        rig.DriveInto(VehicleCameraConfig.DeathTag);
        Assert.Equal("0", rig.LivesLabel);
        Assert.False(rig.ChaseCamera.Enabled);
        Assert.Equal(0f, rig.Ui.controls!.Alpha);
        Assert.False(rig.Ui.controls.Interactable);
        // After 1.2 s the panel has arrived, but the run is not yet flagged as over; the 0.9 s
        // further on make 2.1 s, just past the two-second wait.
        rig.Host.RunSeconds(1.2f);
        Assert.Equal(Vector2.Zero, failed.Offset);
        Assert.False(rig.Ui.gameOver);
        // The frozen view dims behind the panel rather than showing an empty road.
        Assert.Equal(RespawnMoment.RunEndDim, rig.Manager.Moment!.Dim, 2);

        rig.Host.RunSeconds(0.9f);
        Assert.Equal(SceneNames.GameOver, rig.Scene);
        Assert.Equal(SavedKeys.Crash, rig.Outcome);
        Assert.Equal(777, rig.Engine.Prefs.ReadInt(SavedKeys.TotalEarning));
        Assert.Equal(12, rig.Engine.Prefs.ReadInt(SavedKeys.Time));
    }

    [Fact]
    public void In_free_mode_which_shows_no_lives_a_fall_only_puts_the_car_back()
    {
        using var rig = new LevelRig(GameModes.Free);
        var home = rig.Config.TempPos;
        // Four falls are one more than the three lives, so a mode that counted them would have
        // ended the run.
        for (var i = 0; i < 4; i++)
        {
            rig.DriveInto(VehicleCameraConfig.DeathTag);
            rig.WaitForRespawn();
            Assert.True(Vector3.Distance(home, rig.Body.Position) < 1.5f, $"fall {i + 1}: not put back");
        }
        // A respawn asked for directly must not cost a life here either.
        rig.Manager.Respawn();
        Assert.Equal(3, rig.Lives);
        Assert.False(rig.Ui.gameFailed!.Active, "\"CRASHED!\" for lives the player never saw");
        // 2.5 s outlasts the two-second wait before a result, so an end wrongly scheduled by the
        // falls would show up as a scene change.
        rig.Host.RunSeconds(2.5f);
        Assert.Equal(SceneNames.GamePlay, rig.Scene);
    }

    [Fact]
    public void A_failure_zone_ends_the_run_as_a_crash_whatever_the_lives()
    {
        using var rig = new LevelRig(GameModes.Stunt, 2);
        rig.DriveInto(VehicleCameraConfig.FailedTag);
        // The run ends with the lives still full, so the crash outcome comes from the zone itself
        // and not from the life count.
        Assert.Equal(3, rig.Lives);
        Assert.False(rig.ChaseCamera.Enabled);
        // Pausing does not hold the result back: the flag comes on real time.
        rig.Ui.pauseFunction();
        rig.Host.RunSeconds(2.1f);
        Assert.Equal(SceneNames.GameOver, rig.Scene);
        Assert.Equal(SavedKeys.Crash, rig.Outcome);
    }

    [Fact]
    public void After_a_win_failures_only_freeze_the_camera_deaths_cost_nothing_and_the_run_completes()
    {
        using var rig = new LevelRig(GameModes.WaterSlide, 2, before: e => e.Prefs.WriteInt(SavedKeys.Earning, 40));
        rig.DriveInto(VehicleCameraConfig.CheckPointTag);
        rig.DriveInto(VehicleCameraConfig.WinTag);
        Assert.True(rig.Config.IsWon);
        Assert.True(rig.ChaseCamera.Enabled);

        // A failure zone entered after the win still disables the camera, but the outcome saved at
        // the end stays LevelComplete.
        rig.DriveInto(VehicleCameraConfig.FailedTag);
        Assert.False(rig.ChaseCamera.Enabled);
        // The run's end is settled: no life lost and nothing respawned behind the result panel.
        var there = rig.DriveInto(VehicleCameraConfig.DeathTag).Position;
        Assert.Equal(3, rig.Lives);
        rig.Host.RunSeconds(1f);
        Assert.False(rig.Manager.Moment!.Busy);
        // The car has to be near the death zone it was last driven into; a respawn would have
        // moved it to the checkpoint taken earlier.
        Assert.True(Vector3.Distance(there, rig.Body.Position) < 10f, "the vehicle was put back after the win");

        rig.Host.RunUntil(() => rig.Scene == SceneNames.GameOver, 200);
        Assert.Equal(SavedKeys.LevelComplete, rig.Outcome);
        // The win adds 100 to the 40 saved at the start, and the later failure and death take
        // nothing away.
        Assert.Equal(140, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
    }

    [Fact]
    public void A_checkpoint_counts_once_and_moves_the_respawn_pose()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 3);
        var spawn = rig.Config.TempPos;
        var checkpoint = rig.DriveInto(VehicleCameraConfig.CheckPointTag);
        Assert.False(checkpoint.Active);
        Assert.Equal(checkpoint.Position, rig.Config.TempPos);
        Assert.NotEqual(spawn, rig.Config.TempPos);

        // Driving through the same place again finds no checkpoint there.
        rig.Config.TempPos = spawn;
        rig.Body.Position = checkpoint.Position;
        rig.Host.RunFrames(3);
        Assert.Equal(spawn, rig.Config.TempPos);
    }

    [Fact]
    public void A_turned_checkpoint_respawns_the_vehicle_facing_its_way()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1);
        var gate = rig.Zone(VehicleCameraConfig.CheckPointTag);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.6f);
        // The gate has to be turned before contact, because the respawn rotation is taken from it
        // when the vehicle drives in. 0.6 of pi is 108 degrees, too far from straight ahead to
        // pass by chance.
        gate.Rotation = turn;
        rig.DriveInto(VehicleCameraConfig.CheckPointTag);
        Assert.Equal(turn, rig.Config.TempRot);

        rig.DriveInto(VehicleCameraConfig.DeathTag);
        Assert.Equal(2, rig.Lives);
        rig.WaitForRespawn();
        // Comparing forward directions avoids a trap with quaternions, where q and -q are the same
        // turn but not equal values. A dot product above 0.99 allows about 8 degrees of error.
        var facing = Vector3.Transform(Vector3.UnitZ, rig.Vehicle.Rotation);
        var wanted = Vector3.Transform(Vector3.UnitZ, turn);
        Assert.True(Vector3.Dot(facing, wanted) > 0.99f, $"faces {facing}, the checkpoint faces {wanted}");
    }

    /// <summary>
    /// The rows at 39 and 41 close in on a limit of about 40 km/h for a slow entry. Velocity is in
    /// metres a second, so 39 km/h is set as 39 / 3.6 = 10.83.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(39f, true)]
    [InlineData(41f, false)]
    [InlineData(120f, false)]
    public void A_grip_zone_switches_grip_on_and_flags_a_slow_entry(float kmh, bool slow)
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        var grip = rig.Vehicle.Get<HandleTyreGrip>()!;
        Assert.False(grip.Enabled);
        // Without gravity no falling speed is added to the speed that the row sets.
        rig.Body.FallsWithGravity = false;
        // Sideways through the zone, clear of the road, so the speed at the entry is the speed set.
        rig.DriveInto(VehicleCameraConfig.GripEnterTag, new Vector3(kmh / 3.6f, 0f, 0f));
        Assert.True(grip.Enabled);
        Assert.Equal(slow, rig.Config.isEnter);
    }

    [Theory]
    [InlineData(GameModes.WaterSlide, false)]
    [InlineData(GameModes.MegaRamp, true)]
    [InlineData(GameModes.Stunt, true)]
    public void The_grip_exit_ends_grip_frees_the_body_starts_the_spin_and_stops_the_spray_only_on_water_slides(string mode, bool sprayStays)
    {
        using var rig = new LevelRig(mode, 1);
        var spray = rig.Config.waterParticles!;
        // The water zone switches the spray on first; otherwise a spray found inactive after the
        // exit would prove nothing.
        rig.DriveInto(VehicleCameraConfig.WaterTag);
        Assert.True(spray.Active);
        rig.DriveInto(VehicleCameraConfig.GripEnterTag);
        // The lock is set by hand so that None afterwards shows that the exit released it.
        rig.Body.LockedRotation = RotationAxes.Z;

        rig.DriveInto(VehicleCameraConfig.GripExitTag);
        Assert.False(rig.Vehicle.Get<HandleTyreGrip>()!.Enabled);
        Assert.Equal(RotationAxes.None, rig.Body.LockedRotation);
        Assert.True(rig.Config.Rotate);
        Assert.Equal(sprayStays, spray.Active);
    }

    [Fact]
    public void Once_set_the_spin_turns_the_pivot_at_its_rate_about_the_vehicles_up()
    {
        using var rig = new LevelRig(GameModes.Free);
        var pivot = rig.Config.RotationCamera!;
        rig.Config.Rotate = true;
        rig.Host.RunSeconds(1f);
        // The pivot's turn is read from where it sends the forward axis: at 90 degrees that is (1,
        // 0, 0), and Atan2(1, 0) gives 90. The range allows 5 degrees either way around 90 degrees
        // a second.
        var turned = Vector3.Transform(Vector3.UnitZ, pivot.LocalRotation);
        var degrees = MathF.Atan2(turned.X, turned.Z) * 180f / MathF.PI;
        Assert.InRange(degrees, 85f, 95f);
    }

    [Fact]
    public void A_hurdle_costs_a_life_on_contact()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        var hurdle = rig.Zone(VehicleCameraConfig.HurdleTag);
        // The car starts 4 units short of the hurdle and moves at 12 a second, so it meets it by
        // its own motion within about a third of a second.
        rig.Body.Position = hurdle.Position + new Vector3(0, 0.6f, -4f);
        rig.Body.Velocity = new Vector3(0, 0, 12f);
        // The loop stops on the step that takes the life, so the slow motion is still in force
        // when the time scale is read.
        Assert.True(rig.Host.RunUntil(() => rig.Lives < 3, 120));
        Assert.Equal(2, rig.Lives);
        // A crash plays in slow motion before the fade.
        Assert.Equal(RespawnMoment.CrashTimeScale, rig.Engine.Time.TimeScale);
        rig.WaitForRespawn();
        // The respawn has to restore normal speed, or the rest of the level would go on in slow
        // motion.
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.True(Vector3.Distance(rig.Config.TempPos, rig.Body.Position) < 1f);
    }

    [Theory]
    [InlineData(VehicleCameraConfig.EndPointTag)]
    [InlineData(Truck)]
    public void Zones_the_rules_do_not_own_change_nothing(string tag)
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1);
        rig.DriveInto(tag);
        Assert.Equal(3, rig.Lives);
        Assert.False(rig.Config.IsWon);
        Assert.True(rig.ChaseCamera.Enabled);
        // The wait is longer than the two seconds before a result, so an end that the zone had set
        // off would be seen.
        rig.Host.RunSeconds(2.5f);
        Assert.Equal(SceneNames.GamePlay, rig.Scene);
    }

    /// <summary>
    /// With no renderer there are no drawn bounds to measure, and the camera settings come out as
    /// distance 0 and height 1.
    /// </summary>
    [Theory]
    [InlineData(true, 5.5f, 1.2f)]
    [InlineData(false, 0f, 1f)]
    public void The_chase_camera_is_sized_from_the_vehicles_drawn_bounds(bool withRenderer, float distance, float height)
    {
        using var rig = new LevelRig(GameModes.Stunt, 1, withRenderer: withRenderer);
        Assert.Equal(distance, rig.Config.distance, 3);
        Assert.Equal(height, rig.Config.height, 3);
        Assert.False(rig.Config.isEnter);
    }
}
