/*
 * Drives the game by button name through a GameRig, from the main menu to a classic level, then
 * reads the outcome from the saved prefs and the active scene. Order matters in the long test,
 * because each press acts on the scene or state the previous one left. The second test starts no
 * scene and only looks up the names in the catalogue.
 */
using RampRush.Core;
using RampRush.Tests.Core;

namespace RampRush.Tests.Classic;

/// <summary>The classic road as a player walks it: from the main menu's classic button to a level, and back.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ClassicRoadTests
{
    [Fact]
    public void From_the_main_menu_through_the_classic_garage_and_level_list_into_a_level_with_the_car_picked()
    {
        using var rig = new GameRig();
        var prefs = rig.Engine.Prefs;
        prefs.WriteInt(SavedKeys.Privacy, 1);
        prefs.WriteInt(SavedKeys.FirstTime, 1);
        // The purchase below is taken from this balance, so it has to cover the price at index 2.
        prefs.WriteInt(SavedKeys.TotalEarning, 100);
        rig.Start(SceneNames.MainMenu);
        rig.Host.RunSeconds(2f);

        rig.Press("Classic Button");
        Assert.True(rig.Overlay!.Active);
        rig.RunUntilScene(SceneNames.ClassicMenu, maxFrames: 120);
        rig.Host.Step();
        rig.Press("All Cars Button");
        rig.RunUntilScene(SceneNames.ClassicGarage, maxFrames: 120);
        rig.Host.Step();

        rig.Press("Car 2");
        rig.Press("Play Button");
        Assert.Equal(100 - RampRush.Content.Classic.ClassicCars.GaragePrices[2], prefs.ReadInt(SavedKeys.TotalEarning));
        rig.Host.Step();
        // The first press of this button paid for the car; only this second one leaves for the
        // level list.
        rig.Press("Play Button");
        rig.Host.Step();
        Assert.Equal(SceneNames.LevelSelection, rig.Scene);
        rig.Host.Step();

        rig.Press("Level 1");
        rig.RunUntilScene(SceneNames.GamePlay, maxFrames: 120);
        rig.Host.Step();
        // The picked car is saved as 2, the same index that looked up its price.
        Assert.Equal(2, prefs.ReadInt(SavedKeys.Vehicle));
        Assert.Equal(GameModes.MegaRamp, RampRush.Level.GamePlayManager.instance!.BuiltMode);
    }

    [Fact]
    public void Every_scene_a_classic_button_names_is_in_the_catalogue()
    {
        using var rig = new GameRig();
        foreach (var scene in new[] { SceneNames.ClassicMenu, SceneNames.ClassicGarage, SceneNames.LevelSelection, SceneNames.Pause, SceneNames.GamePlay, SceneNames.GameOver, SceneNames.MainMenu })
        {
            Assert.True(rig.Engine.Scenes.Catalogue.Contains(scene), scene);
        }
    }
}
