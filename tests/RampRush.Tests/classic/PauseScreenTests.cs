/*
 * Exercises the pause scene through its buttons, the Escape key and the text summary of the last
 * run. Open starts the scene for the button tests, and Rotations reads the three ad counters, so a
 * test can compare them before and after a press. The counters sit on the static
 * AdsLoader.instance, which is why the class belongs to the shared collection: xUnit runs the
 * tests of one collection one after another. The summary cases call a static method and need no
 * rig.
 */
using RampRush.Ads;
using RampRush.Core;
using RampRush.Engine.Input;
using RampRush.Menus;
using RampRush.Tests.Core;

namespace RampRush.Tests.Classic;

/// <summary>"Pause": the paused card over the last run's card, each button an ad step and then its scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PauseScreenTests
{
    /// <summary>
    /// Steps one frame after the start before looking up the screen. The caller owns the returned
    /// rig and must dispose it.
    /// </summary>
    private static (GameRig Rig, PauseScreen Screen) Open()
    {
        var rig = new GameRig();
        rig.Start(SceneNames.Pause);
        rig.Host.Step();
        return (rig, rig.Engine.Scenes.Active.FindComponent<PauseScreen>()!);
    }

    /// <summary>
    /// Read live from the static loader, so it is only usable once a rig has started a scene.
    /// Position 0 holds rotation 1.
    /// </summary>
    private static int[] Rotations() =>
        [AdsLoader.instance!.firstIterationCounter, AdsLoader.instance.secondIterationCounter, AdsLoader.instance.thirdIterationCounter];

    /// <summary>
    /// The resumed flag decides which card is in front: the first three buttons are pressed on the
    /// paused card, the last three on the card beneath it. The rotation number counts from 1.
    /// </summary>
    [Theory]
    [InlineData(false, "Restart Button", 3, SceneNames.Pause)]
    [InlineData(false, "Results Button", 1, SceneNames.GameOver)]
    [InlineData(false, "Main Menu Button", 2, SceneNames.MainMenu)]
    [InlineData(true, "Result Screen Button", 3, SceneNames.GameOver)]
    [InlineData(true, "Next Run Button", 2, SceneNames.MainMenu)]
    [InlineData(true, "Home Button", 1, SceneNames.MainMenu)]
    public void Each_button_steps_its_rotation_once_then_loads_its_scene_in_the_background(bool resumed, string button, int rotation, string scene)
    {
        var (rig, screen) = Open();
        // Deconstructing the tuple gives no disposal, so this second variable ties the rig's
        // lifetime to the test.
        using var _ = rig;
        if (resumed)
        {
            screen.Resume();
            rig.Host.Step();
        }
        // Taken after the optional Resume, so whatever resuming does to the counters stays out of
        // the difference.
        var before = Rotations();

        rig.Press(button);
        rig.Host.RunFrames(2);
        // While the load is under way no button can be reached: one press, one scene change.
        var buttons = new List<RampRush.Engine.Ui.UiButton>();
        rig.Engine.Scenes.Active.FindComponents(buttons);
        Assert.True(rig.Engine.Scenes.IsLoading, rig.Scene);
        Assert.DoesNotContain(buttons, b => rig.Engine.Ui.CanReach(b));

        var after = Rotations();
        // Counters wrap at 3, so the difference is taken modulo 3: going from 2 to 0 gives (0 - 2
        // + 3) % 3 = 1, and an unchanged counter gives 0. For rotation 2 the expected row is 0, 1,
        // 0.
        Assert.Equal(Enumerable.Range(1, 3).Select(r => r == rotation ? 1 : 0), after.Zip(before, (a, b) => (a - b + 3) % 3));
        Assert.False(rig.Overlay?.Active ?? false);
        rig.RunUntilScene(scene, maxFrames: 300);
    }

    [Fact]
    public void Resume_steps_the_first_rotation_and_uncovers_the_last_run_and_the_back_key_toggles_the_card()
    {
        var (rig, screen) = Open();
        using var _ = rig;
        Assert.True(screen.IsPaused);
        var before = AdsLoader.instance!.firstIterationCounter;

        rig.Press("Resume Button");
        Assert.False(screen.IsPaused);
        // Checked as a change, not an increase, because a wrapping counter can go down.
        Assert.NotEqual(before, AdsLoader.instance.firstIterationCounter);
        Assert.False(rig.Engine.Scenes.IsLoading);

        rig.Host.Press(Key.Escape);
        rig.Host.Step();
        Assert.True(screen.IsPaused);
        rig.Host.Press(Key.Escape);
        rig.Host.Step();
        Assert.False(screen.IsPaused);
        rig.Press("Pause Button");
        Assert.True(screen.IsPaused);
        Assert.Equal(SceneNames.Pause, rig.Scene);
    }

    /// <summary>
    /// The last row differs from the completed run only in letter case and still reads as no run,
    /// so the outcome is matched case-sensitively and the cash and time are then ignored.
    /// </summary>
    [Theory]
    [InlineData(SavedKeys.LevelComplete, 100, 37, "LEVEL COMPLETE", "$100 earned with 37 s to spare")]
    [InlineData(SavedKeys.Crash, 0, 0, "CRASHED", "Too many hits on the last run")]
    [InlineData(SavedKeys.TimeUp, 0, 0, "TIME'S UP", "The clock ran out on the last run")]
    [InlineData("", 0, 0, "NO RUN YET", "Finish a run and it shows here")]
    [InlineData("levelcomplete", 100, 5, "NO RUN YET", "Finish a run and it shows here")]
    public void The_last_runs_card_reads_the_outcome_as_the_result_screen_would(string gameOver, int cash, int time, string outcome, string detail) =>
        Assert.Equal((outcome, detail), PauseScreen.Summary(gameOver, cash, time));
}
