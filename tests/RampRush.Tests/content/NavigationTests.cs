/*
 * Walks the menus, levels and result screen by button and back key, checking both the scene
 * reached and the prefs written on the way. PressThroughLoader is the usual step: it presses,
 * expects the loading overlay at once and runs frames until the destination is active. FinishRun
 * replaces driving a level by setting the completion flag on the level's static UIManager, so a
 * level must be active when it is called. The tests use such static instances and therefore share
 * one collection.
 */
using RampRush.Engine.Input;
using RampRush.Content;
using RampRush.Core;
using RampRush.Tests.Core;

namespace RampRush.Tests.Content;

/// <summary>Walking the scene chain through the stand-in screens: the ways on, the ways back, the keys written on the way.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class NavigationTests
{
    /// <summary>Presses a button that loads through the loader and checks the overlay came up and the scene arrived.</summary>
    private static void PressThroughLoader(GameRig rig, string button, string destination)
    {
        // Fetched before the press, so the check is on the overlay of the scene being left. That
        // scene must have one.
        var overlay = rig.Overlay!;
        rig.Press(button);
        Assert.True(overlay.Active, $"\"{button}\" in \"{rig.Scene}\" should show the loading overlay");
        // A level's load holds its screen a moment for the tip (1.5 s); menus open as soon as they are built.
        rig.RunUntilScene(destination, maxFrames: destination == SceneNames.GamePlay ? 150 : 60);
    }

    // The contact rules raise the completion flag 2 s after the win zone; the level books it on its next frame.
    private static void FinishRun(GameRig rig) => RampRush.Level.UIManager.instance!.gamecomplete = true;

    /// <summary>
    /// One rig is kept for the whole walk, so each check on the prefs also depends on everything
    /// written before it.
    /// </summary>
    [Fact]
    public void The_whole_road_can_be_walked_from_the_menu_to_a_result_the_next_level_and_home()
    {
        using var rig = new GameRig();
        var prefs = rig.Engine.Prefs;
        prefs.WriteInt(SavedKeys.Privacy, 1);
        rig.Start(SceneNames.MainMenu);

        PressThroughLoader(rig, "Play Button", SceneNames.VehicleSelection);
        PressThroughLoader(rig, "Action Button", SceneNames.ModeSelection);
        // Has is checked first because reading 0 alone would not show that the key was written.
        Assert.True(prefs.Has(SavedKeys.Vehicle));
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Vehicle));

        // Gives the newly arrived scene a frame before its card is pressed.
        rig.Host.Step();
        rig.Press("STUNT Card");
        Assert.Equal(GameModes.Stunt, prefs.ReadText(SavedKeys.Mode));
        PressThroughLoader(rig, "Start Button", SceneNames.LevelSelectionStunt);

        rig.Host.Step();
        rig.Press("Level 1");
        PressThroughLoader(rig, "Play Button", SceneNames.GamePlay);
        Assert.Equal(1, prefs.ReadInt("LevelStunt"));

        // A finished run changes scene at the end of the same frame, with no overlay.
        FinishRun(rig);
        // The flag alone changes nothing until a frame runs; the step after it is what moves the
        // scene on.
        Assert.False(rig.Overlay!.Active);
        rig.Host.Step();
        Assert.Equal(SceneNames.GameOver, rig.Scene);
        rig.Host.Step();
        // Finishing level 1 unlocks level 2. The result screen is given a frame before this is
        // read.
        Assert.Equal(2, prefs.ReadInt("UnlockedLevelStunt"));

        PressThroughLoader(rig, "Next Button", SceneNames.GamePlay);
        Assert.Equal(2, prefs.ReadInt("LevelStunt"));
        FinishRun(rig);
        // Two frames this time: one for the level to act on the flag and one for the result screen
        // to run.
        rig.Host.RunFrames(2);
        PressThroughLoader(rig, "Home Button", SceneNames.MainMenu);
        Assert.Equal(SavedKeys.FromGame, prefs.ReadText(SavedKeys.GamePlay));
        // Two finished levels, 1 and 2, leave level 3 unlocked and the earnings at 200.
        Assert.Equal(3, prefs.ReadInt("UnlockedLevelStunt"));
        Assert.Equal(200, prefs.ReadInt(SavedKeys.Earning));
    }

    /// <summary>
    /// Each row gives the starting scene, the scene one step back, and the text the GamePlay key
    /// must hold afterwards.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.VehicleSelection, SceneNames.MainMenu, SavedKeys.NotFromGame)]
    [InlineData(SceneNames.ModeSelection, SceneNames.VehicleSelection, SavedKeys.NotFromGame)]
    [InlineData(SceneNames.LevelSelectionMegaRamp, SceneNames.ModeSelection, SavedKeys.NotFromGame)]
    [InlineData(SceneNames.LevelSelectionWaterSlide, SceneNames.ModeSelection, SavedKeys.NotFromGame)]
    [InlineData(SceneNames.LevelSelectionStunt, SceneNames.ModeSelection, SavedKeys.NotFromGame)]
    [InlineData(SceneNames.LevelSelection, SceneNames.ClassicGarage, "")]
    [InlineData(SceneNames.ClassicGarage, SceneNames.ClassicMenu, "")]
    public void The_back_key_and_the_back_button_step_back_one_screen(string scene, string back, string gamePlay)
    {
        // Each way back gets its own rig, disposed at the end of its pass, so the button starts
        // from the original scene and not from where the key led.
        foreach (var useKey in new[] { true, false })
        {
            using var rig = new GameRig();
            rig.Start(scene);
            if (useKey)
            {
                rig.Host.Press(Key.Escape);
            }
            else
            {
                rig.Press("Back Button");
            }
            rig.RunUntilScene(back, maxFrames: 60);
            Assert.Equal(gamePlay, rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
        }
    }

    [Fact]
    public void On_the_main_menu_the_back_key_asks_before_quitting()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        rig.Start(SceneNames.MainMenu);
        // The dialog is held as an object, so its visibility can be followed through both the key
        // and the buttons.
        var dialog = RampRush.Menus.CashText.instance!.ExitDialoge!;

        rig.Host.Press(Key.Escape);
        rig.Host.RunFrames(2);
        Assert.True(dialog.Active);
        rig.Host.Press(Key.Escape);
        rig.Host.RunFrames(2);
        Assert.False(dialog.Active);
        // Half a minute of nothing is not needed; 30 more frames are enough for a delayed scene
        // change or quit request to show before the two checks.
        rig.Host.RunFrames(30);
        Assert.Equal(SceneNames.MainMenu, rig.Scene);
        Assert.False(rig.Engine.QuitRequested);

        rig.Press("Exit Button");
        rig.Press("No");
        Assert.False(dialog.Active);
        rig.Press("Exit Button");
        rig.Press("Yes");
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Once_a_load_has_started_further_presses_and_the_back_key_are_ignored()
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.VehicleSelection);
        rig.Press("Action Button");
        // Both ways back are tried while the load from the first press is still pending.
        rig.Host.Press(Key.Escape);
        rig.Press("Back Button");

        rig.RunUntilScene(SceneNames.ModeSelection, maxFrames: 60);
        // Runs on after arrival, so a back step that had merely been queued would still show up as
        // a wrong scene.
        rig.Host.RunFrames(30);
        Assert.Equal(SceneNames.ModeSelection, rig.Scene);
        // Going back from the vehicle screen writes NotFromGame to this key, so the key also shows
        // that neither attempt was acted on.
        Assert.Equal("", rig.Engine.Prefs.ReadText(SavedKeys.GamePlay));
    }

    [Fact]
    public void A_level_started_from_a_paused_screen_starts_at_normal_speed()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Free);
        rig.Start(SceneNames.GamePlay);
        rig.Host.Step();
        rig.Press("Pause");
        // Pausing slows time to a thousandth instead of stopping it.
        Assert.Equal(0.001f, rig.Engine.Time.TimeScale);

        // The load must finish within the helper's 60 frames although the press came while time
        // was slowed.
        PressThroughLoader(rig, "Home", SceneNames.MainMenu);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_on_the_result_screen_does_nothing()
    {
        using var rig = new GameRig();
        // Gives the result screen a crashed run to show.
        rig.Engine.Prefs.WriteText(SavedKeys.GameOver, SavedKeys.Crash);
        rig.Start(SceneNames.GameOver);
        rig.Host.Press(Key.Escape);
        // A load or quit set off by the key would have 30 frames to appear.
        rig.Host.RunFrames(30);

        Assert.Equal(SceneNames.GameOver, rig.Scene);
        Assert.False(rig.Overlay!.Active);
        Assert.False(rig.Engine.QuitRequested);
    }

}
