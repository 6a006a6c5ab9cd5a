/*
 * Sets the UIManager's end-of-run flags or calls its buttons directly, then checks what reaches
 * the prefs, the clock speed, the audio and the loaded scene. A booked completion adds 100 to the
 * earnings and stores the outcome, while a crash takes precedence and pays nothing. Values are
 * seeded through the rig's before callback, ahead of the level being built, so a changed or
 * untouched key can be told apart.
 */
using RampRush.Engine.Input;
using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine.Audio;
using RampRush.Level;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>The HUD controller: booking a run, pause and the quit dialog, sound choices, leaving the level.</summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class OutcomeTests
{
    /// <summary>
    /// 37.5 and 36.5 both lie halfway and go to the even neighbour, 38 and 36. Rounding halves up
    /// would give 37 for the second, so the pair pins the rule.
    /// </summary>
    [Theory]
    [InlineData(37.5f, 38)]
    [InlineData(36.5f, 36)]
    [InlineData(12.2f, 12)]
    public void A_completion_pays_100_and_books_the_seconds_left_rounded_halves_to_even(float left, int booked)
    {
        using var rig = new LevelRig(GameModes.Stunt, 2, before: e =>
        {
            e.Prefs.WriteInt(SavedKeys.Earning, 250);
            e.Prefs.WriteInt(SavedKeys.TotalEarning, 5000);
        });
        rig.Manager.LevelTime = left;
        rig.Ui.gamecomplete = true;
        rig.Host.Step();
        Assert.Equal(SceneNames.GameOver, rig.Scene);
        Assert.Equal(1, rig.Builds[SceneNames.GameOver]);
        Assert.Equal(booked, rig.Engine.Prefs.ReadInt(SavedKeys.Time));
        // The two keys behave differently: Earning accumulates, 250 + 100 = 350, while
        // TotalEarning is replaced, 5000 becoming 100.
        Assert.Equal(350, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
        Assert.Equal(100, rig.Engine.Prefs.ReadInt(SavedKeys.TotalEarning));
        Assert.Equal(SavedKeys.LevelComplete, rig.Outcome);
    }

    [Fact]
    public void A_failure_and_a_win_in_one_run_books_a_crash_and_pays_nothing()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1, before: e => e.Prefs.WriteInt(SavedKeys.Earning, 250));
        // Both flags are up before the step, so the booking meets them together and has to prefer
        // the crash.
        rig.Ui.gameOver = true;
        rig.Ui.gamecomplete = true;
        rig.Host.Step();
        Assert.Equal(SavedKeys.Crash, rig.Outcome);
        Assert.Equal(250, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
    }

    [Fact]
    public void A_time_up_in_the_frame_a_completion_is_booked_leaves_the_completion_standing()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1, before: e => e.Prefs.WriteInt(SavedKeys.Earning, 10));
        var m = rig.Manager;
        // Leaves the running clock a hundredth of a second, so it runs out around the moment the
        // completion is booked; the second step gives a late time-up its chance to overwrite the
        // result.
        m.LevelTime = 0.01f;
        m.istime = true;
        rig.Ui.gamecomplete = true;
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal(SavedKeys.LevelComplete, rig.Outcome);
        Assert.Equal(100, rig.Engine.Prefs.ReadInt(SavedKeys.TotalEarning));
        Assert.Equal(110, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
    }

    [Fact]
    public void The_respawn_button_after_the_failure_took_the_last_life_books_nothing_more()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        var m = rig.Manager;
        m.countdeath = 1;
        // TakeLife brings the count from 1 to 0 and reports the last life without booking an
        // outcome. The Respawn after it must see zero and neither go negative nor book.
        Assert.Equal(LifeTaken.Last, m.TakeLife());
        m.Respawn();
        Assert.Equal(0, m.countdeath);
        Assert.False(m.Outcome.Booked);
    }

    [Fact]
    public void A_completion_is_paid_once_even_when_the_result_screen_cannot_open()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1, before: e => e.Prefs.WriteInt(SavedKeys.Earning, 10));
        var ui = rig.Ui;
        ui.gamecomplete = true;
        // Calls the booking five times with no frame between, as if the scene never changed.
        // Paying on each call would give 10 + 500 = 510 instead of 110.
        for (var i = 0; i < 5; i++)
        {
            ui.GameCalculation();
        }
        Assert.Equal(110, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
    }

    [Fact]
    public void A_completion_in_free_mode_books_no_seconds()
    {
        // The seeded 33 must be overwritten with 0, so an earlier run's seconds do not carry into
        // a free run's result.
        using var rig = new LevelRig(GameModes.Free, before: e => e.Prefs.WriteInt(SavedKeys.Time, 33));
        rig.Ui.gamecomplete = true;
        rig.Host.Step();
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.Time));
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_closes_it_and_resumes_a_paused_game()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        var ui = rig.Ui;
        rig.Press(Key.Escape);
        Assert.True(ui.exitpanel!.Active);
        Assert.Equal(UIManager.PausedTimeScale, rig.Engine.Time.TimeScale);
        rig.Press(Key.Escape);
        Assert.False(ui.exitpanel.Active);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);

        ui.pauseFunction();
        // Muted by hand, so the volume of 1 read below shows that resuming restores it.
        rig.Engine.Audio.ListenerVolume = 0f;
        rig.Press(Key.Escape);
        Assert.False(ui.isPause);
        Assert.False(ui.pauseMenu!.Active);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(1f, rig.Engine.Audio.ListenerVolume);
        // The key that resumed the game must not also open the quit dialog in the same press.
        Assert.False(ui.exitpanel.Active);

        rig.Press(Key.Escape);
        ui.Yes();
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Pausing_runs_one_interstitial_step()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        // The loader is reached through a static instance, so the test compares against the count
        // it finds rather than a fixed number.
        var before = AdsLoader.instance!.secondIterationCounter;
        rig.Ui.pauseFunction();
        Assert.True(rig.Ui.pauseMenu!.Active);
        Assert.Equal(UIManager.PausedTimeScale, rig.Engine.Time.TimeScale);
        Assert.Equal(before + 1, AdsLoader.instance.secondIterationCounter);
    }

    /// <summary>
    /// A saved 1 means off and 0 means on, so the flags read inverted: music 1 with sound 0 leaves
    /// only the sound object active.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(0, 0, true, true)]
    public void The_saved_music_and_sound_choices_apply_for_the_whole_level(int music, int sound, bool musicOn, bool soundOn)
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1, before: e =>
        {
            e.Prefs.WriteInt(SavedKeys.Music, music);
            e.Prefs.WriteInt(SavedKeys.Sound, sound);
        });
        rig.Host.RunSeconds(2f);
        Assert.Equal(musicOn, rig.Ui.musicSource!.Object.Active);
        Assert.Equal(soundOn, rig.Ui.soundSource!.Object.Active);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Sound_off_silences_every_effect_of_the_level_the_clocks_warning_beep_included(int sound, bool heard)
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1, before: e => e.Prefs.WriteInt(SavedKeys.Sound, sound));
        var m = rig.Manager;
        // Low enough for the clock's warning beep to run; nitro, speed and a checkpoint are added
        // to start further effects before the sources are gathered.
        m.LevelTime = 9f;
        m.istime = true;
        m.NosDown();
        rig.Body.Velocity = new System.Numerics.Vector3(0, 0, 20f);
        rig.DriveInto(VehicleCameraConfig.CheckPointTag);
        rig.Host.RunSeconds(0.5f);

        // Gathers sources from the persistent scene as well as the active one, so effects that
        // outlive a level are checked too.
        var all = new List<AudioSource>();
        foreach (var root in rig.Engine.Scenes.Active.Roots.Concat(rig.Engine.Scenes.Persistent.Roots))
        {
            root.CollectDown(all);
        }
        var sounding = all.Where(s => s.Channel == AudioChannel.Effects && (s.IsPlaying || s.OncePlaying > 0)).ToList();
        var beep = m.TimeAudio!.Get<AudioSource>()!;
        // Requires the beep in the list first, because Assert.All passes on an empty collection. A
        // muted source still counts as playing; it is its effective volume that must be zero.
        Assert.Contains(beep, sounding);
        Assert.All(sounding, s => Assert.Equal(heard, s.EffectiveVolume > 0f));
    }

    /// <summary>
    /// The names come from nameof, so renaming a button method breaks the build rather than the
    /// reflection lookup at run time.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIManager.RestartFun), SceneNames.GamePlay, "")]
    [InlineData(nameof(UIManager.MenuFun), SceneNames.MainMenu, SavedKeys.FromGame)]
    public void Restart_and_home_leave_through_the_loader_at_normal_speed(string button, string scene, string gamePlayKey)
    {
        using var rig = new LevelRig(GameModes.WaterSlide, 1);
        // Pausing slows time first, so the normal speed checked below must come from the button
        // itself.
        rig.Ui.pauseFunction();
        typeof(UIManager).GetMethod(button)!.Invoke(rig.Ui, null);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Ui.Loading!.Active);
        Assert.True(rig.Host.RunUntil(() => rig.Builds.ContainsKey(scene), 120));
        Assert.Equal(gamePlayKey, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
    }
}
