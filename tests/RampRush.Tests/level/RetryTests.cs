using RampRush.Core;
using RampRush.Engine.Input;
using RampRush.Level;
using RampRush.Records;
using RampRush.Tests.Ads;

namespace RampRush.Tests.Level;

/// <summary>
/// Instant retry: Backspace, or the pad's Back held half a second, builds the level again and drives on at once (no
/// intro, no loading screen), with the ghost of the best run; a tap of the pad's Back is still the back key; a won
/// run is never thrown away.
/// </summary>
[Collection(AdsStaticsCollection.Name)]
public sealed class RetryTests
{
    private static RunChip Chip(LevelRig rig)
    {
        var chips = new List<RunChip>();
        rig.Engine.Scenes.Active.FindComponents(chips, includeInactive: true);
        return Assert.Single(chips);
    }

    private static void StartClock(LevelRig rig) =>
        Assert.True(rig.Host.RunUntil(() => rig.Manager.istime, 20 * 60), "the intro never ended");

    private static void AssertRestartedAtOnce(LevelRig rig, GamePlayManager before)
    {
        Assert.Equal(1, rig.Builds.GetValueOrDefault(SceneNames.GamePlay));
        Assert.NotSame(before, rig.Manager);
        // The clock runs from the new level's first frame; the chase camera has the car; no loading screen was up.
        Assert.True(rig.Manager.istime);
        Assert.True(rig.Manager.ChaseCam!.Active);
        Assert.False(rig.Manager.animationobject!.Active);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.NotEqual(true, rig.Ui.Loading?.ActiveInTree);
        // Back at the start (a step or two of settling aside).
        Assert.True(System.Numerics.Vector3.Distance(rig.Manager.SpawnPoints[0].Position, rig.Vehicle.Position) < 0.1f);
    }

    public enum From
    {
        Driving,
        Paused,
        QuitDialog,
        Failing,
    }

    [Theory]
    [InlineData(From.Driving)]
    [InlineData(From.Paused)]
    [InlineData(From.QuitDialog)]
    [InlineData(From.Failing)]
    public void Backspace_starts_the_level_again_at_once(From from)
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        StartClock(rig);
        rig.RunSteps(30);
        switch (from)
        {
            case From.Paused:
                rig.Press(HudShortcuts.PauseKey);
                Assert.True(rig.Ui.isPause);
                break;
            case From.QuitDialog:
                rig.Press(Key.Escape);
                Assert.True(rig.Ui.IsExitOpen);
                break;
            case From.Failing:
                rig.DriveInto(VehicleCameraConfig.FailedTag);
                Assert.True(rig.Config.IsFailing);
                break;
        }
        var before = rig.Manager;
        rig.Builds.Clear();

        rig.Host.Press(RetryKeys.RetryKey);
        rig.Host.RunFrames(2);

        AssertRestartedAtOnce(rig, before);
        Assert.Equal(60f + 1f, rig.Manager.LevelTime, 1f);
        Assert.Equal(3, rig.Lives);
    }

    [Fact]
    public void Holding_the_pads_back_retries_and_a_tap_is_the_back_key_when_let_go()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        StartClock(rig);
        var input = rig.Engine.Input;
        input.SetGamepadAvailable(true);

        // A tap: nothing while it is down, the quit dialog once it is let go.
        input.SetGamepadButton(RetryKeys.RetryPad, true);
        rig.Host.RunFrames(3);
        Assert.False(rig.Ui.IsExitOpen);
        input.SetGamepadButton(RetryKeys.RetryPad, false);
        rig.Host.RunFrames(2);
        Assert.True(rig.Ui.IsExitOpen);
        // Escape and B are the back key at once, as ever.
        rig.Press(Key.Escape);
        Assert.False(rig.Ui.IsExitOpen);
        input.SetGamepadButton(PadButton.B, true);
        rig.Host.RunFrames(1);
        Assert.True(rig.Ui.IsExitOpen);
        input.SetGamepadButton(PadButton.B, false);
        rig.Press(Key.Escape);

        // Held: the gauge fills, then the level starts again.
        var before = rig.Manager;
        rig.Builds.Clear();
        input.SetGamepadButton(RetryKeys.RetryPad, true);
        rig.Host.RunSeconds(RetryKeys.HoldSeconds * 0.5f);
        Assert.InRange(rig.Ui.retry!.Hold, 0.3f, 0.7f);
        Assert.True(Chip(rig).gauge!.Active);
        Assert.Same(before, rig.Manager);
        rig.Host.RunSeconds(RetryKeys.HoldSeconds * 0.6f);
        input.SetGamepadButton(RetryKeys.RetryPad, false);
        rig.Host.RunFrames(2);

        AssertRestartedAtOnce(rig, before);
        Assert.False(rig.Ui.IsExitOpen);
    }

    [Fact]
    public void A_won_run_is_booked_whatever_is_pressed()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        StartClock(rig);
        rig.DriveInto(VehicleCameraConfig.WinTag);
        Assert.True(rig.Config.IsWon);
        rig.Builds.Clear();

        rig.Host.Press(RetryKeys.RetryKey);
        Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.GameOver, 300));

        Assert.Equal(0, rig.Builds.GetValueOrDefault(SceneNames.GamePlay));
        Assert.Equal(SavedKeys.LevelComplete, rig.Outcome);
    }

    [Fact]
    public void A_retry_brings_the_same_ghost_and_a_normal_start_plays_the_intro_again()
    {
        using var rig = new LevelRig(GameModes.Stunt, 1);
        StartClock(rig);
        // Nothing to race yet.
        Assert.False(Chip(rig).chip!.Active);
        rig.RunSteps(20);
        rig.DriveInto(VehicleCameraConfig.WinTag);
        Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.GameOver, 300));
        var best = RecordBook.For(rig.Engine).LastFinish!;
        Assert.True(best.NewRecord);

        rig.Engine.Scenes.LoadNow(SceneNames.GamePlay);
        rig.Host.RunFrames(2);
        // Entered as usual, the intro plays first.
        Assert.False(rig.Manager.istime);
        var ghost = rig.Manager.Object.Need<RunRecorder>().Ghost;
        Assert.NotNull(ghost);
        Assert.Equal(best.Steps, ghost!.Poses!.Steps);
        // Under the clock: the record it races.
        Assert.True(Chip(rig).chip!.Active);
        Assert.Equal("BEST  " + RunTime.Format(best.Steps) + "  ·  GHOST", Chip(rig).best!.Text);
        StartClock(rig);

        rig.Host.Press(RetryKeys.RetryKey);
        rig.Host.RunFrames(2);

        var again = rig.Manager.Object.Need<RunRecorder>().Ghost;
        Assert.NotNull(again);
        Assert.Same(ghost.Poses, again!.Poses);
        Assert.True(rig.Manager.istime);
    }
}
