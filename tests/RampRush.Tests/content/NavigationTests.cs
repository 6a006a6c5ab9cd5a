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
        var overlay = rig.Overlay!;
        rig.Press(button);
        Assert.True(overlay.Active, $"\"{button}\" in \"{rig.Scene}\" should show the loading overlay");
        // A level's load holds its screen a moment for the tip (1.5 s); menus open as soon as they are built.
        rig.RunUntilScene(destination, maxFrames: destination == SceneNames.GamePlay ? 150 : 60);
    }

    // The contact rules raise the completion flag 2 s after the win zone; the level books it on its next frame.
    private static void FinishRun(GameRig rig) => RampRush.Level.UIManager.instance!.gamecomplete = true;

    [Fact]
    public void The_whole_road_can_be_walked_from_the_menu_to_a_result_and_home()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteInt(SavedKeys.Privacy, 1);
        rig.Start(SceneNames.MainMenu);
        var prefs = rig.Engine.Prefs;

        PressThroughLoader(rig, "Play Button", SceneNames.VehicleSelection);
        PressThroughLoader(rig, "Action Button", SceneNames.ModeSelection);
        Assert.True(prefs.Has(SavedKeys.Vehicle));
        Assert.Equal(0, prefs.ReadInt(SavedKeys.Vehicle));

        PressThroughLoader(rig, "Stunt", SceneNames.LevelSelectionStunt);
        Assert.Equal(GameModes.Stunt, prefs.ReadText(SavedKeys.Mode));

        PressThroughLoader(rig, "Play level 1", SceneNames.GamePlay);
        Assert.Equal(1, prefs.ReadInt("LevelStunt"));

        // A finished run changes scene at the end of the same frame, with no overlay.
        FinishRun(rig);
        Assert.False(rig.Overlay!.Active);
        rig.Host.Step();
        Assert.Equal(SceneNames.GameOver, rig.Scene);

        PressThroughLoader(rig, "Restart Button", SceneNames.GamePlay);
        FinishRun(rig);
        rig.Host.Step();
        PressThroughLoader(rig, "Home Button", SceneNames.MainMenu);
        Assert.Equal(SavedKeys.FromGame, prefs.ReadText(SavedKeys.GamePlay));
    }

    [Theory]
    [InlineData("Mega Ramp", SceneNames.LevelSelectionMegaRamp, GameModes.MegaRamp)]
    [InlineData("Water Slide", SceneNames.LevelSelectionWaterSlide, GameModes.WaterSlide)]
    [InlineData("Stunt", SceneNames.LevelSelectionStunt, GameModes.Stunt)]
    public void Each_level_mode_opens_its_own_level_selection_which_plays_its_first_level(string button, string scene, string mode)
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.ModeSelection);

        PressThroughLoader(rig, button, scene);
        Assert.Equal(mode, rig.Engine.Prefs.ReadText(SavedKeys.Mode));
        PressThroughLoader(rig, "Play level 1", SceneNames.GamePlay);
        Assert.Equal(1, rig.Engine.Prefs.ReadInt(SavedKeys.LevelKey(mode)!));
    }

    [Fact]
    public void Free_mode_goes_straight_to_the_level_at_the_end_of_the_frame_and_writes_no_level_key()
    {
        using var rig = new GameRig();
        rig.Start(SceneNames.ModeSelection);

        rig.Press("Free");
        Assert.True(rig.Overlay!.Active);
        rig.Host.Step();

        Assert.Equal(SceneNames.GamePlay, rig.Scene);
        Assert.Equal(GameModes.Free, rig.Engine.Prefs.ReadText(SavedKeys.Mode));
        Assert.DoesNotContain(rig.Engine.Prefs.Keys, k => k.StartsWith(SavedKeys.Level, StringComparison.Ordinal));
    }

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
        var dialog = RampRush.Menus.CashText.instance!.ExitDialoge!;

        rig.Host.Press(Key.Escape);
        rig.Host.RunFrames(2);
        Assert.True(dialog.Active);
        rig.Host.Press(Key.Escape);
        rig.Host.RunFrames(2);
        Assert.False(dialog.Active);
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
        rig.Host.Press(Key.Escape);
        rig.Press("Back Button");

        rig.RunUntilScene(SceneNames.ModeSelection, maxFrames: 60);
        rig.Host.RunFrames(30);
        Assert.Equal(SceneNames.ModeSelection, rig.Scene);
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
        Assert.Equal(0.001f, rig.Engine.Time.TimeScale);

        PressThroughLoader(rig, "Home", SceneNames.MainMenu);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_saved_values_a_screen_reads_are_shown_on_it()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteText(SavedKeys.Mode, GameModes.Stunt);
        rig.Engine.Prefs.WriteInt("UnlockedLevelStunt", 4);
        rig.Start(SceneNames.LevelSelectionStunt);
        rig.Host.Step();

        var text = rig.Engine.Scenes.Active.FindComponent<PlaceholderScreen>()!.infoLabel!.Text;
        Assert.Contains("Mode: Stunt", text, StringComparison.Ordinal);
        Assert.Contains("UnlockedLevelStunt: 4", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_back_key_on_the_result_screen_does_nothing()
    {
        using var rig = new GameRig();
        rig.Engine.Prefs.WriteText(SavedKeys.GameOver, SavedKeys.Crash);
        rig.Start(SceneNames.GameOver);
        rig.Host.Press(Key.Escape);
        rig.Host.RunFrames(30);

        Assert.Equal(SceneNames.GameOver, rig.Scene);
        Assert.False(rig.Overlay!.Active);
        Assert.False(rig.Engine.QuitRequested);
    }

}
