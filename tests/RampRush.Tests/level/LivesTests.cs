/*
 * Drives a built level through LevelRig and checks how lives, nitro and the HUD buttons respond. A
 * test places the body or sends keys, calls the manager or steps the host, then reads labels,
 * flags and saved prefs. Lives fall from three: two presses of respawn put the vehicle back, and
 * the third ends the run as a crash. The key path differs from a direct Respawn call, because on
 * the last life it opens a confirmation first.
 */
using RampRush.Engine.Input;
using RampRush.Engine;
using System.Numerics;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Engine.Ui;
using RampRush.Level;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>
/// xUnit runs the classes of one collection one after another, so classes sharing this name never
/// overlap while they use the same static state.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class LivesTests
{
    [Fact]
    public void Three_presses_of_respawn_put_the_vehicle_back_twice_then_end_the_run_as_a_crash()
    {
        // Seeds 900 so that the zero read at the end proves the crash overwrote the total, since a
        // missing key could read as zero too.
        using var rig = new LevelRig(GameModes.MegaRamp, 2, before: e => e.Prefs.WriteInt(SavedKeys.TotalEarning, 900));
        var home = rig.Config.TempPos;
        var lives = rig.Manager.Deathtxt!.Object;

        // Starts 30 units past home with speed, so both the return and the loss of velocity can be
        // measured.
        rig.Body.Position = home + new Vector3(0, 0.5f, 30f);
        rig.Body.Velocity = new Vector3(0, 0, 20f);
        rig.Host.Step();
        rig.Manager.Respawn();
        rig.Host.Step();
        Assert.Equal("2", rig.LivesLabel);
        Assert.True(Vector3.Distance(home, rig.Vehicle.Position) < 0.5f);
        Assert.True(rig.Body.Velocity.Length() < 0.5f);
        Assert.False(lives.Get<bubbleEffectBig>() is { Enabled: true }, "the lives pulse runs before the last life");

        rig.Manager.Respawn();
        Assert.Equal("1", rig.LivesLabel);
        Assert.True(lives.Get<bubbleEffectBig>() is { Enabled: true }, "no lives pulse on the last life");

        // Moves 20 units away from home again; a third respawn that still moved the vehicle would
        // then miss the 0.5 tolerance clearly.
        rig.Body.Position = home + new Vector3(0, 0.5f, 20f);
        rig.Host.Step();
        // Read after the step, so settling during that step does not count as movement caused by
        // the press.
        var before = rig.Vehicle.Position;
        rig.Manager.Respawn();
        Assert.Equal("0", rig.LivesLabel);
        Assert.False(rig.ChaseCamera.Enabled);
        Assert.Equal(SavedKeys.Crash, rig.Outcome);
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.TotalEarning));
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.Time));
        Assert.True(Vector3.Distance(before, rig.Vehicle.Position) < 0.5f, "the last press must not move the vehicle");

        // A press while the result screen loads books nothing more.
        rig.Manager.Respawn();
        // The count must stop at zero rather than reach -1, and the result scene below must be
        // built once despite the extra press.
        Assert.Equal(0, rig.Lives);
        rig.Host.RunUntil(() => rig.Scene == SceneNames.GameOver, 60);
        Assert.Equal(1, rig.Builds[SceneNames.GameOver]);
    }

    [Fact]
    public void Nitro_held_shows_the_flame_and_sets_the_flag_released_clears_both()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        var flame = rig.Vehicle.Find("AfterBurner")!;
        rig.Manager.NosDown();
        Assert.True(rig.Manager.Nos);
        Assert.True(flame.Active);
        rig.Manager.NosUp();
        Assert.False(rig.Manager.Nos);
        Assert.False(flame.Active);
    }

    [Fact]
    public void Keys_drive_the_hud_buttons_and_a_hidden_controls_group_ignores_them()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.Host.Hold(HudShortcuts.NitroKey);
        rig.Host.Step();
        Assert.True(rig.Manager.Nos);
        rig.Host.Release(HudShortcuts.NitroKey);
        rig.Host.Step();
        Assert.False(rig.Manager.Nos);

        rig.Press(HudShortcuts.RespawnKey);
        Assert.Equal(2, rig.Lives);

        rig.Press(HudShortcuts.PauseKey);
        Assert.True(rig.Ui.isPause);
        rig.Press(HudShortcuts.PauseKey);
        Assert.False(rig.Ui.isPause);

        // From here the same keys must do nothing: lives stay at 2 from the earlier press, and
        // holding nitro leaves the flag clear.
        rig.Ui.controls!.Interactable = false;
        rig.Press(HudShortcuts.RespawnKey);
        rig.Host.Hold(HudShortcuts.NitroKey);
        rig.Host.Step();
        Assert.Equal(2, rig.Lives);
        Assert.False(rig.Manager.Nos);
    }

    [Fact]
    public void On_the_last_life_the_respawn_key_asks_first_and_only_ending_the_run_takes_it()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        var confirm = rig.Engine.FindComponent<RespawnConfirm>()!;
        rig.Press(HudShortcuts.RespawnKey);
        Assert.Equal(2, rig.Lives);
        Assert.False(confirm.IsOpen, "asked with a life to spare");
        rig.Press(HudShortcuts.RespawnKey);
        Assert.Equal(1, rig.Lives);

        // The last life: a question, time slowed as the quit dialog slows it, and the back key only closes it.
        rig.Press(HudShortcuts.RespawnKey);
        Assert.True(confirm.IsOpen);
        Assert.Equal(1, rig.Lives);
        Assert.Equal(UIManager.PausedTimeScale, rig.Engine.Time.TimeScale);
        // The open question has to consume this key. If it passed through, the quit dialog would
        // open in the same press and keep time slowed.
        rig.Press(Key.Escape);
        Assert.False(confirm.IsOpen);
        Assert.False(rig.Ui.IsExitOpen, "the back key reached the quit dialog too");
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(1, rig.Lives);

        rig.Press(HudShortcuts.RespawnKey);
        // Confirming takes the last life, 1 to 0, which the key press alone left untouched.
        confirm.EndRun();
        Assert.Equal(0, rig.Lives);
        rig.Host.RunUntil(() => rig.Scene == SceneNames.GameOver, 60);
        Assert.Equal(SavedKeys.Crash, rig.Outcome);
    }

    [Fact]
    public void The_speedometer_reads_the_vehicle_in_kmh()
    {
        using var rig = new LevelRig(GameModes.Free);
        var meter = rig.Engine.Scenes.Active.FindComponent<Speedometer>()!;
        // Without gravity and lifted 3 units off the ground, the body keeps its speed through the
        // step: 25 m/s times 3.6 is 90 km/h.
        rig.Body.FallsWithGravity = false;
        rig.Body.Position += new Vector3(0, 3f, 0);
        rig.Body.Velocity = new Vector3(0, 0, 25f);
        rig.Host.Step();
        Assert.Equal("90", meter.speedText!.Text);
    }

    [Fact]
    public void More_games_opens_the_makers_store_page()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.Manager.MoreGameLink();
        // Single fails on no URL as well as on two, so one press must open one page.
        var url = Assert.Single(rig.Engine.Device.OpenedUrls);
        Assert.StartsWith("https://", url, StringComparison.Ordinal);
    }

    [Fact]
    public void The_lives_label_starts_at_three_in_white()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        Assert.Equal("3", rig.LivesLabel);
        Assert.Equal(Rgba.White, ((UiLabel)rig.Manager.Deathtxt!).Color);
    }
}
