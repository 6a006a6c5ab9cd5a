/*
 * Checks the level countdown: its label, its last-seconds warning, and what is saved when time
 * runs out or the level is won first. The tests set LevelTime to a small value and switch istime
 * on by hand, which skips the intro and puts the clock close to the moment of interest. From there
 * the rig steps the level until the label, the audio sources or the loaded scene can be checked.
 * Reaching zero marks the time-up as handled while the level is still the current scene, and the
 * result scene follows a little later.
 */
using RampRush.Engine;
using RampRush.Core;
using RampRush.Effects;
using RampRush.Level;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>
/// Test classes that share a collection name are not run in parallel with each other by xUnit.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class ClockTests
{
    /// <summary>
    /// Minutes are cut off and the remaining seconds rounded on their own, with no padding and no
    /// carry: 125.3 reads 2:5 and 59.7 reads 0:60. Halves go to the even number, so 37.5 reads 38
    /// but 36.5 reads 36.
    /// </summary>
    [Theory]
    [InlineData(125.3f, "2:5 Sec")]
    [InlineData(59.7f, "0:60 Sec")]
    [InlineData(9.2f, "0:9 Sec")]
    [InlineData(60.2f, "1:0 Sec")]
    [InlineData(37.5f, "0:38 Sec")]
    [InlineData(36.5f, "0:36 Sec")]
    [InlineData(0.3f, "0:0 Sec")]
    [InlineData(600f, "10:0 Sec")]
    public void The_label_reads_minutes_and_rounded_seconds(float secondsLeft, string expected) =>
        Assert.Equal(expected, GamePlayManager.ClockLabel(secondsLeft));

    [Theory]
    [InlineData(GameModes.MegaRamp, 1)]
    [InlineData(GameModes.WaterSlide, 2)]
    [InlineData(GameModes.Stunt, 3)]
    public void Through_the_intro_the_label_shows_the_levels_whole_limit(string mode, int level)
    {
        using var rig = new LevelRig(mode, level);
        var m = rig.Manager;
        var limit = GamePlayManager.ClockLabel(m.LevelTime);

        // Without this check a level with no limit set would pass, as both labels would read zero.
        Assert.NotEqual("0:0 Sec", limit);
        Assert.Equal(limit, m.Timetext!.Text);
        rig.Host.RunSeconds(2f);
        Assert.False(m.istime);
        Assert.Equal(limit, m.Timetext.Text);
    }

    [Fact]
    public void Under_ten_seconds_the_clock_turns_red_pulses_and_beeps_and_the_music_stops()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1);
        var m = rig.Manager;
        var pulse = m.Timetext!.Get<bubbleEffectBig>()!;
        // From 10.5 s, 0.4 s of play leaves 10.1, just above the warning limit, and 0.2 s more
        // leaves 9.9, just below it.
        m.LevelTime = 10.5f;
        m.istime = true;
        rig.Host.RunSeconds(0.4f);
        Assert.False(pulse.Enabled);
        Assert.NotEqual(Rgba.Red, m.Timetext.Color);
        Assert.True(LevelAudio.IsSourceEnabled(m.musicaudio));
        Assert.False(LevelAudio.IsSourceEnabled(m.TimeAudio));
        rig.Host.RunSeconds(0.2f);
        Assert.True(m.LevelTime < GamePlayManager.WarningSeconds);
        Assert.True(pulse.Enabled);
        Assert.Equal(Rgba.Red, m.Timetext.Color);
        Assert.True(LevelAudio.IsSourceEnabled(m.TimeAudio));
        Assert.False(LevelAudio.IsSourceEnabled(m.musicaudio));
        // The warning goes by the exact time, not the label: 9.9 s left still rounds to 10.
        Assert.Equal("0:10 Sec", m.Timetext.Text);
    }

    [Fact]
    public void Time_up_is_booked_once_and_the_result_screen_loads_in_the_background()
    {
        // The saved values start different from zero so that a reset can be told from no change:
        // time up zeroes TotalEarning and Time but keeps Earning.
        using var rig = new LevelRig(GameModes.Stunt, 2, before: e =>
        {
            e.Prefs.WriteInt(SavedKeys.TotalEarning, 500);
            e.Prefs.WriteInt(SavedKeys.Time, 41);
            e.Prefs.WriteInt(SavedKeys.Earning, 250);
        });
        rig.Manager.LevelTime = 0.05f;
        rig.Manager.istime = true;
        rig.Host.RunUntil(() => rig.Scene == SceneNames.GameOver, 60);
        Assert.Equal(SceneNames.GameOver, rig.Scene);
        Assert.Equal(1, rig.Builds[SceneNames.GameOver]);
        Assert.Equal(SavedKeys.TimeUp, rig.Outcome);
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.TotalEarning));
        Assert.Equal(0, rig.Engine.Prefs.ReadInt(SavedKeys.Time));
        Assert.Equal(250, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
    }

    [Fact]
    public void A_win_stops_the_clock_so_a_late_finish_is_booked_complete_with_the_seconds_it_had()
    {
        using var rig = new LevelRig(GameModes.MegaRamp, 1, before: e => e.Prefs.WriteInt(SavedKeys.Earning, 10));
        // With 1.4 s left, a clock that kept running would reach zero during the two-second wait
        // and book a time-up over the win.
        rig.Manager.LevelTime = 1.4f;
        rig.Manager.istime = true;
        rig.DriveInto(VehicleCameraConfig.WinTag);
        var clock = rig.Manager.Timetext!;
        var label = clock.Text;
        // The result panel waits its two seconds, longer than the clock had left.
        rig.Host.RunUntil(() => rig.Scene == SceneNames.GameOver, 200);
        Assert.Equal(SavedKeys.LevelComplete, rig.Outcome);
        // The win adds 100 to the 10 already saved, and the time left is stored as whole seconds,
        // here 1.
        Assert.Equal(110, rig.Engine.Prefs.ReadInt(SavedKeys.Earning));
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.Time));
        Assert.Equal(label, clock.Text);
    }

    [Fact]
    public void The_level_keeps_running_while_the_result_screen_loads()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        rig.Manager.LevelTime = 0.01f;
        rig.Manager.istime = true;
        rig.Host.Step();
        rig.Host.Step();
        // Two steps are enough to handle the time-up but not to change scene, so code in the level
        // still runs after its end is booked.
        Assert.True(rig.Manager.TimeUpHandled);
        Assert.Equal(SceneNames.GamePlay, rig.Scene);
    }

    [Fact]
    public void Paused_time_all_but_stops_the_clock()
    {
        using var rig = new LevelRig(GameModes.WaterSlide, 1);
        rig.Manager.istime = true;
        var before = rig.Manager.LevelTime;
        rig.Ui.pauseFunction();
        rig.Host.RunSeconds(5f);
        // The range lets a pause leak up to 0.01 s over five seconds, so the test does not demand
        // a full stop.
        Assert.InRange(before - rig.Manager.LevelTime, 0f, 0.01f);
        rig.Ui.ResumeFun();
        rig.Host.RunSeconds(1f);
        // The difference is still taken from before the pause, so it holds the one second played
        // plus any leak.
        Assert.InRange(before - rig.Manager.LevelTime, 0.95f, 1.05f);
    }
}
